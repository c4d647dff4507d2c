using System.Globalization;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Flow;

/// <summary>The balls-left label ("x" and the count).</summary>
public sealed class BallsLeftCont : Component
{
    public Label? ballsLeftText;

    /// <summary>Shows the game state's balls left; the director calls it at its start and at every change of level.</summary>
    public void Reset() => UpdateBalls();

    public void UpdateBalls()
    {
        var m = Scene.TryGet<Manager>();
        if (ballsLeftText != null && m != null) ballsLeftText.Text = "x" + m.ballsLeft.ToString(CultureInfo.InvariantCulture);
    }
}
