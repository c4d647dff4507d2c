namespace Hoopfall.Engine.Rendering;

/// <summary>How each particle's camera-facing quad is filled.</summary>
public enum ParticleLook
{
    /// <summary>A round dot that fades softly at its rim (smoke, sparks, glows).</summary>
    SoftDot,

    /// <summary>A solid square that spins (confetti).</summary>
    Square,
}
