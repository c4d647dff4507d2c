using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.UI;

/// <summary>
/// Places an interface element inside its parent's rectangle, in canvas units (y up). The anchors
/// (0..1 of the parent's rectangle) fix the reference point and, when they differ, stretch the size;
/// the pivot (0..1 of this rectangle) is the point that sits at <see cref="AnchoredPosition"/> from the
/// anchor point and that it scales and turns around. The position, scale and turn live in the object's
/// <see cref="Scenes.Transform"/> (local x and y, local scale x and y, local rotation about z), so the
/// tweens that move, scale and rotate objects work on interface elements unchanged.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = Finite(value, nameof(AnchorMin));
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = Finite(value, nameof(AnchorMax));
    }

    /// <summary>The point of this rectangle (0..1 of its size) that is placed, scaled around and turned around.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = Finite(value, nameof(Pivot));
    }

    /// <summary>Size beyond the anchors' span: the plain size when both anchors coincide, the inset (negative) when stretched.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = Finite(value, nameof(SizeDelta));
    }

    /// <summary>The pivot's offset from the anchor point, in canvas units (the object's local x and y).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            Finite(value, nameof(AnchoredPosition));
            Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
        }
    }

    /// <summary>Turn in degrees, counter-clockwise on screen (the object's local rotation about z).</summary>
    public float Rotation
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Mathf.Deg2Rad);
    }

    /// <summary>The object's local scale in x and y.</summary>
    public Vector2 Scale
    {
        get
        {
            var s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Anchors both corners and the pivot at one point of the parent (e.g. (0.5, 1) for top centre) with a fixed size.</summary>
    public RectTransform Anchor(Vector2 anchorAndPivot, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = AnchorMax = Pivot = anchorAndPivot;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>Fills the parent's rectangle, less the given insets in canvas units.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>This rectangle in its own space (origin at the pivot, canvas units), as laid out now; empty when not under a canvas.</summary>
    public Rect LocalRect => Resolve(GameObject, ScreenWidth, ScreenHeight, out _, out var rect, out _) ? rect : default;

    /// <summary>The laid-out size in canvas units.</summary>
    public Vector2 Size => new(LocalRect.Width, LocalRect.Height);

    /// <summary>The canvas this element is laid out in, or null.</summary>
    public Canvas? Canvas => Resolve(GameObject, ScreenWidth, ScreenHeight, out _, out _, out var c) ? c : null;

    /// <summary>A point of this rectangle's own space (canvas units from the pivot) in screen pixels (y down).</summary>
    public Vector2 LocalToScreen(Vector2 local) =>
        TryGetToScreen(out var m, out _) ? Vector2.Transform(local, m) : new Vector2(float.NaN, float.NaN);

    /// <summary>The pivot's place on the screen, in pixels (y down).</summary>
    public Vector2 ScreenPosition => LocalToScreen(Vector2.Zero);

    /// <summary>The smallest screen rectangle (pixels, y down, top-left corner first) holding this element as laid out now.</summary>
    public Rect ScreenBounds
    {
        get
        {
            if (!TryGetToScreen(out var m, out var r)) return default;
            return Bounds(m, r);
        }
    }

    /// <summary>Whether a screen point (pixels, y down) falls inside this rectangle, turns and scales included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => TryGetToScreen(out var m, out var r) && Contains(m, r, screenPoint);

    /// <summary>
    /// Moves this element so that its pivot sits on a screen point (pixels, y down, as the camera's
    /// world-to-screen gives them): a label that follows something in the 3D world.
    /// </summary>
    public void PlaceAtScreenPoint(Vector2 screenPoint) => PlaceAtScreenPoint(screenPoint, out _);

    /// <summary>
    /// <see cref="PlaceAtScreenPoint(Vector2)"/>, giving back the element's <see cref="ScreenBounds"/> at its new place
    /// from the same walk up to the canvas (a label placed and then spaced every frame walks once, not twice).
    /// </summary>
    public void PlaceAtScreenPoint(Vector2 screenPoint, out Rect screenBounds)
    {
        var parent = Transform.Parent;
        float width = ScreenWidth, height = ScreenHeight;
        if (parent == null || CanvasOn(GameObject) != null // a canvas root is the screen itself
            || !Resolve(parent.GameObject, width, height, out var parentToCanvas, out var parentRect, out var canvas))
        {
            screenBounds = ScreenBounds;
            return;
        }
        var canvasToScreen = canvas!.GetPlacement(width, height).CanvasToScreen;
        if (!Matrix3x2.Invert(parentToCanvas * canvasToScreen, out var screenToParent))
        {
            screenBounds = ScreenBounds;
            return;
        }
        var inParent = Vector2.Transform(screenPoint, screenToParent);
        AnchoredPosition = inParent - AnchorPoint(parentRect);
        // As Resolve lays this element out under its parent.
        Layout(parentRect, out var toParent, out var rect);
        screenBounds = Bounds(toParent * parentToCanvas * canvasToScreen, rect);
    }

    // ---- layout ---------------------------------------------------------------------------

    /// <summary>Lays this element out in a parent rectangle: its own rectangle (origin at the pivot) and the matrix to the parent's space.</summary>
    internal void Layout(Rect parentRect, out Matrix3x2 toParent, out Rect rect)
    {
        var size = new Vector2(parentRect.Width, parentRect.Height) * (_anchorMax - _anchorMin) + _sizeDelta;
        rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var p = Transform.LocalPosition + new Vector3(AnchorPoint(parentRect), 0);
        var s = Transform.LocalScale;
        var q = Transform.LocalRotation;
        // Most elements are not turned (no angle to find): the same matrix as the general case, built directly.
        if (q.Z == 0 && q.W > 0)
        {
            toParent = new Matrix3x2(s.X, 0, 0, s.Y, p.X, p.Y);
            return;
        }
        // The turn about z of the local rotation (an exact z-only rotation keeps its angle).
        var angle = 2f * MathF.Atan2(q.Z, q.W);
        toParent = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    private Vector2 AnchorPoint(Rect parentRect)
    {
        var a = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return new Vector2(parentRect.X + parentRect.Width * a.X, parentRect.Y + parentRect.Height * a.Y);
    }

    private bool TryGetToScreen(out Matrix3x2 toScreen, out Rect rect)
    {
        toScreen = default;
        if (!Resolve(GameObject, ScreenWidth, ScreenHeight, out var toCanvas, out rect, out var canvas)) return false;
        toScreen = toCanvas * canvas!.GetPlacement(ScreenWidth, ScreenHeight).CanvasToScreen;
        return true;
    }

    /// <summary>
    /// Lays out an object by walking up to its canvas: the matrix from its space to canvas units and its
    /// rectangle. Objects without a rectangle pass their parent's through.
    /// </summary>
    internal static bool Resolve(GameObject go, float screenWidth, float screenHeight, out Matrix3x2 toCanvas, out Rect rect, out Canvas? canvas)
    {
        canvas = CanvasOn(go);
        if (canvas != null)
        {
            var size = canvas.GetPlacement(screenWidth, screenHeight).Size;
            toCanvas = Matrix3x2.Identity;
            rect = new Rect(0, 0, size.X, size.Y);
            return true;
        }
        var parent = go.Transform.Parent;
        if (parent == null || !Resolve(parent.GameObject, screenWidth, screenHeight, out var parentToCanvas, out var parentRect, out canvas))
        {
            toCanvas = default;
            rect = default;
            return false;
        }
        var rt = RectOn(go);
        if (rt == null)
        {
            toCanvas = parentToCanvas;
            rect = parentRect;
            return true;
        }
        rt.Layout(parentRect, out var toParent, out rect);
        toCanvas = toParent * parentToCanvas;
        return true;
    }

    // GetComponent<Canvas>() and GetComponent<RectTransform>() as plain type tests: the generic search costs about
    // 30 ns an object it looks through, and a label placed every frame looks through several.
    private static Canvas? CanvasOn(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Canvas { IsAlive: true } canvas) return canvas;
        return null;
    }

    private static RectTransform? RectOn(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is RectTransform { IsAlive: true } rect) return rect;
        return null;
    }

    /// <summary>Whether a screen point lies in a rectangle drawn through a local-to-screen matrix.</summary>
    internal static bool Contains(in Matrix3x2 toScreen, Rect rect, Vector2 screenPoint)
    {
        if (!(rect.Width > 0) || !(rect.Height > 0)) return false;
        if (!Matrix3x2.Invert(toScreen, out var inverse)) return false;
        return rect.Contains(Vector2.Transform(screenPoint, inverse));
    }

    internal static Rect Bounds(in Matrix3x2 toScreen, Rect r)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), toScreen);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), toScreen);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), toScreen);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), toScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private float ScreenWidth => Scene.Screen.Width;

    private float ScreenHeight => Scene.Screen.Height;

    private Vector2 Finite(Vector2 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            throw new ArgumentOutOfRangeException(what, v, $"'{GameObjectOrNull?.Name}': {what} must be finite");
        return v;
    }
}
