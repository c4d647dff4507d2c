using System.Numerics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Course;

namespace Hoopfall.Game.Flow;

/// <summary>
/// The root of one level: its structure stages, hoops, spawn pods, ball launchers, merge point and
/// tuning values. The level loader fills every field when it builds the level from its file.
/// </summary>
public sealed class LevelCont : Component
{
    public float levelTimeScale = 0.8f;
    public List<GameObject> structures = [];
    public int numberBalls = 2;
    public List<HoopController> allHoopsList = [];
    public List<PodController> purplePodsList = [];
    public List<PodController> yellowPodsList = [];
    public List<PodController> bluePodsList = [];
    public MergePosCont? mpc;
    public GameObject? mergePosition;
    public List<Vector3> afterMergeVels = [];
    public Sky? skyMat;
    public List<HoopManager> hoopMList = [];
    public List<PlayerController> playerContList = [];
    public PlayerController? playerController;

    /// <summary>Index of the level file this level was built from (0, 1 or 2).</summary>
    public int templateIndex;

    /// <summary>Baskets of this level scored by balls on a paddle's throw, from the touch to their next floor (for the play report).</summary>
    public int paddleBaskets;

    /// <summary>The camera rig's world Euler angles and position at the start of this level.</summary>
    public System.Numerics.Vector3 cameraStartRote, cameraStartPos;

    /// <summary>The camera rig's world position for each structure stage.</summary>
    public List<System.Numerics.Vector3> cameraStagePoses = [];
}
