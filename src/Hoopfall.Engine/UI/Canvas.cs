using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.UI;

/// <summary>
/// The root of an interface drawn over the 3D frame. Its elements are the objects below it (each with a
/// <see cref="RectTransform"/>), laid out in reference pixels (1080 × 1920 portrait unless changed) and
/// scaled to the window. Later siblings draw over earlier ones; canvases draw by <see cref="SortOrder"/>,
/// higher on top. A canvas below another canvas's object is a root of its own (its rectangle is the
/// screen's, whatever its parent), which is how a small interface can ride on a 3D object.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 PortraitReference = new(1080, 1920);

    private Vector2 _reference = PortraitReference;

    /// <summary>The designed size in reference pixels; both sides must be positive.</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            if (!(value.X > 0) || !(value.Y > 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a reference resolution needs a positive width and height");
            _reference = value;
        }
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Fit;

    /// <summary>Canvases with a higher order draw on top and take the pointer first; equal orders go by activation.</summary>
    public int SortOrder { get; set; }

    /// <summary>Where this canvas lies on a screen of the given pixel size.</summary>
    public CanvasPlacement GetPlacement(float screenWidth, float screenHeight) =>
        CanvasPlacement.Compute(_reference, ScaleMode, screenWidth, screenHeight);

    /// <summary>Where this canvas lies on the scene's screen now.</summary>
    public CanvasPlacement Placement => GetPlacement(Scene.Screen.Width, Scene.Screen.Height);

    protected internal override void OnEnable() => Scene.Registry<Canvas>().Add(this);

    protected internal override void OnDisable() => Scene.Registry<Canvas>().Remove(this);
}
