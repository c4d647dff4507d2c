using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Input;

namespace Hoopfall.Game.Input;

/// <summary>
/// The camera rig: a pivot at the point the view looks at, carrying <see cref="CameraRotate"/> and a
/// <see cref="CameraMove"/> body, with the main camera on a boom behind and above it. The pivot's own z
/// axis stands vertical in its start pose, so a sideways drag (a turn about that axis) walks the camera
/// around the structure, and the arrows or WASD slide the whole rig up, down and sideways.
/// </summary>
public static class CameraRig
{
    public const string PivotName = "CameraRig";
    public const string CameraName = "Main Camera";


    /// <summary>Distance from the pivot to the camera, in world units.</summary>
    public const float DefaultDistance = 88f;

    /// <summary>How far above the pivot's horizon the camera sits, in degrees (it looks down by as much).</summary>
    public const float DefaultElevation = 14f;

    public const float FieldOfView = 50f;

    /// <summary>Push of the arrows and WASD, and the drag that stops the rig once they are let go.</summary>
    public const float MoveForce = 30f;
    public const float MoveDrag = 3f;

    /// <summary>
    /// Builds the rig from the poses of each level template (entry i for level i). The rig starts at the
    /// first level's pose; the level set-up snaps it to the pose of the level it builds. When a level
    /// director is given, its <c>cameraRotate</c> is set to the rig.
    /// </summary>
    public static CameraRotate Build(Scene scene, IReadOnlyList<CameraRigPoses> levels, LevelManager? levelManager = null,
        float distance = DefaultDistance, float elevation = DefaultElevation)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.Count == 0) throw new ArgumentException("the camera rig needs the poses of at least one level", nameof(levels));

        var rotate = new CameraRotate();
        var byLevel = new List<List<Vector3>>(levels.Count);
        for (var i = 0; i < levels.Count; i++)
        {
            var poses = levels[i] ?? throw new ArgumentException($"the camera poses of level {i} are missing", nameof(levels));
            rotate.startRotes.Add(poses.StartRotation);
            rotate.startLevelPoses.Add(poses.StartPosition);
            byLevel.Add([.. poses.StagePositions]);
        }
        rotate.stagePosesByLevel = byLevel;
        rotate.apparatusPoses = byLevel[0];

        var pivot = scene.CreateObject(PivotName);
        pivot.Transform.EulerAngles = levels[0].StartRotation;
        pivot.Transform.Position = levels[0].StartPosition;

        var camera = scene.CreateObject(CameraName, pivot.Transform);
        camera.Tag = Camera.MainCameraTag;
        for (var i = 0; i < levels.Count; i++) rotate.boomLengths.Add(levels[i].Distance ?? distance);
        rotate.boomCamera = camera.Transform;
        rotate.boomElevation = elevation;
        CameraRotate.PlaceBoom(camera.Transform, rotate.boomLengths[0], elevation);
        camera.AddComponent<Camera>().FieldOfView = FieldOfView;

        // A body with no collider: it only carries the mover's push, so it touches nothing.
        var body = pivot.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Drag = MoveDrag;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.ContinuousCollision = false;
        pivot.AddComponent(new CameraMove { m_MovementForce = MoveForce, m_RigidBody = body });

        pivot.AddComponent(rotate);
        scene.Parts.Register(rotate);
        if (levelManager != null) levelManager.cameraRotate = rotate;
        return rotate;
    }
}
