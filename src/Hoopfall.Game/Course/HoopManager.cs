using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Course;

/// <summary>One group of hoops: the redirect vectors and start point its balls use, and the hoops it generated.</summary>
public sealed class HoopManager : Component
{
    public int hoopsOut = 1;
    public List<Vector3> hoopForwardVecs = [];
    public Vector3 ballStartV;
    public LevelManager? levelManager;
    internal List<HoopController> currentHoops = [];

    public void Reset() => Stub.Todo();

    public void KillHoops() => Stub.Todo();
}
