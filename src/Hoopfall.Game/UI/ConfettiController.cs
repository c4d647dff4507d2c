using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.UI;

/// <summary>The confetti burst of a level end.</summary>
public sealed class ConfettiController : Component
{
    public ParticleEmitter? confettiPs;

    public void StartConfetti() => Stub.Todo();
}
