namespace Hoopfall.Game.Autoplay;

/// <summary>One purchase of an autoplay run: the button's index in the upgrade row, the price paid and when (real seconds into the level).</summary>
public sealed class PurchaseReport
{
    public int button { get; set; }
    public string name { get; set; } = "";
    public int price { get; set; }
    public double second { get; set; }
}
