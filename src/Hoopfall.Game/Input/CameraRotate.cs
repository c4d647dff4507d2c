using System.Collections;
using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Game.State;
using EngineRotation = Hoopfall.Engine.Mathematics.Rotation;

namespace Hoopfall.Game.Input;

/// <summary>
/// The camera rig: a start pose per level, a pose per structure stage, and turning while dragged.
/// The rig turns about its own z axis; the game's rig is a pivot at the structure's centre whose z
/// points straight up, so a sideways drag walks the camera around the structure.
/// </summary>
public sealed class CameraRotate : Component
{
    /// <summary>Scaled seconds after the last sideways drag event at which the turn stops.</summary>
    public const float StopDelay = 0.01f;

    public List<Vector3> startRotes = [];
    public List<Vector3> startLevelPoses = [];
    public List<Vector3> apparatusPoses = [];

    /// <summary>Stage positions of every level template; the set-up takes the current level's as <see cref="apparatusPoses"/>.</summary>
    public List<List<Vector3>>? stagePosesByLevel;

    /// <summary>The camera on the rig's boom, and the boom's length by level (a tall course sits further back); degrees of the boom above level.</summary>
    public Transform? boomCamera;
    public List<float> boomLengths = [];
    public float boomElevation = 14f;

    public int roteDir = -1;
    public Routine? CancelRoteRout;
    public float camMovAm = 2;

    // The stop timer's deadline: it fires on a later frame, once the scaled clock has reached it.
    private double _stopAt;
    private int _armedFrame;
    private Rigidbody? _body;

    /// <summary>The level's start pose: its start angles, then its start position.</summary>
    public void OriginalRotation()
    {
        var level = Scene.TryGet<Manager>()?.level ?? 0;
        if (stagePosesByLevel != null && (uint)level < (uint)stagePosesByLevel.Count) apparatusPoses = stagePosesByLevel[level];
        if (TryGet(startRotes, level, nameof(startRotes), out var rote)) Transform.EulerAngles = rote;
        if (TryGet(startLevelPoses, level, nameof(startLevelPoses), out var pos)) Transform.Position = pos;
        if (boomCamera != null && (uint)level < (uint)boomLengths.Count) PlaceBoom(boomCamera, boomLengths[level], boomElevation);
        Settle();
    }

    /// <summary>Puts the camera on the boom: <paramref name="length"/> back from the pivot, <paramref name="elevation"/> degrees up, looking at it.</summary>
    public static void PlaceBoom(Transform camera, float length, float elevation)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var pivot = camera.Parent ?? throw new InvalidOperationException("the rig's camera hangs from its pivot");
        var e = elevation * (MathF.PI / 180f);
        // In the pivot's upright frame its local y points back toward the player and its z up.
        camera.LocalPosition = new Vector3(0, length * MathF.Cos(e), length * MathF.Sin(e));
        camera.LookAt(pivot.Position, pivot.TransformDirection(Vector3.UnitZ));
    }

    /// <summary>The pose of structure stage <paramref name="posIs"/>: the stage's position with the level's start angles.</summary>
    public void ChangeCamPos(int posIs)
    {
        var level = Scene.TryGet<Manager>()?.level ?? 0;
        if (TryGet(apparatusPoses, posIs, nameof(apparatusPoses), out var pos)) Transform.Position = pos;
        if (TryGet(startRotes, level, nameof(startRotes), out var rote)) Transform.EulerAngles = rote;
        Settle();
    }

    /// <summary>A drag event: 3 (right) or 2 (left) starts or prolongs the turn; anything else is ignored.</summary>
    public void RotateCamDrag(int dirIs)
    {
        if (dirIs != 3 && dirIs != 2) return;
        // Restarting the stop timer: push its deadline back. One timer runs per turn, so a drag that
        // goes on for seconds makes no garbage frame after frame.
        roteDir = dirIs;
        _stopAt = Clock.TimeAsDouble + StopDelay;
        _armedFrame = Clock.FrameCount;
        if (CancelRoteRout is not { IsRunning: true }) CancelRoteRout = StartRoutine(CancelRoteRoutine());
    }

    /// <summary>One yaw step for a turn control: 3 adds <see cref="camMovAm"/> to the y angle, 2 takes it away.</summary>
    public void RotateCam(int dirIs)
    {
        if (dirIs != 3 && dirIs != 2) return;
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y + (dirIs == 3 ? camMovAm : -camMovAm), e.Z);
    }

    /// <summary>The stop timer: once a frame has come at least <see cref="StopDelay"/> scaled seconds after the last sideways drag, the turn ends.</summary>
    private IEnumerator CancelRoteRoutine()
    {
        while (Clock.FrameCount <= _armedFrame || Clock.TimeAsDouble < _stopAt) yield return null;
        roteDir = -1;
        CancelRoteRout = null;
    }

    protected override void FixedUpdate()
    {
        if (roteDir == 3) Turn(camMovAm);
        else if (roteDir == 2) Turn(-camMovAm);
    }

    protected override void OnDisable()
    {
        // The stop timer ended with the object; a rig woken again must not keep turning.
        roteDir = -1;
        CancelRoteRout = null;
    }

    /// <summary>Adds <paramref name="degrees"/> to the rig's z angle: a turn about its own z axis, free of the Euler read-back's gimbal lock.</summary>
    private void Turn(float degrees) => Transform.Rotation *= EngineRotation.Euler(0, 0, degrees);

    /// <summary>After a snap to a pose the view stands still: no drift left from the mover's push.</summary>
    private void Settle()
    {
        _body ??= GetComponent<Rigidbody>();
        if (_body == null || _body.IsKinematic) return;
        // A round trip through kinematic drops the velocities and also the push the mover queued for the
        // next step, which would otherwise nudge the rig off the pose it was just put on.
        _body.IsKinematic = true;
        _body.IsKinematic = false;
    }

    private bool TryGet(List<Vector3> list, int index, string name, out Vector3 value)
    {
        if ((uint)index < (uint)list.Count)
        {
            value = list[index];
            return true;
        }
        Scene.Log.Warn($"{this}: {name} has no entry {index} (it holds {list.Count}); the rig keeps that part of its pose");
        value = default;
        return false;
    }
}
