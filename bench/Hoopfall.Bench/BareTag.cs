namespace Hoopfall.Bench;

/// <summary>What the bare world's filter knows of a body: the layer of its shapes and whether they are a trigger.</summary>
public sealed class BareTag(int layer, bool trigger)
{
    public int Layer { get; } = layer;
    public bool Trigger { get; } = trigger;
}
