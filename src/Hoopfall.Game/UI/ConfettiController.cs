using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.UI;

/// <summary>The confetti burst of a level end.</summary>
public sealed class ConfettiController : Component
{
    public ParticleEmitter? confettiPs;

    /// <summary>Plays the emitter once from the start of its cycle.</summary>
    public void StartConfetti() => confettiPs?.Play();
}
