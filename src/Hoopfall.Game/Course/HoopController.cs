using System.Collections;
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

    // The sequences' waits never change, so one of each serves every basket.
    private static readonly Wait NextFrameWait = Wait.RealSeconds(0);
    private static readonly Wait RiseWait = Wait.RealSeconds(0.4f);
    private static readonly Wait HoldWait = Wait.RealSeconds(0.6f);
    private static readonly Wait FadeWait = Wait.RealSeconds(0.3f);
    private static readonly Wait SweepWait = Wait.Seconds(0.01f);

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

    protected override void Awake()
    {
        levelManager = Scene.Find(ObjectNames.LevelManager)?.GetComponent<LevelManager>();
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
        if (apple != null) Scene.Tweens.Scale(apple.Transform, Vector3.Zero, 0.1f).SetRealTime();
        applePs?.Play();
        StartRoutine(ChangeColorRing());

        Label? number = null, dollar = null;
        if (subPoints != null)
        {
            var copy = Instantiate(subPoints, Transform);
            if (copy.Transform.ChildCount > 0)
            {
                var first = copy.Transform.GetChild(0);
                number = first.GameObject.GetComponent<Label>();
                if (first.ChildCount > 0) dollar = first.GetChild(0).GameObject.GetComponent<Label>();
                var cam = Camera.Main(Scene);
                if (cam != null && subPointRef != null && first.GameObject.GetComponent<RectTransform>() is { } rect)
                {
                    var p = cam.WorldToScreenPoint(subPointRef.Transform.Position);
                    rect.PlaceAtScreenPoint(new Vector2(p.X, p.Y));
                }
            }
            if (number == null) Destroy(copy); // a template without its number label shows nothing
        }
        if (number != null) StartRoutine(UIRoutine(ballWorth, number, dollar));
        levelManager?.HoopScored(false, ballWorth);
    }

    public void Kill() => Destroy(GameObject);

    /// <summary>
    /// The floating figure: appears, rises and pulses, fades, and the target piece regrows. Its waits are
    /// real seconds so it keeps its pace under the speed-up; the fades run on scaled time.
    /// </summary>
    private IEnumerator UIRoutine(int ballWorth, Label number, Label? dollar)
    {
        var tweens = Scene.Tweens;
        var manager = Manager.instance;
        var figure = (manager?.basketAm ?? 1) * (manager?.ballWorth ?? 1) * ballWorth;
        number.Text = figure.ToString(CultureInfo.InvariantCulture);
        number.Alpha = 0;
        yield return NextFrameWait;

        var numberT = number.Transform;
        tweens.Fade(number, 1, 0.2f);
        if (dollar != null) tweens.Fade(dollar, 1, 0.2f);
        tweens.MoveLocal(numberT, numberT.LocalPosition + new Vector3(0, 1, 0), 3f).SetEase(Ease.OutSine).SetRealTime();
        // Pulses between its template scale and 0.4 until it goes.
        tweens.Scale(numberT, new Vector3(0.4f), 0.2f).SetLoops(-1, LoopType.PingPong).SetRealTime();
        yield return RiseWait;

        yield return HoldWait;

        tweens.Fade(number, 0, 0.2f);
        if (dollar != null) tweens.Fade(dollar, 0, 0.2f);
        yield return FadeWait;

        if (apple != null) tweens.Scale(apple.Transform, new Vector3(AppleScale), 0.2f).SetRealTime();
        if (numberT.Parent is { } copy) Destroy(copy.GameObject);
    }

    /// <summary>Runs the ring's colour along the gradient in steps; the ring keeps the last colour.</summary>
    private IEnumerator ChangeColorRing()
    {
        if (timeIs <= 0)
        {
            // A step that never advances would sweep for ever: show the end colour at once.
            if (newRingMr != null) newRingMr.Material.Color = ringGrad.Evaluate(ringColorLimit);
            yield break;
        }
        var t = 0f;
        while (t <= ringColorLimit)
        {
            t += timeIs;
            if (newRingMr != null) newRingMr.Material.Color = ringGrad.Evaluate(t);
            yield return SweepWait;
        }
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

    /// <summary>Whether a basket is due now: a body that came in from the top is falling inside the lower trigger (that body is used up).</summary>
    private bool TakePassage()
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
            _cameFromTop[i] = null;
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
