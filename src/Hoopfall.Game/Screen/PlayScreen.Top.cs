/*
 * Builds the displays along the top of the column: the level badge, the count of balls out, the
 * money and the target pill. BuildTop places them and gives the level director the labels and
 * flashing components it needs to update them later. Starting texts and fills show the first level
 * with nothing earned. The sizes and tops here depend on one another and on the gesture hints,
 * which are placed from the pill's width.
 */
using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.UI;
using Hoopfall.Game.Pictures;
using static Hoopfall.Game.Screen.UiKit;

namespace Hoopfall.Game.Screen;

public static partial class PlayScreen
{
    // Top of the screen, in canvas units below the top edge.
    internal const float TopMargin = 36f;
    internal const float BadgeHeight = 96f;
    /// <summary>
    /// The rows stack without touching: the badge covers 36 to 132, the money 160 to 310 and the
    /// target 322 to 402.
    /// </summary>
    internal static readonly Vector2 MoneySize = new(720, 150);
    internal const float MoneyTop = 160f;
    /// <summary>
    /// The hints' centres lie 220 + 12 + 148 = 380 units from the middle, so they end at 528 of the
    /// column's 540. Widening the pill by more than 24 would push them past the column's edge.
    /// </summary>
    internal static readonly Vector2 TargetSize = new(440, 80);
    internal const float TargetTop = 322f;

    private static void BuildTop(Transform parent, LevelManager lm)
    {
        BuildLevelBadge(parent, lm);
        BuildBallsOut(parent, lm);

        var money = Node(parent, "MoneyCounter", Top, MoneySize, new Vector2(0, -MoneyTop));
        lm.moneyCounterText = AddLabel(money, "$0", 136, Color.White, rim: 8);

        // The target sits on a glass pill with a star; label and pill flash when the target is reached.
        var pill = Node(parent, "TargetPanel", Top, TargetSize, new Vector2(0, -TargetTop));
        var pillImage = AddImage(pill, UiPalette.Glass, Round(TargetSize.Y));
        // The resting colour is read from the image just made, so a change to the pill's colour
        // carries over. The amount's flash below uses the same strobe time.
        lm.targetBgCf = pill.AddComponent(new ColorFlashing
        {
            sourceInt = 1,
            origColor = pillImage.Color,
            gradientReady = UiPalette.TargetBackground(),
            strobeDuration = 0.35f,
        });
        Icon(pill.Transform, "Star", IconPictures.Star(), new Vector2(0, 0.5f), new Vector2(62, 62), new Vector2(14, 0));
        // The star ends 76 units in from the pill's left edge. This box is 340 wide and moved 28
        // to the right, so it starts at 78 and clears the star.
        var target = Node(pill.Transform, "TargetAmount", Centre, new Vector2(TargetSize.X - 100, TargetSize.Y), new Vector2(28, 0));
        lm.levelEndAmText = AddLabel(target, "$" + Economy.LevelFinishedAms[0], 50, UiPalette.Gold, rim: 3);
        lm.targetTextCf = target.AddComponent(new ColorFlashing
        {
            sourceInt = 0,
            origColor = UiPalette.Gold,
            gradientReady = UiPalette.TargetText(),
            strobeDuration = 0.35f,
        });
    }

    // "1 > 2": the current level in a gold coin, the next one in a quieter coin, and the meter as a
    // chevron between them whose bright copy fills from the left over its dim track.
    private static void BuildLevelBadge(Transform parent, LevelManager lm)
    {
        var badge = Node(parent, "LevelBadge", Top, new Vector2(300, BadgeHeight), new Vector2(0, -TopMargin));
        AddImage(badge, UiPalette.Glass, Round(BadgeHeight));
        // The palette's colours are spread into a new collection, so the meter does not share the
        // palette's own.
        var meterCont = badge.AddComponent(new LevelMeterCont { meterColors = [.. UiPalette.Meter] });

        var current = Node(badge.Transform, "CurrentLevel", new Vector2(0, 0.5f), new Vector2(BadgeHeight, BadgeHeight));
        AddImage(current, UiPalette.Gold, Round(BadgeHeight));
        meterCont.levelTextInitial = AddLabel(Fill(current.Transform, "Number"), "1", 54, Color.White, rim: 4);

        var step = Node(badge.Transform, "Step", Centre, new Vector2(64, 64));
        AddImage(step, Color.White.WithAlpha(0.25f), 0, IconPictures.Chevron());
        // The fill is stretched over the step and uses the same picture, so the bright chevron
        // lies exactly on the dim one. At zero fill only the track shows.
        var fill = AddImage(Fill(step.Transform, "Meter"), UiPalette.Meter[0], 0, IconPictures.Chevron());
        fill.FillAmount = 0;
        meterCont.meter = fill;

        // This coin is 16 units smaller than the badge is high and sits 8 in from its end, which
        // leaves an even margin of 8 around it.
        var next = Node(badge.Transform, "NextLevel", new Vector2(1, 0.5f), new Vector2(BadgeHeight - 16, BadgeHeight - 16), new Vector2(-8, 0));
        AddImage(next, Color.White.WithAlpha(0.18f), Round(BadgeHeight - 16));
        meterCont.levelText = AddLabel(Fill(next.Transform, "Number"), "2", 44, Color.White, rim: 3);
        lm.levelMeterCont = meterCont;
    }

    private static void BuildBallsOut(Transform parent, LevelManager lm)
    {
        // The extra 10 units centre this lower pill on the badge's line: 46 + 38 and 36 + 48 both
        // give 84.
        var pill = Node(parent, "BallsOutPanel", TopLeft, new Vector2(300, 76), new Vector2(28, -TopMargin - 10));
        AddImage(pill, UiPalette.Glass, Round(76));
        Icon(pill.Transform, "Ball", IconPictures.Ball(), new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(14, 0), UiPalette.Warn);
        var text = Node(pill.Transform, "BallsOut", new Vector2(0, 0.5f), new Vector2(220, 76), new Vector2(74, 0));
        lm.ballsOutTxt = AddLabel(text, "BallsOut: 0", 36, Color.White, rim: 2, TextAlignment.Left);
    }
}
