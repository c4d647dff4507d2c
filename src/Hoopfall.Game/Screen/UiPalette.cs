using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;

namespace Hoopfall.Game.Screen;

/// <summary>The play screen's colours: bright candy buttons on a deep navy ink, gold for money.</summary>
public static class UiPalette
{
    /// <summary>Outlines, shadows and dark panels.</summary>
    public static readonly Color Ink = Color.FromHex("#1B2250");
    public static readonly Color Shadow = Color.FromHex("#0B0F2A").WithAlpha(0.55f);
    public static readonly Color Tray = Color.FromHex("#141A3C");
    public static readonly Color Socket = Color.FromHex("#FFFFFF").WithAlpha(0.07f);
    public static readonly Color Glass = Ink.WithAlpha(0.55f);
    public static readonly Color Shine = Color.White.WithAlpha(0.16f);
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color Mint = Color.FromHex("#7CFF6B");
    public static readonly Color Sky = Color.FromHex("#5CC8FF");
    public static readonly Color Curtain = Color.FromHex("#23286B");
    public static readonly Color Backdrop = Color.FromHex("#0D1030").WithAlpha(0.78f);
    public static readonly Color Card = Color.FromHex("#2D338A");
    public static readonly Color CardRim = Color.FromHex("#FFD23F");
    public static readonly Color Go = Color.FromHex("#2ED573");
    public static readonly Color Warn = Color.FromHex("#FF8A3D");

    /// <summary>A button's look when it cannot be bought: a muted slate.</summary>
    public static readonly Color Disabled = Color.FromHex("#5B6387");
    public static readonly Color Pressed = Color.FromHex("#FFF3B0");
    public static readonly Color Maxed = Color.FromHex("#30364F");

    /// <summary>The bar in a price pill that fills as the money nears the price.</summary>
    public static readonly Color Saving = Color.FromHex("#FFD23F").WithAlpha(0.55f);

    /// <summary>Lit colour of each upgrade button, by the director's order (ball, hoop, value, next level, super, merge, structure).</summary>
    public static readonly Color[] Lit =
    [
        Color.FromHex("#FF9F1C"),
        Color.FromHex("#FF4D6D"),
        Color.FromHex("#2ED573"),
        Color.FromHex("#8C5CFF"),
        Color.FromHex("#FFB800"),
        Color.FromHex("#FF5CC8"),
        Color.FromHex("#2EA8FF"),
    ];

    /// <summary>The level meter's colours by the game state's colour index.</summary>
    public static readonly Color[] Meter =
    [
        Color.FromHex("#FFD23F"),
        Color.FromHex("#2ED573"),
        Color.FromHex("#5CC8FF"),
        Color.FromHex("#FF5CC8"),
    ];

    /// <summary>Gold and white, for the money target once it is reached.</summary>
    public static Gradient TargetText() => Gradient.Spread(Color.White, Gold, Color.FromHex("#FF9F1C"));

    public static Gradient TargetBackground() => Gradient.Spread(Color.FromHex("#1E9E57"), Go, Color.FromHex("#B8FFB0"));

    /// <summary>A warm shimmer for a button on offer (the gift, the super burst).</summary>
    public static Gradient Offer() => Gradient.Spread(Color.FromHex("#FF9F1C"), Gold, Color.FromHex("#FFF6C8"));

    /// <summary>A hot red-white strobe for the super burst as it is used.</summary>
    public static Gradient Burst() => Gradient.Spread(Color.FromHex("#FF3B3B"), Color.FromHex("#FFE066"), Color.White);
}
