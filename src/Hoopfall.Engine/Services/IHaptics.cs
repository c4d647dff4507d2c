namespace Hoopfall.Engine.Services;

/// <summary>Short physical feedback. The desktop plays these as camera shakes of three strengths.</summary>
public interface IHaptics
{
    /// <summary>The faintest pulse: a tap, a ball touching something.</summary>
    void LightImpact();

    /// <summary>A choice changed: a toggle flipped, a button pressed.</summary>
    void Selection();

    /// <summary>The strongest pulse: a level won.</summary>
    void Success();
}
