namespace Hoopfall.Game.Autoplay;

/// <summary>What one level of an autoplay run looked like.</summary>
public sealed class LevelReport
{
    public int realLevel { get; set; }
    public int template { get; set; }
    public string ballType { get; set; } = "";
    public bool completed { get; set; }

    /// <summary>Real seconds a player would have spent, from the level's start to its completion.</summary>
    public double playSeconds { get; set; }

    public double? firstBasketSeconds { get; set; }
    public int baskets { get; set; }

    /// <summary>Baskets of balls on a paddle's throw, from the touch to their next floor (part of <see cref="baskets"/>).</summary>
    public int paddleBaskets { get; set; }
    public List<PurchaseReport> purchases { get; set; } = [];

    /// <summary>Hoops revealed for at least a minute that no ball scored through.</summary>
    public List<int> hoopsNeverScored { get; set; } = [];

    /// <summary>The longest time any ball lay still, in real seconds.</summary>
    public double longestStillSeconds { get; set; }

    public int ballsLost { get; set; }
}
