using System.Collections.Concurrent;
using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Course;
using Hoopfall.Game.Screen;
using static Hoopfall.Game.Pictures.IconRaster;

namespace Hoopfall.Game.Pictures;

/// <summary>
/// The play screen's icons, drawn in code and made once: white shapes (tinted by their image) for
/// the upgrade buttons and the level badge, and a coloured gift box. Each is a square picture.
/// </summary>
public static class IconPictures
{
    public const int Size = 128;

    // Each icon is painted once, by whoever asks first; a second asker meanwhile waits for that picture.
    private static readonly ConcurrentDictionary<string, Lazy<Picture>> Cache = new(StringComparer.Ordinal);

    public static Picture Ball() => Get(nameof(Ball), DrawBall);

    public static Picture Hoop() => Get(nameof(Hoop), DrawHoop);

    public static Picture Value() => Get(nameof(Value), DrawValue);

    public static Picture Next() => Get(nameof(Next), DrawNext);

    public static Picture Super() => Get(nameof(Super), DrawSuper);

    public static Picture Merge() => Get(nameof(Merge), DrawMerge);

    public static Picture Build() => Get(nameof(Build), DrawBuild);

    public static Picture Gift() => Get(nameof(Gift), DrawGift);

    /// <summary>A chevron pointing right (the step from one level to the next).</summary>
    public static Picture Chevron() => Get(nameof(Chevron), DrawChevron);

    /// <summary>A five-pointed star (the between-levels panel).</summary>
    public static Picture Star() => Get(nameof(Star), DrawStar);

    /// <summary>A loudspeaker with its sound waves (sound on).</summary>
    public static Picture Speaker() => Get(nameof(Speaker), DrawSpeaker);

    /// <summary>The loudspeaker crossed out (sound off).</summary>
    public static Picture SpeakerMuted() => Get(nameof(SpeakerMuted), DrawSpeakerMuted);

    /// <summary>The icon of upgrade button <paramref name="index"/> in the director's fixed order.</summary>
    public static Picture ForButton(int index) => index switch
    {
        0 => Ball(),
        1 => Hoop(),
        2 => Value(),
        3 => Next(),
        4 => Super(),
        5 => Merge(),
        6 => Build(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "the upgrade buttons are 0 to 6"),
    };

    /// <summary>
    /// Paints every icon of the screen (and the hint's hand) side by side on the thread pool: one after the
    /// other they take a good part of the play screen's build. Icons already made are not painted again.
    /// </summary>
    public static void DrawAll() => Parallel.Invoke(
        () => Ball(), () => Hoop(), () => Value(), () => Next(), () => Super(), () => Merge(), () => Build(),
        () => Gift(), () => Chevron(), () => Star(), () => Speaker(), () => SpeakerMuted(), () => HandPicture.Create());

    private static Picture Get(string name, Func<IconRaster> draw) =>
        Cache.GetOrAdd(name, static (_, d) => new Lazy<Picture>(() => d().ToPicture()), draw).Value;

    private static Vector2 V(float x, float y) => new(x, y);

    private static IconRaster DrawBall()
    {
        var r = new IconRaster(Size, Size);
        var c = V(64, 64);
        r.Fill(Circle(c, 50), Color.White);
        // Seams of a basketball.
        r.Erase(p => MathF.Abs(p.X - 64) - 3.5f);
        r.Erase(p => MathF.Abs(p.Y - 64) - 3.5f);
        r.Erase(p => MathF.Abs(Vector2.Distance(p, V(-6, 64)) - 52) - 3.5f);
        r.Erase(p => MathF.Abs(Vector2.Distance(p, V(134, 64)) - 52) - 3.5f);
        return r;
    }

    private static IconRaster DrawHoop()
    {
        var r = new IconRaster(Size, Size);
        // Net: strands from the rim narrowing downwards.
        r.Stroke(Polygon(V(24, 46), V(104, 46), V(88, 112), V(40, 112)), 7, Color.White);
        r.Fill(Capsule(V(44, 48), V(56, 110), 3.5f), Color.White);
        r.Fill(Capsule(V(84, 48), V(72, 110), 3.5f), Color.White);
        r.Fill(Capsule(V(30, 78), V(98, 78), 3.5f), Color.White);
        // Rim in front.
        r.Fill(Box(V(64, 40), V(50, 10), 10), Color.White);
        return r;
    }

    private static IconRaster DrawValue()
    {
        var r = new IconRaster(Size, Size);
        // A fat arrow up: each basket earns more.
        r.Fill(Polygon(V(64, 12), V(112, 62), V(84, 62), V(84, 116), V(44, 116), V(44, 62), V(16, 62)), Color.White);
        return r;
    }

    private static IconRaster DrawNext()
    {
        var r = new IconRaster(Size, Size);
        // Fast forward: two triangles, the second one overlapping the first.
        r.Fill(Polygon(V(10, 24), V(66, 64), V(10, 104)), Color.White);
        r.Fill(Polygon(V(58, 24), V(114, 64), V(58, 104)), Color.White);
        return r;
    }

