using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;

namespace Hoopfall.Game.Input;

/// <summary>The camera rig: a start pose per level, a pose per structure stage, and turning while dragged.</summary>
public sealed class CameraRotate : Component
{
    public List<Vector3> startRotes = [];
    public List<Vector3> startLevelPoses = [];
    public List<Vector3> apparatusPoses = [];
    public int roteDir = -1;
    public Routine? CancelRoteRout;
    public float camMovAm = 2;

    public void OriginalRotation() => Stub.Todo();

    public void ChangeCamPos(int posIs) => Stub.Todo();

    public void RotateCamDrag(int dirIs) => Stub.Todo();

    public void RotateCam(int dirIs) => Stub.Todo();
}
