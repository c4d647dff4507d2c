using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// A run of colours along a position, usually 0..1: colour keys give red, green and blue, alpha keys
/// give the opacity, each blended linearly between neighbouring keys. Before the first key a channel
/// keeps the first key's value, past the last key the last key's value. With no keys a channel is 1.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];

    /// <summary>An opaque white gradient.</summary>
    public Gradient()
    {
    }

    public Gradient(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1, alpha included.</summary>
    public static Gradient Between(Color start, Color end) =>
        new([new(start, 0), new(end, 1)], [new(start.A, 0), new(end.A, 1)]);

    /// <summary>Colours spread evenly over 0..1 (one colour fills the whole run), alpha included.</summary>
    public static Gradient Spread(params ReadOnlySpan<Color> colors)
    {
        if (colors.Length == 0) return new Gradient();
        var ck = new GradientColorKey[colors.Length];
        var ak = new GradientAlphaKey[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            var t = colors.Length == 1 ? 0f : i / (float)(colors.Length - 1);
            ck[i] = new(colors[i], t);
            ak[i] = new(colors[i].A, t);
        }
        return new Gradient(ck, ak);
    }

    /// <summary>The colour keys sorted by position (a copy).</summary>
    public GradientColorKey[] ColorKeys => (GradientColorKey[])_colorKeys.Clone();

    /// <summary>The alpha keys sorted by position (a copy).</summary>
    public GradientAlphaKey[] AlphaKeys => (GradientAlphaKey[])_alphaKeys.Clone();

    /// <summary>Replaces the keys; they may come in any order. Positions must be finite.</summary>
    public void SetKeys(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys)
    {
        var ck = colorKeys.ToArray();
        var ak = alphaKeys.ToArray();
        foreach (var k in ck)
            if (!float.IsFinite(k.Time)) throw new ArgumentException($"a colour key sits at {k.Time}, which is not a position", nameof(colorKeys));
        foreach (var k in ak)
            if (!float.IsFinite(k.Time)) throw new ArgumentException($"an alpha key sits at {k.Time}, which is not a position", nameof(alphaKeys));
        // Stable sort so keys given at the same position keep their order (a hard step between them).
        SortByTime(ck, static k => k.Time);
        SortByTime(ak, static k => k.Time);
        _colorKeys = ck;
        _alphaKeys = ak;
    }

    /// <summary>The colour at position <paramref name="t"/>. Allocates nothing.</summary>
    public Color Evaluate(float t)
    {
        if (float.IsNaN(t)) t = 0;
        float r = 1, g = 1, b = 1, a = 1;
        var ck = _colorKeys;
        if (ck.Length > 0)
        {
            int i = UpperIndex(ck.Length, t, ck);
            Color c;
            if (i == 0) c = ck[0].Color;
            else if (i == ck.Length) c = ck[^1].Color;
            else
            {
                var k0 = ck[i - 1];
                var k1 = ck[i];
                var f = (t - k0.Time) / (k1.Time - k0.Time);
                c = new Color(
                    k0.Color.R + (k1.Color.R - k0.Color.R) * f,
                    k0.Color.G + (k1.Color.G - k0.Color.G) * f,
                    k0.Color.B + (k1.Color.B - k0.Color.B) * f);
            }
            r = c.R;
            g = c.G;
            b = c.B;
        }
        var ak = _alphaKeys;
        if (ak.Length > 0)
        {
            int i = UpperIndex(ak.Length, t, ak);
            if (i == 0) a = ak[0].Alpha;
            else if (i == ak.Length) a = ak[^1].Alpha;
            else
            {
                var k0 = ak[i - 1];
                var k1 = ak[i];
                a = k0.Alpha + (k1.Alpha - k0.Alpha) * (t - k0.Time) / (k1.Time - k0.Time);
            }
        }
        return new Color(r, g, b, a);
    }

    // The index of the first key strictly after t (0: before every key; Length: at or past the last).
    private static int UpperIndex(int length, float t, GradientColorKey[] keys)
    {
        var i = 0;
        while (i < length && keys[i].Time <= t) i++;
        return i;
    }

    private static int UpperIndex(int length, float t, GradientAlphaKey[] keys)
    {
        var i = 0;
        while (i < length && keys[i].Time <= t) i++;
        return i;
    }

    private static void SortByTime<T>(T[] keys, Func<T, float> time)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var k = keys[i];
            var j = i - 1;
            while (j >= 0 && time(keys[j]) > time(k))
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
    }
}