    private static IconRaster DrawSuper()
    {
        var r = new IconRaster(Size, Size);
        r.Fill(Polygon(V(76, 6), V(24, 72), V(58, 72), V(46, 122), V(104, 50), V(68, 50), V(86, 6)), Color.White);
        return r;
    }

    private static IconRaster DrawMerge()
    {
        var r = new IconRaster(Size, Size);
        // Three small balls joining into one big ball.
        r.Fill(Capsule(V(26, 30), V(64, 86), 4), Color.White.WithAlpha(0.7f));
        r.Fill(Capsule(V(102, 30), V(64, 86), 4), Color.White.WithAlpha(0.7f));
        r.Fill(Capsule(V(64, 22), V(64, 86), 4), Color.White.WithAlpha(0.7f));
        r.Fill(Circle(V(26, 30), 16), Color.White);
        r.Fill(Circle(V(102, 30), 16), Color.White);
        r.Fill(Circle(V(64, 22), 16), Color.White);
        r.Fill(Circle(V(64, 92), 30), Color.White);
        return r;
    }

    private static IconRaster DrawBuild()
    {
        var r = new IconRaster(Size, Size);
        // Three blocks stacked into a pyramid.
        r.Fill(Box(V(38, 96), V(24, 20), 6), Color.White);
        r.Fill(Box(V(90, 96), V(24, 20), 6), Color.White);
        r.Fill(Box(V(64, 50), V(24, 20), 6), Color.White);
        return r;
    }

    private static IconRaster DrawGift()
    {
        var r = new IconRaster(Size, Size);
        var box = Box(V(64, 84), V(40, 32), 8);
        var lid = Box(V(64, 50), V(48, 12), 7);
        var red = Color.FromHex("#FF4D6D");
        var gold = Color.FromHex("#FFD23F");
        // Bow loops behind the lid.
        r.FillOutlined(Circle(V(48, 30), 14), gold, UiPalette.Ink, 4);
        r.FillOutlined(Circle(V(80, 30), 14), gold, UiPalette.Ink, 4);
        r.FillOutlined(box, red, UiPalette.Ink, 4);
        r.FillOutlined(lid, Color.FromHex("#FF6B85"), UiPalette.Ink, 4);
        r.Fill(Box(V(64, 84), V(9, 31), 0), gold);
        r.Fill(Box(V(64, 50), V(9, 11), 0), gold);
        r.FillOutlined(Circle(V(64, 36), 8), gold, UiPalette.Ink, 3);
        return r;
    }

    private static IconRaster DrawSpeaker()
    {
        var r = SpeakerBody();
        // Two sound waves spreading to the right.
        r.Fill(Arc(V(60, 64), 24, 50, 4.5f), Color.White);
        r.Fill(Arc(V(60, 64), 44, 50, 4.5f), Color.White);
        return r;
    }

    private static IconRaster DrawSpeakerMuted()
    {
        var r = SpeakerBody();
        r.Fill(Capsule(V(80, 46), V(114, 82), 5.5f), Color.White);
        r.Fill(Capsule(V(80, 82), V(114, 46), 5.5f), Color.White);
        return r;
    }

    // The box and cone of a loudspeaker facing right, on the left of the picture.
    private static IconRaster SpeakerBody()
    {
        var r = new IconRaster(Size, Size);
        r.Fill(Box(V(26, 64), V(14, 17), 4), Color.White);
        r.Fill(Polygon(V(30, 47), V(62, 20), V(62, 108), V(30, 81)), Color.White);
        return r;
    }

    /// <summary>A ring piece of <paramref name="radius"/> about <paramref name="centre"/>, <paramref name="halfAngle"/> degrees either side of the +x direction, with round ends.</summary>
    private static Func<Vector2, float> Arc(Vector2 centre, float radius, float halfAngle, float halfWidth)
    {
        var half = halfAngle * (MathF.PI / 180f);
        var end1 = centre + radius * new Vector2(MathF.Cos(half), MathF.Sin(half));
        var end2 = centre + radius * new Vector2(MathF.Cos(half), -MathF.Sin(half));
        return p =>
        {
            var d = p - centre;
            if (MathF.Abs(MathF.Atan2(d.Y, d.X)) <= half) return MathF.Abs(d.Length() - radius) - halfWidth;
            return MathF.Min(Vector2.Distance(p, end1), Vector2.Distance(p, end2)) - halfWidth;
        };
    }

    private static IconRaster DrawChevron()
    {
        var r = new IconRaster(Size, Size);
        r.Fill(Capsule(V(44, 26), V(84, 64), 11), Color.White);
        r.Fill(Capsule(V(84, 64), V(44, 102), 11), Color.White);
        return r;
    }

    private static IconRaster DrawStar()
    {
        var corners = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var radius = i % 2 == 0 ? 58f : 25f;
            corners[i] = V(64 + MathF.Cos(a) * radius, 68 + MathF.Sin(a) * radius);
        }
        var r = new IconRaster(Size, Size);
        r.FillOutlined(Polygon(corners), Color.FromHex("#FFD23F"), UiPalette.Ink, 5);
        return r;
    }
}
