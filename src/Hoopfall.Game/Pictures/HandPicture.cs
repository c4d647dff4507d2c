using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Balls;
using Hoopfall.Game.UI;
using Hoopfall.Game.Screen;
using static Hoopfall.Game.Pictures.IconRaster;

namespace Hoopfall.Game.Pictures;

/// <summary>
/// The pointing hand of the hints, drawn in code: a white hand with its index finger up and its
/// fingertip at the top centre, a dark outline, a soft shadow and a blue cuff, transparent around.
/// </summary>
public static class HandPicture
{
    /// <summary>Side of the square picture in pixels.</summary>
    public const int Size = 160;

    /// <summary>
    /// The drawing is shrunk by this much about the picture's centre, so a clear border of a few pixels
    /// goes all round it: a drawn texture's edge rows blend with the opposite edge, and the cuff's rim
    /// along the bottom showed as a dark line across the top.
    /// </summary>
    private const float Fit = 0.88f;

    private static readonly Vector2 Middle = new(Size * 0.5f);

    /// <summary>Where the fingertip is, as a fraction of the picture (x right, y down): the point to put on what the hand points at.</summary>
    public static readonly Vector2 Fingertip = (Middle + (new Vector2(62, 8) - Middle) * Fit) / Size;

    private static readonly Color Skin = Color.White;
    private static readonly Color Cuff = Color.FromHex("#5CC8FF");
    private const float Rim = 6.5f;

    private static readonly Lazy<Picture> Shared = new(() => Draw().ToPicture());

    /// <summary>One shared picture of a pointing hand (painted once, whichever thread asks first).</summary>
    public static Picture Create() => Shared.Value;

    /// <summary>Paints the hand afresh (the shared picture is made from this once).</summary>
    internal static IconRaster Draw()
    {
        // Parts back to front, in pixels with y down; each carries its own rim, so parts in front
        // show a line where they overlap the ones behind (the creases of a curled hand).
        var index = Fitted(Capsule(new Vector2(62, 22), new Vector2(62, 92), 14.5f));
        var middle = Fitted(Capsule(new Vector2(88, 74), new Vector2(88, 96), 13.5f));
        var ring = Fitted(Capsule(new Vector2(112, 82), new Vector2(112, 102), 12.5f));
        var pinky = Fitted(Capsule(new Vector2(133, 92), new Vector2(133, 108), 10.5f));
        var fist = Fitted(Box(new Vector2(96, 116), new Vector2(45, 27), 22));
        var thumb = Fitted(Capsule(new Vector2(38, 98), new Vector2(72, 122), 13.5f));
        var cuff = Fitted(Box(new Vector2(98, 145), new Vector2(36, 9), 6));
        var whole = Union(index, middle, ring, pinky, fist, thumb, cuff);

        var r = new IconRaster(Size, Size);
        r.Fill(p => Offset(whole, new Vector2(5, 6))(p) - Rim, new Color(0.05f, 0.07f, 0.2f, 0.28f));
        r.FillOutlined(cuff, Cuff, UiPalette.Ink, Rim);
        r.FillOutlined(fist, Skin, UiPalette.Ink, Rim);
        r.FillOutlined(pinky, Skin, UiPalette.Ink, Rim);
        r.FillOutlined(ring, Skin, UiPalette.Ink, Rim);
        r.FillOutlined(middle, Skin, UiPalette.Ink, Rim);
        // The fist's top between the curled fingers, painted again so the creases stop at the knuckles.
        r.Fill(Fitted(Box(new Vector2(104, 121), new Vector2(38, 18), 16)), Skin);
        r.FillOutlined(thumb, Skin, UiPalette.Ink, Rim);
        r.FillOutlined(index, Skin, UiPalette.Ink, Rim);
        // A nail and a knuckle line make it read as a hand at small sizes.
        r.Fill(Fitted(Box(new Vector2(62, 27), new Vector2(6.5f, 7), 5)), Color.FromHex("#E3E8F7"));
        r.Stroke(Fitted(Capsule(new Vector2(56, 66), new Vector2(68, 66), 0)), 3.5f, UiPalette.Ink.WithAlpha(0.5f));
        return r;
    }

    // A shape drawn in the full 160-pixel square, shrunk by Fit about the middle (distances shrink with it).
    private static Func<Vector2, float> Fitted(Func<Vector2, float> shape) => p => shape(Middle + (p - Middle) / Fit) * Fit;
}
