using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.UI;

namespace Hoopfall.Game.Screen;

/// <summary>Labels that float over points of the 3D world, drawn on one canvas under the play screen.</summary>
public static class WorldLabels
{
    public const string CanvasName = "WorldLabels";

    /// <summary>Sort order of the course's labels: below the play screen (0) and everything over it.</summary>
    public const int SortOrder = -10;

    /// <summary>The canvas world labels live on; made on first use.</summary>
    public static Canvas GetCanvas(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Found among the scene's parts by the spacing that lives on it, not by its name.
        if (scene.TryGet<LabelSpacing>()?.GameObject.GetComponent<Canvas>() is { } existing) return existing;
        var canvasObject = scene.CreateObject(CanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        scene.Parts.Register(canvasObject.AddComponent<LabelSpacing>());
        return canvas;
    }

    /// <summary>What keeps the course's texts off one another (it lives on the world labels' canvas).</summary>
    public static LabelSpacing Spacing(Scene scene)
    {
        var canvas = GetCanvas(scene);
        return canvas.GetComponent<LabelSpacing>() ?? canvas.GameObject.AddComponent<LabelSpacing>();
    }

    /// <summary>
    /// A label that follows <paramref name="target"/> (plus a world offset) on screen and goes when the
    /// target goes. One that <paramref name="yields"/> stays hidden while it would fall on another text;
    /// one that keeps <paramref name="aboveTray"/> rides on the tray's edge when its point sinks behind it.
    /// </summary>
    public static Label Create(Transform target, string text, float fontSize, Color color, Vector3 offset = default, Vector2? box = null, bool yields = false, bool aboveTray = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var scene = target.GameObject.Scene;
        var canvas = GetCanvas(scene);
        var go = scene.CreateObject(target.GameObject.Name + "Label", canvas.Transform);
        go.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), box ?? new Vector2(fontSize * 4, fontSize * 1.4f));
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Wrap = false;
        var outline = go.AddComponent<Outline>();
        outline.Color = new Color(0.08f, 0.1f, 0.25f, 0.9f);
        outline.Distance = new Vector2(fontSize / 16f, fontSize / 16f);
        go.AddComponent(new FollowWorldPoint { target = target, offset = offset, spacing = Spacing(scene), yields = yields, keepAboveFloor = aboveTray });
        return label;
    }
}
