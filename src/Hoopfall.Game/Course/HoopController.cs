using System.Globalization;
using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Engine.Tweening;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Course;

/// <summary>A hoop balls drop through: plays its basket effects and reports each basket to the level director.</summary>
public sealed class HoopController : Component
{
    public const float AppleScale = 15.20312f;

    /// <summary>Scaled seconds a body that came in through the top stays counted as on its way down.</summary>
    public const float PassageSeconds = 3f;

    private const int PassageSlots = 8;

    // The reward sequence's waits, in real seconds, and the ring sweep's step, in scaled seconds.
    private const float RiseSeconds = 0.4f;
    private const float HoldSeconds = 0.6f;
    private const float FadeSeconds = 0.3f;
    private const float SweepSeconds = 0.01f;

    /// <summary>Tweens a basket can have running at once: the figure's two fades, its rise and pulse, the target piece's scale.</summary>
    private const int FigureTweens = 5;

    public GameObject? apple;
    public ParticleEmitter? applePs;
    public MeshRenderer? newRingMr;
    public Gradient ringGrad = new();
    public float ringColorLimit = 1;
    public float timeIs = 0.07f;
    public ObjectTemplate? subPoints;
    public GameObject? subPointRef;
    public Label? scoreText;
    public GameObject? textInd;
    public Label? text;
    public int hoopsCounter;
    public int hoopsLimit = 3;
    public LevelManager? levelManager;
    public HoopManager? hoopManager;

    /// <summary>Baskets scored through this hoop since it was built (for the play report).</summary>
    public int basketsScored;

    /// <summary>
    /// Count a basket only for a body that came in through "hoopTrig0" and is falling inside
    /// "hoopTrig1"; a hoop without those two pieces counts every call.
    /// </summary>
    public bool checkPassage = true;

    private readonly Collider?[] _cameFromTop = new Collider?[PassageSlots];
    private readonly double[] _cameAt = new double[PassageSlots];
    private HoopEntryWatch? _topWatch;
    private BoxCollider? _bottomTrigger;

    // The hoop's reward figures, shown again basket after basket: nothing is built per basket once a
    // hoop has as many figures as it shows at once (the scene's tweens are pooled).
    private readonly List<RewardFigure> _figures = [];
    private Action<float>? _sweepStep;

    protected override void Awake()
    {
        levelManager = Scene.TryGet<LevelManager>();
        hoopManager = Transform.Parent?.GameObject.GetComponent<HoopManager>();
        if (scoreText != null) scoreText.Alpha = 0; // made transparent at once; nothing shows it again
        text = textInd?.GetComponentInChildren<Label>(includeInactive: true);
        if (text != null) text.Text = hoopsCounter.ToString(CultureInfo.InvariantCulture) + "/" + hoopsLimit.ToString(CultureInfo.InvariantCulture);
        _topWatch = ChildNamed(ObjectNames.HoopTrig0)?.GameObject.GetComponent<HoopEntryWatch>();
        if (_topWatch != null) _topWatch.hoop = this; // the watch may have woken before this hoop existed
        _bottomTrigger = ChildNamed(ObjectNames.HoopTrig1)?.GameObject.GetComponent<BoxCollider>();
    }

    /// <summary>A ball dropped through the hoop: shrink the target piece, burst, sweep the ring, float the figure, report the basket.</summary>
    public void Scored(int ballWorth)
    {
        if (!TakePassage()) return;
        basketsScored++;
        if (apple != null) ScaleApple(Vector3.Zero, 0.1f);
        applePs?.Play();
        ChangeColorRing();

        // The director pays first and says what the basket brought: the figure shows that same sum.
        var credit = levelManager?.HoopScored(false, ballWorth) ?? ballWorth;
        var figure = TakeFigure();
        if (figure != null)
        {
            var cam = Camera.Main(Scene);
            if (cam != null && subPointRef != null && figure.Rect != null)
            {
                var p = cam.WorldToScreenPoint(subPointRef.Transform.Position);
                figure.Rect.PlaceAtScreenPoint(new Vector2(p.X, p.Y));
            }
            UIRoutine(credit, figure);
        }
    }

    public void Kill() => Destroy(GameObject);

