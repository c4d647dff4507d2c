using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour, an emission added on top (glows without light), and whether
/// the scene's light shades it. Several renderers may share one; a renderer's <c>Material</c> property
/// hands out its own copy so a colour change touches only that renderer.
/// </summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Color color, bool lit = true)
    {
        Color = color;
        Lit = lit;
    }

    /// <summary>Base colour; its alpha makes the surface see-through.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself, added after shading (black: none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Shaded by the directional light and ambient when true; flat colour when false.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>An independent copy with the same values.</summary>
    public Material Clone() => new() { Color = Color, Emission = Emission, Lit = Lit };

    public static Material Unlit(Color color) => new(color, lit: false);

    public override string ToString() => $"Material({Color}, {(Lit ? "lit" : "unlit")})";
}
