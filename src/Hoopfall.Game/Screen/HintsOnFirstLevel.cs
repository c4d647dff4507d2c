using Hoopfall.Engine.Scenes;
using Hoopfall.Game.State;
using Hoopfall.Game.UI;

namespace Hoopfall.Game.Screen;

/// <summary>
/// Shows the hint layer's hand and words only to a new player: on a fresh install's first level (also
/// when the game is opened again before that level is done), never once a level has been completed.
/// The level end hides them in any case.
/// </summary>
public sealed class HintsOnFirstLevel : Component
{
    public HandController? hints;

    // The game state is made first, so its counters are loaded by the time this starts.
    protected override void Start()
    {
        if (hints == null) return;
        if (Scene.TryGet<Manager>() is { realLevel: > 0 }) hints.StopHand();
        else hints.StartHand();
    }
}
