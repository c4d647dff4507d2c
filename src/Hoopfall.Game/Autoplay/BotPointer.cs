using System.Numerics;

namespace Hoopfall.Game.Autoplay;

/// <summary>The bot's pointer in one frame: pressed or released at a screen point (pixels, y down), or nothing.</summary>
public readonly record struct BotPointer(BotPointerKind Kind, Vector2 Position);
