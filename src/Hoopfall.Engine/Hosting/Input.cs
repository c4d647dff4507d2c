namespace Hoopfall.Engine.Hosting;

/// <summary>What the player does this frame: the pointer and the named axes ("Horizontal", "Vertical", each -1..1).</summary>
public sealed class Input
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    public PointerState Pointer { get; private set; }

    /// <summary>The value of a named axis; 0 for an axis nobody set.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);

    public void SetPointer(PointerState pointer) => Pointer = pointer;
}
