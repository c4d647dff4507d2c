using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Course;

/// <summary>The floating reward of a basket: a number with its "$" in front, on a small canvas of its own.</summary>
public static class HoopReward
{
    public const float FontSize = 96f;

    private static readonly Color NumberColor = Color.FromHex("#FFE66D");
    private static readonly Color DollarColor = Color.FromHex("#7CF58A");
    private static readonly Color OutlineColor = new(0.08f, 0.1f, 0.25f, 0.9f);

    /// <summary>Child 0 holds the number label (placed on the screen by the hoop); its child 0 the dollar label.</summary>
    public static readonly ObjectTemplate Template = new("SubPoints", root =>
    {
        // Over the world labels, under the whole interface (the play screen, its between-levels panel and the curtains).
        root.AddComponent<Canvas>().SortOrder = WorldLabels.SortOrder + 5;
        var scene = root.Scene;

        var points = scene.CreateObject("Points", root.Transform);
        // The pivot sits a little into the number, so "$" and a short figure stand about the point.
        points.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(220, 120)).Pivot = new Vector2(0.3f, 0.5f);
        var number = AddOutlined(points, NumberColor, TextAlignment.Left, "0", alpha: 1);

        var dollarGo = scene.CreateObject("Dollar", points.Transform);
        var rect = dollarGo.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
        rect.Pivot = new Vector2(1, 0.5f);
        rect.SizeDelta = new Vector2(70, 120);
        rect.AnchoredPosition = new Vector2(-4, 0);
        var dollar = AddOutlined(dollarGo, DollarColor, TextAlignment.Right, "$", alpha: 0); // fades in with the number
        // The balls' "x3" labels keep off the figure while it shows.
        var spacing = WorldLabels.Spacing(scene);
        spacing.AddFigure(number);
        spacing.AddFigure(dollar);
    });

    /// <summary>One line of the figure at its font size, with the figure's own darker outline.</summary>
    private static Label AddOutlined(GameObject go, Color color, TextAlignment alignment, string text, float alpha)
    {
        var label = UiKit.AddLabel(go, text, FontSize, color, alignment: alignment, alpha: alpha);
        var outline = go.AddComponent<Outline>();
        outline.Color = OutlineColor;
        outline.Distance = new Vector2(5, 5);
        return label;
    }
}
