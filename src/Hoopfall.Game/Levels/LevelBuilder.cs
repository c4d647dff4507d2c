/*
 * Turns a level description into live scene objects, using a throwaway builder per call that holds
 * the level, the scene and one table of physics materials. Control runs from Build through the
 * constructor, which fills that table, to BuildRoot, which adds the root's LevelCont and has each
 * part of the level recorded in it. Pods must be built before launchers, because a launcher
 * without a position takes that of the first purple pod. Almost nothing is validated here:
 * material names and list sizes are used as they come, so the level should have passed its checks
 * first.
 */
using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Course;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Levels;

/// <summary>
/// Builds the object tree of a checked level file under its root: the standing course, the structure
/// stages (stage 0 shown), the hoop groups (the first hoop in reveal order shown), pods, launchers and
/// the merge marker, and fills the root's <see cref="LevelCont"/>. Runs once per instantiation, so
/// every level gets fresh objects and materials.
/// </summary>
internal sealed class LevelBuilder
{
    public const string CourseName = "Course";
    public const string StructuresName = "Structures";
    public const string HoopsName = "Hoops";
    public const string PodsName = "Pods";
    public const string LaunchersName = "Launchers";
    /// <summary>
    /// These last three names repeat under every launcher; the ones above are used once each,
    /// directly under the root.
    /// </summary>
    public const string AimName = "Aim";
    public const string LaunchPointName = "LaunchPoint";
    public const string LaunchPointTpName = "LaunchPointTp";

    /// <summary>Corner rounding of drawn pieces (units); the colliders stay sharp boxes.</summary>
    private const float CornerRadius = 0.12f;

    private readonly LevelFile _level;
    private readonly Scene _scene;
    /// <summary>
    /// One material per surface name, shared by every piece in this build that names it. Lookup is
    /// case-sensitive, and a name missing from the level's materials throws KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<string, PhysicMaterial> _materials = new(StringComparer.Ordinal);

    private LevelBuilder(LevelFile level, Scene scene)
    {
        _level = level;
        _scene = scene;
        foreach (var (name, m) in level.Materials)
        {
            _materials[name] = new PhysicMaterial(name)
            {
                Bounciness = m.Bounciness,
                Friction = m.Friction,
                BounceCombine = m.BounceWins ? PhysicMaterialCombine.Maximum : PhysicMaterialCombine.Average,
            };
        }
    }

    public static void Build(LevelFile level, GameObject root)
    {
        new LevelBuilder(level, root.Scene).BuildRoot(root);
    }

    private void BuildRoot(GameObject root)
    {
        var cont = root.AddComponent<LevelCont>();
        cont.templateIndex = _level.TemplateIndex;
        cont.levelTimeScale = _level.LevelTimeScale;
        cont.numberBalls = _level.NumberBalls;
        cont.skyMat = new Sky(_level.SkyTop, _level.SkyBottom);
        // The spread copies the list, so changes made to it during play don't reach the level file
        // object, which may be built from again.
        cont.afterMergeVels = [.. _level.AfterMergeVels];
        cont.cameraStartRote = _level.Camera.StartRotation;
        cont.cameraStartPos = _level.Camera.StartPosition;
        cont.cameraStagePoses = [.. _level.Camera.StagePositions];

        var course = Child(root.Transform, CourseName);
        foreach (var p in _level.Pieces) BuildPiece(course.Transform, p);

        var structures = Child(root.Transform, StructuresName);
        for (var i = 0; i < _level.Stages.Count; i++)
        {
            var stage = Child(structures.Transform, $"Stage {i}");
            // AllPieces holds what the stage shows in full, including pieces carried over from the
            // stage it extends. Those get their own objects in each stage, so showing a stage
            // needs no other stage active.
            foreach (var p in _level.Stages[i].AllPieces) BuildPiece(stage.Transform, p);
            stage.SetActive(i == 0);
            cont.structures.Add(stage);
        }

        BuildHoops(root.Transform, cont);
        BuildPods(root.Transform, cont);
        BuildLaunchers(root.Transform, cont);

        cont.mpc = MergeMarker.Build(root.Transform, _level.MergePosition);
        cont.mergePosition = cont.mpc.GameObject;
    }

