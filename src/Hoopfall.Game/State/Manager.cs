using System.Runtime.InteropServices;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Course;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.State;

/// <summary>
/// The game state: the player's progress counters (kept in the stored settings), the economy of the
/// level in play, the registries of live balls and the flags of the level flow. One instance lives for
/// the whole run; everything else finds it among the scene's parts (<c>Scene.Get&lt;Manager&gt;()</c>).
/// </summary>
public sealed class Manager : Component
{
    /// <summary>Field of view for screens whose safe area is shorter than the screen (a notch, round corners).</summary>
    public const float SafeAreaFieldOfView = 87f;

    // Progress, stored between runs.
    public int level;
    public int realLevel;
    public int interLevel;
    public int targetIter;
    public int starsCollected;

    /// <summary>Levels completed and saved since this game state started (this run only, never stored).</summary>
    public int levelsAdvanced;

    /// <summary>How many level templates <see cref="level"/> cycles through.</summary>
    public const int TemplateCount = 3;

    // Flags of the level flow.
    public bool allowShot;
    public bool hasFinished;

    // Economy of the current level.
    public int moneyAm = 100000;
    public int totalMoneys;
    public int ballWorth = 1;
    public int[] levelFinishedAms = (int[])Economy.LevelFinishedAms.Clone();
    public int maxBallsLimit = Economy.MaxBallsLimit;
    public int basketAm = Economy.BasketAm;

    // Ball registries, replaced by new empty lists at every level set-up.
    public List<BallController> allBalls = [];
    public List<BallController> allBallsOut = [];
    public List<BallController> mergeBalls1 = [];
    public List<BallController> mergeBalls2 = [];
    public List<BallController> mergeBalls3 = [];
    public List<BallController> mergeBalls4 = [];
    public int ballsOutNum;
    public List<HoopManager> hoopMList = [];
    public int masterHoopLevel;
    public int mergeTrackerNum;
    public int colorInd;

    // Displays.
    public int levelProgressCounter;
    public int levelProgressComplete = 150;
    public int ballsLeft = 3;

    /// <summary>Goals by <see cref="targetIter"/> (0..9); ten entries at least.</summary>
    public List<int> targetScores = [.. Economy.TargetScores];

    public int targetScore = 40;
    public int[] playerScores = new int[2];

    /// <summary>Set when this object turned out to be a second game state and destroyed itself.</summary>
    internal bool isDuplicate;

    protected override void Awake()
    {
        if (!Scene.Parts.Claim(this))
        {
            // Only the first game state counts; a newcomer has taken its whole object with it.
            isDuplicate = true;
            return;
        }
        DontDestroyOnLoad();
        SetSaved();
    }

    protected override void Start()
    {
        if (Scene.TryGet<Manager>() != this) return;
        ApplySafeArea();
        SetData();
    }

    /// <summary>Writes the default of every stored key that is missing, in the keys' order and in one save; stored values are left alone.</summary>
    public void SetSaved()
    {
        var settings = Scene.Settings;
        var missing = new List<(string, int)>(StoredKeys.Defaults.Count);
        foreach (var (key, value) in StoredKeys.Defaults)
            if (!settings.HasKey(key)) missing.Add((key, value));
        if (missing.Count > 0) settings.SetInts(CollectionsMarshal.AsSpan(missing));
    }

    /// <summary>
    /// Loads the progress counters from the stored settings. A stored value outside its range (a hand-edited
    /// or damaged file) is brought to the nearest valid one, with one warning naming the key and the value,
    /// and the corrected values are saved together, so every later reader of the settings sees them too.
    /// </summary>
    public void SetData()
    {
        var settings = Scene.Settings;
        var corrected = new List<(string, int)>();
        (realLevel, level, targetIter, interLevel) = ReadProgress(settings, corrected, Scene.Log);
        starsCollected = settings.GetInt(StoredKeys.StarsCollected);
        InRange(settings, StoredKeys.Sfx, 0, 1, corrected, Scene.Log);
        InRange(settings, StoredKeys.Vibe, 0, 1, corrected, Scene.Log);
        if (corrected.Count > 0) settings.SetInts(CollectionsMarshal.AsSpan(corrected));
    }

    private const int LastTemplate = TemplateCount - 1;
    private static int LastTarget => Economy.TargetScores.Length - 1;

    /// <summary>The stored progress counters as a launch reads them (out-of-range values brought into range), without saving anything.</summary>
    public static (int RealLevel, int Level, int TargetIter, int InterLevel) StoredProgress(Engine.Storage.IStoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return ReadProgress(settings, null, null);
    }

    // The progress counters with their ranges, for a launch (which warns and saves what it brought into range) and the split run alike.
    private static (int RealLevel, int Level, int TargetIter, int InterLevel) ReadProgress(Engine.Storage.IStoredSettings settings,
        List<(string, int)>? corrected, Engine.Services.ILog? log)
    {
        var level = InRange(settings, StoredKeys.CurrentLevel, 0, LastTemplate, corrected, log);
        var inter = settings.GetInt(StoredKeys.InterLevel);
        var real = InRange(settings, StoredKeys.RealLevel, 0, int.MaxValue, corrected, log);
        var target = InRange(settings, StoredKeys.TargetIter, 0, LastTarget, corrected, log);
        return (real, level, target, inter);
    }

    private static int InRange(Engine.Storage.IStoredSettings settings, string key, int min, int max, List<(string, int)>? corrected, Engine.Services.ILog? log)
    {
        var stored = settings.GetInt(key, min);
        var value = Math.Clamp(stored, min, max);
        if (value != stored)
        {
            log?.Warn($"Stored setting \"{key}\" = {stored} is outside {min}..{max}; using {value}.");
            corrected?.Add((key, value));
        }
        return value;
    }

    /// <summary>
    /// After a completed level: one more level done, the next of the three templates, the next goal,
    /// and the counters saved at once, in one save, so a crash keeps all of them or none.
    /// </summary>
    public void AdvanceProgress()
    {
        levelsAdvanced++;
        (realLevel, level, targetIter) = Advanced(realLevel, level, targetIter, 1);
        SaveProgress(Scene.Settings, realLevel, level, interLevel, targetIter);
    }

    /// <summary>The progress counters, saved in their order in one save, so a crash keeps all of them or none.</summary>
    public static void SaveProgress(Engine.Storage.IStoredSettings settings, int realLevel, int level, int interLevel, int targetIter)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInts(
            (StoredKeys.RealLevel, realLevel),
            (StoredKeys.CurrentLevel, level),
            (StoredKeys.InterLevel, interLevel),
            (StoredKeys.TargetIter, targetIter));
    }

    /// <summary>
    /// The progress counters after <paramref name="levels"/> more completed levels: the count goes up (stopping
    /// at its largest value rather than wrapping to a negative one), the template and the goal go round.
    /// </summary>
    public static (int RealLevel, int Level, int TargetIter) Advanced(int realLevel, int level, int targetIter, int levels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levels);
        var count = (int)Math.Min(int.MaxValue, (long)realLevel + levels);
        return (count, (level + levels) % TemplateCount, (targetIter + levels) % Economy.TargetScores.Length);
    }

    /// <summary>A screen with something cut out of its height gets a wider view so nothing hides behind the cut.</summary>
    public void ApplySafeArea()
    {
        var screen = Scene.Screen;
        if ((screen.Height - screen.SafeArea.Height) * 0.5f > 0)
        {
            var cam = Camera.Main(Scene);
            if (cam != null) cam.FieldOfView = SafeAreaFieldOfView;
        }
    }
}
