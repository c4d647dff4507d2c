using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.UI;

/// <summary>The hint layer: a tapping hand with its hint text, and short hint messages.</summary>
public sealed class HandController : Component
{
    public GameObject? hands0;
    public List<GameObject> allHands = [];
    public Label? shootText;
    public Label? anywhereText;
    public Label? cantMoveText;

    public void StopHand() => Stub.Todo();
}