    /// <summary>Figures shown now (for tests and probes).</summary>
    internal int FiguresShown
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _figures.Count; i++)
                if (_figures[i].InUse) n++;
            return n;
        }
    }

    /// <summary>Copies of the reward template this hoop has made so far.</summary>
    internal int FiguresMade => _figures.Count;

    /// <summary>
    /// Makes hidden figures of the current template until the hoop holds <paramref name="count"/> of them, so
    /// that many baskets in quick succession build nothing while they are played, their tweens and ring
    /// sweeps included (a warm-up for steady play).
    /// </summary>
    public void PrepareFigures(int count)
    {
        var held = 0;
        for (var i = 0; i < _figures.Count; i++)
            if (_figures[i].Template == subPoints && _figures[i].Root.IsAlive) held++;
        var made = new List<RewardFigure>();
        for (; held < count; held++)
        {
            if (TakeFigure() is not { } figure) break;
            figure.Number.ReserveNumberText(12); // its number's buffer too
            made.Add(figure);
        }
        foreach (var f in made) f.Hide();
        // Each figure stands for a basket in a burst: its tweens and its ring sweep's pending step are made ahead too.
        Scene.Tweens.Reserve(made.Count * FigureTweens);
        ReserveScheduled<float>(made.Count);
    }

    /// <summary>A hidden figure of the current template, or a new copy of it as a child of the hoop.</summary>
    private RewardFigure? TakeFigure()
    {
        if (subPoints == null) return null;
        for (var i = 0; i < _figures.Count; i++)
        {
            var f = _figures[i];
            if (f.InUse || f.Template != subPoints || !f.Root.IsAlive) continue;
            f.Show();
            return f;
        }

        var copy = Instantiate(subPoints, Transform);
        Label? number = null, dollar = null;
        RectTransform? rect = null;
        if (copy.Transform.ChildCount > 0)
        {
            var first = copy.Transform.GetChild(0);
            number = first.GameObject.GetComponent<Label>();
            if (first.ChildCount > 0) dollar = first.GetChild(0).GameObject.GetComponent<Label>();
            rect = first.GameObject.GetComponent<RectTransform>();
        }
        if (number == null)
        {
            Destroy(copy); // a template without its number label shows nothing
            return null;
        }
        var figure = new RewardFigure(subPoints, copy, number, dollar, rect);
        _figures.Add(figure);
        figure.Show();
        return figure;
    }

    /// <summary>
    /// The floating figure, first step: its number, made transparent; the rest follows from
    /// <see cref="StepFigure"/> on the frames its waits end. The waits are real seconds, so it keeps its
    /// pace under the speed-up; the fades run on scaled time.
    /// </summary>
    private void UIRoutine(int credit, RewardFigure figure)
    {
        figure.Number.SetNumber(credit);
        figure.Number.Alpha = 0;
        WaitReal(figure, 1, 0); // the next frame
    }

    /// <summary>Appears, rises and pulses; holds; fades; then the target piece regrows and the figure is put away.</summary>
    private void StepFigure(RewardFigure figure)
    {
        var number = figure.Number;
        var dollar = figure.Dollar;
        var tweens = Scene.Tweens;
        switch (figure.Step)
        {
            case 1:
                var numberT = number.Transform;
                tweens.Fade(number, 1, 0.2f);
                if (dollar != null) tweens.Fade(dollar, 1, 0.2f);
                tweens.MoveLocal(numberT, numberT.LocalPosition + new Vector3(0, 1, 0), 3f).SetEase(Ease.OutSine).SetRealTime();
                // Pulses between its template scale and 0.4 until it goes.
                tweens.Scale(numberT, new Vector3(0.4f), 0.2f).SetLoops(-1, LoopType.PingPong).SetRealTime();
                WaitReal(figure, 2, RiseSeconds);
                break;
            case 2:
                WaitReal(figure, 3, HoldSeconds);
                break;
            case 3:
                tweens.Fade(number, 0, 0.2f);
                if (dollar != null) tweens.Fade(dollar, 0, 0.2f);
                WaitReal(figure, 4, FadeSeconds);
                break;
            default:
                if (apple != null) ScaleApple(new Vector3(AppleScale), 0.2f);
                figure.Hide();
                break;
        }
    }

    private void WaitReal(RewardFigure figure, int step, float seconds)
    {
        figure.Step = step;
        figure.DueFrame = Clock.FrameCount + 1;
        figure.DueReal = Clock.UnscaledTimeAsDouble + seconds;
    }

    /// <summary>Due steps run before the frame's tweens, as the scene's own timed sequences would, so a tween a step starts plays this frame.</summary>
    protected override void Update()
    {
        var clock = Clock;
        for (var i = 0; i < _figures.Count; i++)
        {
            var f = _figures[i];
            if (!f.InUse) continue;
            if (!f.Root.IsAlive)
            {
                f.Hide();
                continue;
            }
            if (clock.FrameCount >= f.DueFrame && clock.UnscaledTimeAsDouble >= f.DueReal) StepFigure(f);
        }
    }

    /// <summary>A hoop put away stops its sequences, as timed sequences stop with their object: its figures are hidden, ready for later.</summary>
    protected override void OnDisable()
    {
        for (var i = 0; i < _figures.Count; i++)
            if (_figures[i].InUse) _figures[i].Hide();
    }

    /// <summary>The target piece's shrink and regrow, in real seconds; each replaces one still running.</summary>
    private void ScaleApple(Vector3 scale, float seconds) => Scene.Tweens.Scale(apple!.Transform, scale, seconds).SetRealTime();

    /// <summary>Runs the ring's colour along the gradient in steps of 0.01 scaled seconds; the ring keeps the last colour.</summary>
    private void ChangeColorRing()
    {
        if (timeIs <= 0)
        {
            // A step that never advances would sweep for ever: show the end colour at once.
            if (newRingMr != null) newRingMr.Material.Color = ringGrad.Evaluate(ringColorLimit);
            return;
        }
        SweepStep(0);
    }

    /// <summary>One colour of a sweep; each sweep carries its own position, so sweeps of quick baskets run side by side.</summary>
    private void SweepStep(float t)
    {
        if (t > ringColorLimit) return;
        t += timeIs;
        if (newRingMr != null) newRingMr.Material.Color = ringGrad.Evaluate(t);
        if (t <= ringColorLimit) Schedule(_sweepStep ??= SweepStep, t, SweepSeconds);
    }

    // ---- the way through -------------------------------------------------------------------

    /// <summary>A body entered the upper trigger: it may be on its way down through the ring.</summary>
    internal void NoteEnteredTop(Collider other)
    {
        if (other.AttachedRigidbody == null) return;
        var now = Clock.TimeAsDouble;
        var slot = -1;
        for (var i = 0; i < PassageSlots; i++)
        {
            if (_cameFromTop[i] == other)
            {
                slot = i;
                break;
            }
            if (slot < 0 && (_cameFromTop[i] == null || now - _cameAt[i] > PassageSeconds)) slot = i;
        }
        if (slot < 0) slot = Oldest();
        _cameFromTop[slot] = other;
        _cameAt[slot] = now;
    }

    /// <summary>A body left the upper trigger: going up, it bounced out and no longer counts as coming through.</summary>
    internal void NoteLeftTop(Collider other)
    {
        var rb = other.AttachedRigidbody;
        if (rb == null || Vector3.Dot(rb.Velocity, Transform.Up) <= 0) return;
        for (var i = 0; i < PassageSlots; i++)
            if (_cameFromTop[i] == other) _cameFromTop[i] = null;
    }

    /// <summary>
    /// Whether this hoop takes a basket now, used up by nothing: a ball that enters "hoopTrig1" asks first,
    /// so a passage the hoop refuses (up from below, or off the rim) counts as no entry at all.
    /// </summary>
    public bool PassageDue() => FindPassage(take: false);

    /// <summary>Whether a basket is due now: a body that came in from the top is falling inside the lower trigger (that body is used up).</summary>
    private bool TakePassage() => FindPassage(take: true);

    private bool FindPassage(bool take)
    {
        if (!checkPassage || _topWatch == null || _bottomTrigger == null) return true;
        var now = Clock.TimeAsDouble;
        var up = Transform.Up;
        for (var i = 0; i < PassageSlots; i++)
        {
            var c = _cameFromTop[i];
            if (c == null) continue;
            var rb = c.AttachedRigidbody;
            if (!c.IsAlive || rb == null || now - _cameAt[i] > PassageSeconds)
            {
                _cameFromTop[i] = null;
                continue;
            }
            if (Vector3.Dot(rb.Velocity, up) > 0) continue;
            if (!InsideBottom(rb.Position, RadiusOf(c))) continue;
            if (take) _cameFromTop[i] = null;
            return true;
        }
        return false;
    }

    private bool InsideBottom(Vector3 world, float radius)
    {
        var box = _bottomTrigger!;
        var t = box.Transform;
        var local = t.InverseTransformPoint(world) - box.Center;
        var scale = Vector3.Abs(t.LossyScale);
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) * scale.X <= half.X * scale.X + radius
               && MathF.Abs(local.Y) * scale.Y <= half.Y * scale.Y + radius
               && MathF.Abs(local.Z) * scale.Z <= half.Z * scale.Z + radius;
    }

    private static float RadiusOf(Collider c) => c is SphereCollider s ? s.WorldRadius : 0;

    private int Oldest()
    {
        var oldest = 0;
        for (var i = 1; i < PassageSlots; i++)
            if (_cameAt[i] < _cameAt[oldest]) oldest = i;
        return oldest;
    }

    private Transform? ChildNamed(string name)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.GameObject.IsAlive && child.GameObject.Name == name) return child;
        }
        return null;
    }
}
