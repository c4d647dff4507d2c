using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Input;

/// <summary>Keeps the tap hint pulsing.</summary>
public sealed class TapToSpeed : Component
{
}
