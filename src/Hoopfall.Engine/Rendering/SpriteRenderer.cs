using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// A flat coloured quad in the world, facing along its object's -z (toward an unrotated camera
/// behind it), sized in world units and scaled by the object's scale. Without a picture it is a plain
/// coloured card; with one, the picture tinted by <see cref="Color"/>.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Path of a picture file (PNG), relative to the assets folder; null for a plain card.</summary>
    public string? Sprite { get; set; }

    /// <summary>Drawn after every sprite with a smaller order.</summary>
    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => Scene.Registry<SpriteRenderer>().Add(this);

    protected internal override void OnDisable() => Scene.Registry<SpriteRenderer>().Remove(this);
}
