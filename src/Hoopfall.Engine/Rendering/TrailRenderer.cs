using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object. While emitting it samples its object's world position after
/// the frame's updates whenever the object has moved <see cref="MinVertexDistance"/>; each sample
/// fades out <see cref="Time"/> scaled seconds after it was taken. Width runs from
/// <see cref="StartWidth"/> at the object to <see cref="EndWidth"/> at the oldest end, colour along
/// <see cref="Gradient"/> (0 at the object). Samples live in a fixed ring, so steady play allocates nothing.
/// </summary>
public sealed class TrailRenderer : Component
{
    private Vector3[] _positions;
    private float[] _times;
    private int _first;
    private int _count;
    private float _time = 0.5f;

    public TrailRenderer() : this(128)
    {
    }

    /// <param name="capacity">Most samples kept; past it the oldest one is dropped.</param>
    public TrailRenderer(int capacity)
    {
        if (capacity < 2) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "a trail needs room for at least two samples");
        _positions = new Vector3[capacity];
        _times = new float[capacity];
    }

    /// <summary>Seconds (scaled) a sample stays on the trail.</summary>
    public float Time
    {
        get => _time;
        set => _time = float.IsFinite(value) && value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a trail's time must be positive");
    }

    public float StartWidth { get; set; } = 0.3f;

    public float EndWidth { get; set; }

    /// <summary>Colour along the trail, 0 at the object, 1 at the oldest end; null for the material's colour.</summary>
    public Gradient? Gradient { get; set; }

    public Material Material { get; set; } = Material.Unlit(Color.White);

    /// <summary>Whether new samples are taken; the old ones keep fading either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>How far the object must move before a new sample is taken.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    public int Capacity => _positions.Length;

    /// <summary>Samples on the trail now, oldest first (index 0).</summary>
    public int PointCount => _count;

    public Vector3 GetPosition(int index) => _positions[Slot(index)];

    /// <summary>Scaled time at which the sample was taken.</summary>
    public float GetTime(int index) => _times[Slot(index)];

    /// <summary>How far along its life the sample is, 0 just taken .. 1 about to vanish, at scaled time <paramref name="now"/>.</summary>
    public float GetAge01(int index, float now) => Math.Clamp((now - _times[Slot(index)]) / _time, 0f, 1f);

    /// <summary>Removes every sample (after a jump, so no streak is drawn across the screen).</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>Drops expired samples and, while emitting, takes one at <paramref name="position"/> if the object moved far enough.</summary>
    public void Sample(Vector3 position, float now)
    {
        while (_count > 0 && now - _times[_first] >= _time)
        {
            _first = (_first + 1) % _positions.Length;
            _count--;
        }
        if (!Emitting) return;
        if (_count > 0)
        {
            var last = Slot(_count - 1);
            if (Vector3.DistanceSquared(_positions[last], position) < MinVertexDistance * MinVertexDistance) return;
        }
        if (_count == _positions.Length)
        {
            _first = (_first + 1) % _positions.Length;
            _count--;
        }
        var slot = (_first + _count) % _positions.Length;
        _positions[slot] = position;
        _times[slot] = now;
        _count++;
    }

    /// <summary>Width at a point <paramref name="along"/> the trail, 0 at the object .. 1 at the oldest end.</summary>
    public float WidthAt(float along) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(along, 0f, 1f);

    private int Slot(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the trail has {_count} samples");
        return (_first + index) % _positions.Length;
    }

    protected internal override void OnEnable() => Scene.Registry<TrailRenderer>().Add(this);

    protected internal override void OnDisable() => Scene.Registry<TrailRenderer>().Remove(this);

    protected internal override void LateUpdate()
    {
        if (Scene.DrawsPicture) Sample(Transform.Position, Clock.Time); // a trail is only ever seen
    }
}
