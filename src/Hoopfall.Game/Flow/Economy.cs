namespace Hoopfall.Game.Flow;

/// <summary>
/// Every number of the economy in one place: the cost ladders of the seven buttons and the gift,
/// the super thresholds, the money targets, the goals and what a basket, a brick, a gift and the
/// value upgrade are worth. Entry n of a ladder is the price of purchase n + 1.
/// </summary>
/// <remarks>
/// Tuning notes (docs/balance.md has the bot's table). A first-level ball earns <see cref="NormalHoopAm"/>
/// per basket, so the first new ball (3) comes with the first basket and the first hoop and value (8, 15)
/// within the first half minute on every template; the last rungs and NEXT are set so that no stretch
/// of play without a purchase nears 45 seconds for a player who taps, or a minute for one who does not.
/// A laddered button (hoop, value, structure) is bought until its last entry, which is never charged:
/// a hoop ladder of n entries reveals n − 1 hoops, so a level needs n hoops in its list (and the
/// balls only throw their highest arcs from hoop level 7 on, so keep at least 8 entries there); a
/// structure ladder of n entries needs n structure stages. The super ladder needs 9 entries (its
/// button climbs to entry 8 and stays), the merge and new-ball ladders at least 2.
/// </remarks>
public static class Economy
{
    public const int NewBall = 0, AddHoop = 1, AddValue = 2, NextLevel = 3, Super = 4, Merge = 5, AddStructure = 6;
    public const int ButtonCount = 7;

    /// <summary>Ladder choice by template (value 2 picks the second ladder), the same for every button.</summary>
    public static readonly int[] CostAmsSettings = [1, 1, 2];

    /// <summary>First ladder of each button, by button index (templates 0 and 1).</summary>
    public static readonly int[][] Ladders1 =
    [
        [3, 10, 25, 60, 120, 250, 500, 1000, 2000, 4000, 8000, 16000, 32000, 64000],
        [8, 25, 70, 180, 450, 900, 1800, 3000, 7000],
        [15, 50, 150, 400, 900, 1800, 3000, 7200],
        [4500],
        [100, 300, 700, 1500, 3000, 6000, 12000, 24000, 48000],
        [50, 150, 400, 1000, 2500, 6000, 15000],
        [200, 1200, 3500, 10000],
    ];

    /// <summary>
    /// Second ladder of each button, by button index (template 2, whose super burst runs at 4 and
    /// earns faster): the same first prices, steeper further up, the same lengths.
    /// </summary>
    public static readonly int[][] Ladders2 =
    [
        [3, 12, 30, 75, 150, 320, 650, 1300, 2600, 5200, 10000, 20000, 40000, 80000],
        [8, 30, 90, 240, 580, 1150, 2300, 4000, 9000],
        [15, 60, 180, 500, 1150, 2300, 4000, 9200],
        [6000],
        [100, 350, 850, 1800, 3600, 7200, 14500, 29000, 58000],
        [50, 180, 500, 1250, 3100, 7500, 19000],
        [200, 1500, 4200, 12500],
    ];

    /// <summary>
    /// Buttons whose ladder stops at its second-to-last entry instead of running out. The new-ball
    /// press never looks at the ladder's end, so its ladder must be endless.
    /// </summary>
    public static readonly bool[] Endless = [true, false, false, false, false, false, false];

    /// <summary>The gift button's ladder (its price is never charged; the gift's worth is <see cref="GiftFirstAm"/> and up).</summary>
    public static readonly int[] GiftLadder = [0];

    /// <summary>Money targets by completed levels (see <see cref="MoneyTarget"/>).</summary>
    public static readonly int[] LevelFinishedAms = [1000000, 1000000, 1000000, 2000000, 2000000, 2000000, 2000000, 2000000, 1000000];

    /// <summary>Goals by goal index (0..9).</summary>
    public static readonly int[] TargetScores = [40, 50, 60, 70, 80, 90, 100, 120, 140, 160];

    /// <summary>Money factor of a basket: a ball of multiplier m earns m × this × the value per basket.</summary>
    public const int NormalHoopAm = 3;

    /// <summary>Factor of the hoop's floating figure; the same as a basket's, so the figure shows the money credited.</summary>
    public const int BasketAm = NormalHoopAm;

    /// <summary>Money of a ball hitting a brick.</summary>
    public const int BrickHitAm = 2;

    /// <summary>Added to the value per basket by each value upgrade (1, 4, 7, 10, ...).</summary>
    public const int ValueStep = 3;

    /// <summary>Money of the funds control.</summary>
    public const int FundsAm = 500;

    /// <summary>The first gift of a level, and what each gift adds to the next (50, 150, 250, ...).</summary>
    public const int GiftFirstAm = 50, GiftStep = 100;

    /// <summary>Ordinary balls at which the new-ball button shows "MAX".</summary>
    public const int MaxBallsLimit = 4;

    /// <summary>The highest super threshold entry: each offer climbs one entry up to this one.</summary>
    public const int SuperMaxRung = 8;

    /// <summary>The super burst: everything stands still for a moment (real seconds), then runs fast for a while (scaled seconds).</summary>
    public const float SuperFreezeRealSeconds = 0.1f, SuperScaledSeconds = 10f;

    /// <summary>Index of <see cref="LevelFinishedAms"/> the completion test uses: the completed levels, capped at 5.</summary>
    public const int LastTargetIndex = 5;

    /// <summary>The money that completes a level after <paramref name="realLevel"/> completed levels.</summary>
    public static int MoneyTarget(int[] levelFinishedAms, int realLevel)
        => levelFinishedAms[realLevel <= LastTargetIndex ? Math.Max(realLevel, 0) : LastTargetIndex];

    /// <summary>Time scale of the super burst by the game state's level (templates 0 and 1 run at 3, template 2 at 4).</summary>
    public static float SuperTimeScale(int level) => level switch
    {
        2 or 5 or 8 => 4f,
        _ => 3f,
    };
}
