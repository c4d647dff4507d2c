namespace Hoopfall.Game.Flow;

/// <summary>
/// Every number of the economy in one place: the cost ladders of the seven buttons and the gift,
/// the super thresholds, the money targets and the goals. Entry n of a ladder is the price of purchase n + 1.
/// </summary>
public static class Economy
{
    public const int NewBall = 0, AddHoop = 1, AddValue = 2, NextLevel = 3, Super = 4, Merge = 5, AddStructure = 6;
    public const int ButtonCount = 7;

    /// <summary>Ladder choice by template (value 2 picks the second ladder), the same for every button.</summary>
    public static readonly int[] CostAmsSettings = [1, 1, 2];

    /// <summary>First ladder of each button, by button index.</summary>
    public static readonly int[][] Ladders1 =
    [
        [10, 25, 60, 120, 250, 500, 1000, 2000, 4000, 8000, 16000, 32000, 64000],
        [15, 40, 100, 220, 450, 900, 1800, 3600, 7000],
        [30, 80, 200, 450, 900, 1800, 3600, 7200],
        [6000],
        [100, 300, 700, 1500, 3000, 6000, 12000, 24000, 48000],
        [50, 150, 400, 1000, 2500, 6000, 15000],
        [200, 1200, 4000, 10000],
    ];

    /// <summary>Second ladder of each button, by button index.</summary>
    public static readonly int[][] Ladders2 =
    [
        [10, 25, 60, 120, 250, 500, 1000, 2000, 4000, 8000, 16000, 32000, 64000],
        [15, 40, 100, 220, 450, 900, 1800, 3600, 7000],
        [30, 80, 200, 450, 900, 1800, 3600, 7200],
        [6000],
        [100, 300, 700, 1500, 3000, 6000, 12000, 24000, 48000],
        [50, 150, 400, 1000, 2500, 6000, 15000],
        [200, 1200, 4000, 10000],
    ];

    /// <summary>Buttons whose ladder stops at its second-to-last entry instead of running out.</summary>
    public static readonly bool[] Endless = [true, false, false, false, false, false, false];

    /// <summary>The gift button's ladder (its price is never charged).</summary>
    public static readonly int[] GiftLadder = [0];

    /// <summary>Money targets by completed levels.</summary>
    public static readonly int[] LevelFinishedAms = [1000000, 1000000, 1000000, 2000000, 2000000, 2000000, 2000000, 2000000, 1000000];

    /// <summary>Goals by goal index (0..9).</summary>
    public static readonly int[] TargetScores = [40, 50, 60, 70, 80, 90, 100, 120, 140, 160];
}
