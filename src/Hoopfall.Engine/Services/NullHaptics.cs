namespace Hoopfall.Engine.Services;

/// <summary>Haptics that do nothing, for hosts with no way to shake.</summary>
public sealed class NullHaptics : IHaptics
{
    public static readonly NullHaptics Instance = new();

    public void LightImpact()
    {
    }

    public void Selection()
    {
    }

    public void Success()
    {
    }
}
