using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Course;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Balls;

/// <summary>
/// A ball's head, or one body segment of its tail (<see cref="isFollower"/>). The head is a rigid body
/// pushed by a constant force and by impulses; its segments trail behind it.
/// </summary>
public sealed partial class BallController : Component
{
    public const float NormalScale = 3.712361f;

    public bool isFollower;
    public List<GameObject> bodies = [];
    public ObjectTemplate? bodyPre;
    public Rigidbody? rb;
    public SphereCollider? sphereCol;
    public ConstantForce? cf;
    public PhysicMaterial? hitHoopPhysMat, normalPhysMat;
    public MeshRenderer? ballMr;
    public TrailRenderer? tr;
    public List<Gradient> trailGrads = [];
    public Material[] circUIMats = [];
    public List<Material> standardPsMats = [];
    public List<Material> ballMatsParicles = [];
    public ParticleEmitter? psStandard;
    public ParticleEmitter? psFireSurround;
    public ParticleEmitter? psrStandard, psrSurround, psrSurroundStatic;
    public float[] smokeLifeTimes = [0.3f, 0.6f, 0.9f, 1.2f];
    public Label? multiplierText;
    public GameObject? eyeCont;
    public Vector3 eyeRotes0 = new(90, 0, 0);
    public Vector3 eyeRotes1 = new(-90, 180, 0);
    public int eyeDir;
    public Vector3 origEulerAngles;
    public int ballLevel;
    public int multiplerAm = 1;
    public int currentSize;
    public int ballSeq;
    public int ballTrackerNum = -1;
    public bool isDead;
    public bool isPrimeBall;
    public bool readyNext;
    public int shotTracker;
    public string bouncerDir = "Left";
    public bool snakeTurn;
    public bool snakeTurnL = true;
    public bool snakeTurnOther = true;
    public int turnDir;
    public PodController? attachedPod;
    public Vector3 forceIs;
    public HoopManager? currentHoop;
    public Vector3 hoopForwardV;
    public WallCont? currentWallCont;
    public Routine? DelChangeLayerRout;
    public LevelManager? levelManager;
    public PlayerController? playerController;

    public void PauseBalls(GameObject mergePos, Vector3 afterMergeVec, int numIs) => Stub.Todo();

    public void StartSuper() => Stub.Todo();

    public void StopSuper() => Stub.Todo();


}
