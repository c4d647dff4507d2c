using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.UI;

/// <summary>
/// Keeps the course's floating texts from landing on one another. Each frame the labels that follow
/// the world claim their screen rectangles in the order they move (the oldest first: a hoop's plate or
/// a brick's number before a ball's "x3"); a label that would fall on a rectangle already claimed this
/// frame, or on a reward figure showing now, is left out of that frame.
/// </summary>
public sealed class LabelSpacing : Component
{
    /// <summary>A reward figure counts while its text is at least this opaque.</summary>
    public const float ShownAlpha = 0.05f;

    /// <summary>The interface's band along the bottom (the button tray): labels that keep above it are lifted onto its edge.</summary>
    public RectTransform? floor;

    private readonly List<Rect> _claimed = [];
    private readonly List<Label> _figures = [];
    private int _frame = -1;

    // The figures on show this frame, read at the first label that asks: they move and fade in tweens and routines,
    // which run before the labels, and hundreds of them wait hidden in the hoops' pools.
    private readonly List<Rect> _figureBounds = [];
    private bool _figuresRead;

    // The floor's top this frame (NaN: no floor), read likewise at the first label that asks: every brick asks.
    private float _floorTop;
    private bool _floorRead;

    /// <summary>
    /// Claims <paramref name="bounds"/> (screen pixels) for this frame; false, claiming nothing, when it
    /// overlaps a rectangle claimed earlier in the frame or a reward figure on show.
    /// </summary>
    public bool TryClaim(Rect bounds)
    {
        NewFrame();
        for (var i = 0; i < _claimed.Count; i++)
            if (Overlap(_claimed[i], bounds)) return false;
        if (!_figuresRead) ReadFigures();
        for (var i = 0; i < _figureBounds.Count; i++)
            if (Overlap(_figureBounds[i], bounds)) return false;
        _claimed.Add(bounds);
        return true;
    }

    /// <summary>Claims <paramref name="bounds"/> for this frame whatever lies there (a plate or a brick's number always shows).</summary>
    public void Claim(Rect bounds)
    {
        NewFrame();
        _claimed.Add(bounds);
    }

    private void NewFrame()
    {
        var frame = Scene.Clock.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        _claimed.Clear();
        _figuresRead = false;
        _floorRead = false;
    }

    private void ReadFigures()
    {
        _figuresRead = true;
        _figureBounds.Clear();
        for (var i = _figures.Count - 1; i >= 0; i--)
        {
            var figure = _figures[i];
            if (!figure.IsAlive)
            {
                _figures.RemoveAt(i);
                continue;
            }
            if (!figure.GameObject.ActiveInHierarchy || figure.Alpha < ShownAlpha) continue;
            var rect = figure.GetComponent<RectTransform>();
            if (rect != null) _figureBounds.Add(rect.ScreenBounds);
        }
    }

    /// <summary>A reward figure's text: the labels keep off it while it shows.</summary>
    public void AddFigure(Label figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        if (!_figures.Contains(figure)) _figures.Add(figure);
        _figuresRead = false;
    }

    /// <summary>How far up (screen pixels) <paramref name="bounds"/> must move to clear the floor; 0 when it is clear or there is none.</summary>
    public float LiftOffFloor(Rect bounds)
    {
        NewFrame();
        if (!_floorRead)
        {
            _floorRead = true;
            _floorTop = floor is { IsAlive: true } f && f.GameObject.ActiveInHierarchy ? f.ScreenBounds.Y : float.NaN;
        }
        return bounds.YMax > _floorTop ? bounds.YMax - _floorTop : 0; // never past a missing floor (NaN)
    }

    /// <summary>
    /// How far up (screen pixels) <paramref name="bounds"/> must move to clear every rectangle claimed so far this
    /// frame; 0 when it overlaps none.
    /// </summary>
    public float LiftOffClaimed(Rect bounds)
    {
        NewFrame();
        var lift = 0f;
        // Each pass clears the claims the rectangle meets at its lifted place; a stack of n claims takes n passes.
        for (var pass = 0; pass <= _claimed.Count; pass++)
        {
            var moved = false;
            for (var i = 0; i < _claimed.Count; i++)
            {
                var lifted = new Rect(bounds.X, bounds.Y - lift, bounds.Width, bounds.Height);
                if (!Overlap(_claimed[i], lifted)) continue;
                lift += lifted.YMax - _claimed[i].Y;
                moved = true;
            }
            if (!moved) break;
        }
        return lift;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
