using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.Screen;

/// <summary>Short hands for building interface objects in code: placed rectangles, images and outlined labels.</summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>An element anchored (and pivoted) at one point of its parent with a fixed size.</summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        go.AddComponent<RectTransform>().Anchor(anchor, size, offset);
        return go;
    }

    /// <summary>An element anchored at one point of its parent but turning and scaling about its own centre.</summary>
    public static GameObject CentredNode(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = Centre;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return go;
    }

    /// <summary>An element filling its parent, less the insets.</summary>
    public static GameObject Fill(Transform parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        go.AddComponent<RectTransform>().Stretch(left, bottom, right, top);
        return go;
    }

    /// <summary>
    /// The corner radius that makes a pill (or a circle) of this short side: a hair under half, since
    /// corners meeting exactly in the middle leave a seam along the join.
    /// </summary>
    public static float Round(float shortSide) => shortSide * 0.48f;

    public static Image AddImage(GameObject go, Color color, float cornerRadius = 0, Picture? picture = null)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.Picture = picture;
        return image;
    }

    /// <summary>
    /// A one-line label; an outline of <paramref name="rim"/> canvas units when above 0 keeps it legible over the 3D view.
    /// An <paramref name="alpha"/> of 0 makes a label that waits hidden for its own fade-in.
    /// </summary>
    public static Label AddLabel(GameObject go, string text, float fontSize, Color color, float rim = 0,
        TextAlignment alignment = TextAlignment.Center, float alpha = 1)
    {
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Alpha = alpha;
        label.Wrap = false;
        if (rim > 0)
        {
            var outline = go.AddComponent<Outline>();
            outline.Color = UiPalette.Ink;
            outline.Distance = new Vector2(rim, rim);
        }
        return label;
    }

    /// <summary>A picture in an element of its own.</summary>
    public static Image Icon(Transform parent, string name, Picture picture, Vector2 anchor, Vector2 size, Vector2 offset = default, Color? tint = null)
        => AddImage(Node(parent, name, anchor, size, offset), tint ?? Color.White, 0, picture);
}
