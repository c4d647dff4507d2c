using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Input;
using Hoopfall.Game.State;
using Hoopfall.Game.UI;

namespace Hoopfall.Game.Flow;

/// <summary>
/// The level director, on the scene object "LevelManager": builds and begins each level, keeps the
/// money, runs the purchases, the merge and the super burst, ends the level and changes to the next.
/// </summary>
public sealed partial class LevelManager : Component
{
    // References set when the game scene is built.
    public List<ObjectTemplate> levels = [];
    public GameObject? levelGenGO;
    public List<Upgrade> upgrades = [];
    public Upgrade? gift;
    public Label? moneyCounterText;
    public Label? levelEndAmText;
    public Label? subMoneyCounterText;
    public GameObject? subMoneyCounter;
    public Label? ballsOutTxt;
    public Label? tapToSpeedUpText;
    public Label? cameraRoteText;
    public GameObject? ballsUI_1, ballsUI_2, ballsUI_3;
    public Image? changer, underChanger;
    public ColorFlashing? targetTextCf, targetBgCf;
    public CameraRotate? cameraRotate;
    public CrowdController? crowdController;
    public ConfettiController? confettiController;
    public DisplayController? displayController;
    public HandController? handController;
    public TwoPlayerScore? twoPlayerScore;
    public PlayerController? playerControllerEn;
    public InterPanelController? interPanel;
    public LevelComplete? levelComplete;
    public LevelFailed? levelFailed;
    public LevelMeterCont? levelMeterCont;
    public BallsLeftCont? ballsLeftCont;
    public Title? titleScreen;
    public Image? playBuImage;
    public Color playBuColorNew = Color.FromHex("#FFE66D");
    public Color playBuColorNorm = Color.White;

    // State of the level in play.
    public LevelCont? levelCont;
    public PlayerController? playerController;
    public GameObject? currentStucture;
    public int structureLevel;
    public int hoopCounter;
    public int accumeIds;
    public int mergeDir;
    public int currentSize;
    public int startContInt;
    public bool firstGift;
    public int giftingAm = Economy.GiftFirstAm;
    public Routine? NewBallDelRout;
    public Routine? ShowGiftRout;
    public Routine? CheckFinish;
    public Routine? SuperRoutine;
    public Routine? ResumeNormalSpeedRout;
    public int normalHoopAm = Economy.NormalHoopAm;

    // Pointer and hints.
    public int speedUpTaps;
    public int cameraRotateCount;
    public bool camRoteEx;

    // The gift label's rotation before it was ever rocked, so a new level can put it back.
    private Quaternion giftLabelRest;
    private bool giftLabelRestKnown;

    /// <summary>The screen starts covered: the first level is built behind the curtain.</summary>
    protected override void Awake()
    {
        Scene.Parts.Register(this);
        if (changer != null) changer.Alpha = 1f;
        if (underChanger != null) underChanger.Alpha = 0f;
    }

    /// <summary>Builds the level of the stored counters and begins it.</summary>
    protected override void Start()
    {
        StartRoutine(Setup());
        ballsLeftCont?.Reset();
        StartRoutine(Begin());
    }

    private Manager GameState => Scene.Get<Manager>();
}
