using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// A strip through a list of points (a net strand, a guide line), its colour and width blended from
/// start to end. Points are in world space unless <see cref="UseWorldSpace"/> is false, then in the
/// object's local space.
/// </summary>
public sealed class LineRenderer : Component
{
    // The first two points live in the component itself: most lines (a net's strands, hundreds of them redrawn
    // a frame) have only those, and a write then touches one object, not two.
    private Vector3 _first, _second;
    private Vector3[] _more = [];
    private int _count = 2;

    /// <summary>Number of points; changing it keeps the first ones and zeroes the new ones.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _count) return;
            if (value < 2) _second = default;
            if (value < 1) _first = default;
            var more = Math.Max(value - 2, 0);
            if (more != _more.Length) Array.Resize(ref _more, more);
            _count = value;
        }
    }

    public Vector3 GetPosition(int index) => (uint)index >= (uint)_count ? throw OutOfRange(index) : index switch
    {
        0 => _first,
        1 => _second,
        _ => _more[index - 2],
    };

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw OutOfRange(index);
        if (index == 0) _first = position;
        else if (index == 1) _second = position;
        else _more[index - 2] = position;
    }

    /// <summary>Replaces all points (the count follows the span).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        for (var i = 0; i < positions.Length; i++) SetPosition(i, positions[i]);
    }

    private IndexOutOfRangeException OutOfRange(int index) => new($"point {index} of a line of {_count}");

    public bool UseWorldSpace { get; set; } = true;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public float StartWidth { get; set; } = 0.05f;

    public float EndWidth { get; set; } = 0.05f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    /// <summary>Tints the line's colours; unlit unless it says otherwise.</summary>
    public Material Material { get; set; } = Material.Unlit(Color.White);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    protected internal override void OnEnable() => Scene.Registry<LineRenderer>().Add(this);

    protected internal override void OnDisable() => Scene.Registry<LineRenderer>().Remove(this);
}
