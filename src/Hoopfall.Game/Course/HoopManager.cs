using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Course;

/// <summary>One group of hoops: the redirect vectors and start point its balls use, and the hoops it generated.</summary>
public sealed class HoopManager : Component
{
    public int hoopsOut = 1;
    public List<Vector3> hoopForwardVecs = [];
    public Vector3 ballStartV;
    public LevelManager? levelManager;

    /// <summary>Hoops made at run time by this group; hoops placed in the level template are never here.</summary>
    internal List<HoopController> currentHoops = [];

    protected override void Awake() => levelManager = Scene.TryGet<LevelManager>();

    /// <summary>Clears the group for a new level: its generated hoops go, the placed ones stay.</summary>
    public void Reset() => KillHoops();

    public void KillHoops()
    {
        for (var i = 0; i < currentHoops.Count; i++)
            if (currentHoops[i] is { } hoop && hoop.IsAlive) hoop.Kill();
        // Destroyed hoops are gone for good; a second reset must not reach them again.
        currentHoops.Clear();
    }
}
