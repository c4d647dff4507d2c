using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.Course;

/// <summary>
/// One floating reward figure of a hoop: a copy of the reward template, shown for a basket and hidden at
/// the end of its sequence, then shown again for a later basket, so a basket builds no objects.
/// </summary>
internal sealed class RewardFigure
{
    private readonly Vector3 _numberPosition, _numberScale;
    private readonly float _numberAlpha, _dollarAlpha;

    public RewardFigure(ObjectTemplate template, GameObject root, Label number, Label? dollar, RectTransform? rect)
    {
        Template = template;
        Root = root;
        Number = number;
        Dollar = dollar;
        Rect = rect;
        // How the template made it: each showing starts from here.
        _numberPosition = number.Transform.LocalPosition;
        _numberScale = number.Transform.LocalScale;
        _numberAlpha = number.Alpha;
        _dollarAlpha = dollar?.Alpha ?? 0;
    }

    public ObjectTemplate Template { get; }
    public GameObject Root { get; }
    public Label Number { get; }
    public Label? Dollar { get; }
    public RectTransform? Rect { get; }

    /// <summary>Shown and owned by a running sequence.</summary>
    public bool InUse { get; private set; }

    /// <summary>The sequence's next step (1 to 4) and when it is due: not before this frame and this real time.</summary>
    public int Step;
    public int DueFrame;
    public double DueReal;

    /// <summary>Shows the figure as a fresh copy of the template would be; activated last, it draws over the hoop's other figures.</summary>
    public void Show()
    {
        var t = Number.Transform;
        t.LocalPosition = _numberPosition;
        t.LocalScale = _numberScale;
        Number.Alpha = _numberAlpha;
        if (Dollar != null) Dollar.Alpha = _dollarAlpha;
        Root.SetActive(true);
        InUse = true;
    }

    /// <summary>Ends the figure's tweens (its endless pulse and unfinished rise would only pause) and hides it until the next basket.</summary>
    public void Hide()
    {
        if (Number.IsAlive) Number.Scene.Tweens.Kill(Number.GameObject);
        if (Dollar is { IsAlive: true }) Dollar.Scene.Tweens.Kill(Dollar.GameObject);
        Step = 0;
        InUse = false;
        if (Root.IsAlive) Root.SetActive(false);
    }

}
