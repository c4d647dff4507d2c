using System.Numerics;

namespace Hoopfall.Engine.Hosting;

/// <summary>The one pointer (mouse or first touch) in screen pixels, y down, as read at the start of a frame.</summary>
public readonly record struct PointerState(Vector2 Position, bool IsDown, bool WentDown, bool WentUp);
