namespace Hoopfall.Engine.UI;

/// <summary>The side from which an image's <see cref="Image.FillAmount"/> shows it.</summary>
public enum FillDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
