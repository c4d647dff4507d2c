namespace Hoopfall.Game.Flow;

// What happened in play, announced once as it happens, so watchers (the bot's recorder, the bot, the
// labels) need not look at every hoop and button every frame. Subscribe once; handlers run inside the
// director's own call, after the money has changed.
public sealed partial class LevelManager
{
    /// <summary>A basket paid; the argument is the money it brought.</summary>
    public event Action<int>? BasketScored;

    /// <summary>A button sold something; the arguments are the button and the price paid (0 for the super burst).</summary>
    public event Action<Upgrade, int>? Purchased;

    /// <summary>A new level was built and play on it begins (its buttons and money are reset).</summary>
    public event Action? LevelStarted;

    /// <summary>The level in play was completed; its celebration follows.</summary>
    public event Action? LevelEnded;

    private void RaisePurchased(Upgrade button, int price) => Purchased?.Invoke(button, price);
}