    private void BuildHoops(Transform root, LevelCont cont)
    {
        var hoopsRoot = Child(root, HoopsName);
        // Gathered across groups because the two orders differ: the object tree follows groups,
        // while allHoopsList follows reveal numbers. With reveals 0 and 2 in the first group and 1
        // in the second, the list takes first, second, first.
        var built = new List<(int Reveal, HoopController Hoop)>();
        foreach (var g in _level.HoopGroups)
        {
            var groupGo = Child(hoopsRoot.Transform, g.Name);
            var manager = groupGo.AddComponent(new HoopManager
            {
                hoopsOut = g.HoopsOut,
                hoopForwardVecs = [.. g.HoopForwardVecs],
                ballStartV = g.BallStartV,
            });
            cont.hoopMList.Add(manager);
            foreach (var h in g.Hoops)
            {
                var hoop = HoopBuilder.Build(groupGo.Transform, h.Name, h.Position, h.Yaw, h.Colour);
                if (h.Tilt != 0) TiltAbout(hoop.Transform, h.Position, h.Tilt);
                built.Add((h.Reveal, hoop));
            }
        }
        // List.Sort is not stable, so a fixed order depends on reveal numbers being unique, which
        // LevelChecks verifies.
        built.Sort((a, b) => a.Reveal.CompareTo(b.Reveal));
        foreach (var (reveal, hoop) in built)
        {
            // Hidden hoops stay asleep until the hoop upgrade shows them: they wake when first shown.
            hoop.GameObject.SetActive(reveal == 0);
            cont.allHoopsList.Add(hoop);
        }
    }

    private void BuildPods(Transform root, LevelCont cont)
    {
        var podsRoot = Child(root, PodsName);
        foreach (var p in _level.Pods)
        {
            var list = p.Colour switch
            {
                PodColour.Purple => cont.purplePodsList,
                PodColour.Yellow => cont.yellowPodsList,
                _ => cont.bluePodsList,
            };
            // The number is the pod's index within its own colour, since the list has not yet
            // received it: a second purple pod is "PurplePod 1" even if yellow pods come between.
            var go = Child(podsRoot.Transform, $"{p.Colour}Pod {list.Count}");
            go.Transform.LocalPosition = p.Position;
            var pod = go.AddComponent(new PodController { startForce = p.StartForce });
            for (var i = 0; i < p.PosesAre.Count; i++)
            {
                var point = Child(go.Transform, $"Relaunch {i}");
                // Set in world space, after the pod itself has been placed; moving the pod later
                // would carry its relaunch points along.
                point.Transform.Position = p.PosesAre[i];
                pod.posesAre.Add(point);
            }
            // Shortcuts to the first two relaunch points, null where the file gives fewer.
            // LevelChecks demands two per pod when a launcher uses "Colors" balls.
            pod.pos0 = pod.posesAre.Count > 0 ? pod.posesAre[0] : null;
            pod.pos1 = pod.posesAre.Count > 1 ? pod.posesAre[1] : null;
            list.Add(pod);
        }
    }

    private void BuildLaunchers(Transform root, LevelCont cont)
    {
        var launchersRoot = Child(root, LaunchersName);
        // Fallback for launchers without a position. Zero applies only when there is no purple
        // pod, which LevelChecks reports as a problem.
        var firstPurple = cont.purplePodsList.Count > 0 ? cont.purplePodsList[0].Transform.Position : Vector3.Zero;
        var ballTemplate = BallTemplates.CreateHead();
        for (var i = 0; i < _level.Launchers.Count; i++)
        {
            var l = _level.Launchers[i];
            var go = Child(launchersRoot.Transform, $"Launcher {i}");
            go.Transform.LocalPosition = l.Position ?? firstPurple;
            // A new ball finds its launcher two levels up from the launch point: launcher, aim, launch point.
            var aim = Child(go.Transform, AimName);
            var point = Child(aim.Transform, LaunchPointName);
            var pointTp = Child(aim.Transform, LaunchPointTpName);
            var launcher = go.AddComponent(new PlayerController
            {
                ballTemplate = ballTemplate,
                launchPoint = point.Transform,
                launchPointTp = pointTp.Transform,
                ballType = l.BallType,
                isEn = l.IsEn,
            });
            cont.playerContList.Add(launcher);
        }
        // The first launcher in file order becomes the current one. At least one is required, as
        // indexing an empty list throws.
        cont.playerController = cont.playerContList[0];
    }

