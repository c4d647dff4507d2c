using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Engine.Rendering;

/// <summary>A sky that fades from <see cref="Top"/> at the top of the screen to <see cref="Bottom"/> at the bottom.</summary>
public sealed class Sky
{
    public Sky()
    {
    }

    public Sky(Color top, Color bottom)
    {
        Top = top;
        Bottom = bottom;
    }

    public Color Top { get; set; } = new(0.42f, 0.70f, 0.98f);

    public Color Bottom { get; set; } = new(0.86f, 0.94f, 1f);
}
