using Hoopfall.Engine.UI;

namespace Hoopfall.Game.Pictures;

/// <summary>The window's icon: an orange ball with its seams, drawn in code and smoothed at the edges.</summary>
public static class GameIcon
{
    public static Picture Create(int size = 64)
    {
        var px = new byte[size * size * 4];
        var c = (size - 1) / 2f;
        var r = size * 0.46f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var cover = Math.Clamp(r - d + 0.5f, 0f, 1f);
                if (cover <= 0) continue;
                // Seams: one vertical, one horizontal, and two curves near the sides.
                var seam = MathF.Min(MathF.Abs(dx), MathF.Abs(dy));
                var side = MathF.Abs(MathF.Abs(dx) - (r * 0.55f + dy * dy / (r * 3.5f)));
                var line = MathF.Min(seam, side) < size / 40f + 0.6f;
                var shade = 1f - 0.35f * Math.Clamp((dx + dy) / (2 * r) + 0.3f, 0f, 1f);
                var i = (y * size + x) * 4;
                px[i] = line ? (byte)40 : (byte)(245 * shade);
                px[i + 1] = line ? (byte)22 : (byte)(128 * shade);
                px[i + 2] = line ? (byte)10 : (byte)(30 * shade);
                px[i + 3] = (byte)(255 * cover);
            }
        }
        return Picture.FromPixels(size, size, px);
    }
}
