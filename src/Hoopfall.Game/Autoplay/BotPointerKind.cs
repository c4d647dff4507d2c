namespace Hoopfall.Game.Autoplay;

/// <summary>What the bot's pointer does in a frame.</summary>
public enum BotPointerKind
{
    None,
    Down,
    Up,
}
