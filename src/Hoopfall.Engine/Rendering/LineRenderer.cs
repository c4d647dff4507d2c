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
    private Vector3[] _points = new Vector3[2];

    /// <summary>Number of points; changing it keeps the first ones and zeroes the new ones.</summary>
    public int PositionCount
    {
        get => _points.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value != _points.Length) Array.Resize(ref _points, value);
        }
    }

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPosition(int index, Vector3 position) => _points[index] = position;

    /// <summary>Replaces all points (the count follows the span).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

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
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);

    protected internal override void OnEnable() => Scene.Registry<LineRenderer>().Add(this);

    protected internal override void OnDisable() => Scene.Registry<LineRenderer>().Remove(this);
}
