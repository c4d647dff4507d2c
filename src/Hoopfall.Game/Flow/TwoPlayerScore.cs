using System.Globalization;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Flow;

/// <summary>The goal and score panel: "Goal: " and the goal, and the two scores.</summary>
public sealed class TwoPlayerScore : Component
{
    public Label? goalText;
    public Label? score0Text;
    public Label? score1Text;

    /// <summary>Shows the game state's goal and both scores.</summary>
    public void Reset()
    {
        var m = Scene.TryGet<Manager>();
        if (m == null) return;
        if (goalText != null) goalText.Text = "Goal: " + m.targetScore.ToString(CultureInfo.InvariantCulture);
        if (score0Text != null) score0Text.Text = m.playerScores[0].ToString(CultureInfo.InvariantCulture);
        if (score1Text != null) score1Text.Text = m.playerScores[1].ToString(CultureInfo.InvariantCulture);
    }
}