    private void BuildPiece(Transform parent, LevelPiece p)
    {
        // BrickBuilder makes the brick's object, so only rotation, layer and surface are applied
        // here, and the return skips the box, mesh and tag set up below.
        if (p.Kind == PieceKind.Brick)
        {
            var brick = BrickBuilder.Build(parent, p.Name, p.Position, p.Size, p.TypeNum, p.Value);
            if (p.Rotation != Vector3.Zero) brick.Transform.Rotation = Rotation.Euler(p.Rotation);
            brick.GameObject.Layer = _scene.Layers.Get(p.Layer);
            if (p.Material != null && brick.GameObject.GetComponent<Collider>() is { } brickCollider)
                brickCollider.Material = _materials[p.Material];
            return;
        }

        var go = Child(parent, p.Name);
        go.Tag = p.Tag;
        go.Layer = _scene.Layers.Get(p.Layer);
        go.Transform.Position = p.Position;
        go.Transform.Rotation = Rotation.Euler(p.Rotation);

        if (p.Visible)
        {
            // The radius is capped at a quarter of the thinnest side so slim pieces keep their
            // shape: a side of 0.2 gives 0.05, while sides of 0.48 and up get the full 0.12.
            var mesh = go.AddComponent(new MeshRenderer { Mesh = Mesh.RoundedBox(p.Size, MathF.Min(CornerRadius, MinSide(p.Size) * 0.25f), 2) });
            mesh.SharedMaterial = new Material(p.Colour);
        }

        // Added for invisible pieces too, so they still take part in physics.
        var collider = go.AddComponent(new BoxCollider { Size = p.Size, IsTrigger = PieceKinds.IsTrigger(p.Kind) });
        if (p.Material != null) collider.Material = _materials[p.Material];

        // Kinds without a case, such as DirectWall, get no component beyond those above.
        switch (p.Kind)
        {
            case PieceKind.Wall:
                var wall = go.AddComponent(new WallCont { forceNormal = p.ForceNormal, forceBack = p.ForceBack });
                if (p.AfterWallPos is { } single) wall.afterWallPos = Marker(go.Transform, "AfterWallPos", single);
                // Sized from the file so that indexes match its order; direct walls send balls to
                // landing point 0 or 1 of their last wall.
                wall.afterWallPoses = new GameObject[p.AfterWallPoses.Count];
                for (var i = 0; i < p.AfterWallPoses.Count; i++)
                    wall.afterWallPoses[i] = Marker(go.Transform, $"AfterWallPose {i}", p.AfterWallPoses[i]);
                break;
            case PieceKind.KillZone:
                go.AddComponent<BallKilledCont>();
                break;
            case PieceKind.SmashBlocker:
                go.AddComponent<SmashBlocker>();
                break;
            case PieceKind.SettlingBody:
                var body = go.AddComponent<Rigidbody>();
                go.AddComponent(new MidController { rb = body });
                break;
        }
    }

    private GameObject Child(Transform parent, string name) => _scene.CreateObject(name, parent);

    /// <summary>
    /// Takes a world position and sets it after parenting, so the parent's own position and
    /// rotation, already set, don't shift the point.
    /// </summary>
    private GameObject Marker(Transform parent, string name, Vector3 worldPosition)
    {
        var go = Child(parent, name);
        go.Transform.Position = worldPosition;
        return go;
    }

    /// <summary>Leans a built hoop about z around its ring centre, wherever the builder put its root.</summary>
    private static void TiltAbout(Transform hoop, Vector3 ringCentre, float tiltDegrees)
    {
        var lean = Rotation.Euler(0, 0, tiltDegrees);
        // Swings the root around the ring centre so the ring stays in place. With the centre at
        // (0, 10, 0), a root at (0, 8, 0) and a tilt of 90, the offset (0, -2, 0) becomes (2, 0,
        // 0) and the root lands at (2, 10, 0).
        hoop.Position = ringCentre + Vector3.Transform(hoop.Position - ringCentre, lean);
        // With lean on the left, the hoop's existing yaw applies first and the lean then acts
        // about the world z axis; swapping the factors would lean it about its own turned axis.
        hoop.Rotation = Quaternion.Normalize(lean * hoop.Rotation);
    }

    private static float MinSide(Vector3 v) => MathF.Min(v.X, MathF.Min(v.Y, v.Z));
}
