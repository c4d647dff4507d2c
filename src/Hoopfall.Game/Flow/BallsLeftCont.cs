using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.Flow;

/// <summary>The balls-left label ("x" and the count).</summary>
public sealed class BallsLeftCont : Component
{
    public Label? ballsLeftText;
}
