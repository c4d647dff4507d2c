using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Autoplay;

/// <summary>
/// Turns the bot's presses and releases into the pointer a frame sees, as a finger would: it stays
/// where it last went down, pressed between a press and its release.
/// </summary>
public sealed class BotDriver
{
    private readonly Scene _scene;
    private Vector2 _position;
    private bool _down;

    public BotDriver(Scene scene, bool engaged)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
        Bot = new AutoplayBot(scene, engaged);
    }

    public AutoplayBot Bot { get; }

    /// <summary>The pointer for the coming frame.</summary>
    public PointerState Next()
    {
        var p = Bot.Next(_scene.Clock.UnscaledTime);
        switch (p.Kind)
        {
            case BotPointerKind.Down:
                _position = p.Position;
                _down = true;
                return new PointerState(_position, true, true, false);
            case BotPointerKind.Up:
                _down = false;
                return new PointerState(_position, false, false, true);
            default:
                return new PointerState(_position, _down, false, false);
        }
    }
}
