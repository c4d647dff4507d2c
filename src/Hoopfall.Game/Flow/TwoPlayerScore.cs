using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.Flow;

/// <summary>The goal and score panel: "Goal: " and the goal, and the two scores.</summary>
public sealed class TwoPlayerScore : Component
{
    public Label? goalText;
    public Label? score0Text;
    public Label? score1Text;
}
