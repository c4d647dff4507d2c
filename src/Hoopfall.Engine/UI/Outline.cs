using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.UI;

/// <summary>A coloured rim around the text of the <see cref="Label"/> on the same object; it fades with the label.</summary>
public sealed class Outline : Component
{
    public Color Color { get; set; } = Color.Black;

    /// <summary>How far the rim reaches out from the glyphs, horizontally and vertically, in canvas units.</summary>
    public Vector2 Distance { get; set; } = new(3, 3);
}
