using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Flow;

/// <summary>Marks the object that the level set-up hides; it has no behaviour of its own.</summary>
public sealed class LevelComplete : Component
{
}
