using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Input;
using static Hoopfall.Game.Screen.UiKit;

namespace Hoopfall.Game.Screen;

public static partial class PlayScreen
{
    public const string TapHintText = "TAP TO SPEED UP";
    public const string CameraHintText = "DRAG TO TURN";

    /// <summary>
    /// The gesture hints flank the target pill: free space at the foot of the top display, above the play.
    /// Each slot runs from a little beside the pill to a little short of the screen's edge.
    /// </summary>
    internal static readonly Vector2 GestureHintSize = new(296, 48);

    /// <summary>
    /// Both hints' text size: one size, the largest at which the longer "TAP TO SPEED UP" stays within its
    /// slot, so it still reads on a 360-pixel-wide window when its pulse draws it at 0.8 of that.
    /// </summary>
    internal const float GestureHintFontSize = 40f;

    // Across from the pill's centre, and just under the corner buttons (which end 346 units down).
    internal static float GestureHintX => TargetSize.X * 0.5f + 12 + GestureHintSize.X * 0.5f;

    internal const float GestureHintTop = 352f;

    // The two gesture hints sit either side of the target pill, never over the course; the tap hint pulses.
    private static void BuildHints(Transform parent, LevelManager lm)
    {
        var y = -(GestureHintTop + GestureHintSize.Y * 0.5f);
        var tap = CentredNode(parent, "TapHint", Top, GestureHintSize, new Vector2(-GestureHintX, y));
        lm.tapToSpeedUpText = AddLabel(tap, TapHintText, GestureHintFontSize, Color.White, rim: 3);
        tap.AddComponent<TapToSpeed>();

        var turn = CentredNode(parent, "CameraHint", Top, GestureHintSize, new Vector2(GestureHintX, y));
        lm.cameraRoteText = AddLabel(turn, CameraHintText, GestureHintFontSize, Color.White.WithAlpha(0.85f), rim: 3);
    }

    // The ball-size buttons (small, medium, large) stand at the right edge; they are hidden at every
    // level set-up and nothing in play shows them.
    private static void BuildBallSizeButtons(Transform parent, LevelManager lm)
    {
        string[] names = ["S", "M", "L"];
        var made = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            var id = i;
            var go = CentredNode(parent, "BallSize" + (i + 1), Right, new Vector2(120, 120), new Vector2(-90, 150 - i * 150));
            var panel = AddImage(go, UiPalette.Lit[Economy.NewBall], Round(120));
            AddLabel(Fill(go.Transform, "Name"), names[i], 56, Color.White, rim: 4);
            var button = go.AddComponent<Button>();
            button.TargetImage = panel;
            button.Clicked += () => lm.NewBallUIPress(id);
            go.SetActive(false);
            made[i] = go;
        }
        (lm.ballsUI_1, lm.ballsUI_2, lm.ballsUI_3) = (made[0], made[1], made[2]);
    }

    // Displays the level flow prepares but play never changes: the balls left, the goal and score
    // panel and the two level-result markers. They exist, hidden, so the screen stays clean.
    private static void BuildQuietDisplays(Transform parent, LevelManager lm)
    {
        var left = Node(parent, "BallsLeft", TopLeft, new Vector2(160, 60), new Vector2(28, -140));
        lm.ballsLeftCont = left.AddComponent(new BallsLeftCont { ballsLeftText = AddLabel(left, "x3", 40, Color.White, rim: 3, TextAlignment.Left) });
        left.SetActive(false);

        var goal = Node(parent, "GoalPanel", TopRight, new Vector2(260, 140), new Vector2(-28, -140));
        AddImage(goal, UiPalette.Glass, 24);
        lm.twoPlayerScore = goal.AddComponent(new TwoPlayerScore
        {
            goalText = AddLabel(Node(goal.Transform, "Goal", Top, new Vector2(240, 50), new Vector2(0, -10)), "Goal: " + Economy.TargetScores[0], 36, Color.White, rim: 2),
            score0Text = AddLabel(Node(goal.Transform, "Score0", new Vector2(0.25f, 0), new Vector2(110, 60), new Vector2(0, 12)), "0", 44, UiPalette.Sky, rim: 2),
            score1Text = AddLabel(Node(goal.Transform, "Score1", new Vector2(0.75f, 0), new Vector2(110, 60), new Vector2(0, 12)), "0", 44, UiPalette.Warn, rim: 2),
        });
        goal.SetActive(false);

        var complete = CentredNode(parent, "LevelCompleteMark", Centre, new Vector2(800, 120), new Vector2(0, 200));
        AddLabel(complete, "COMPLETE!", 96, UiPalette.Gold, rim: 6);
        lm.levelComplete = complete.AddComponent<LevelComplete>();
        complete.SetActive(false);

        var failed = CentredNode(parent, "LevelFailedMark", Centre, new Vector2(800, 120), new Vector2(0, 200));
        AddLabel(failed, "FAILED", 96, UiPalette.Warn, rim: 6);
        lm.levelFailed = failed.AddComponent<LevelFailed>();
        failed.SetActive(false);
    }
}
