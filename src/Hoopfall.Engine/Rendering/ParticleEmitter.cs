using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// Emits particles in bursts and continuously and moves them on the CPU in scaled time (every frame
/// in its update): they start at the object, fly at the start speed along the shape's directions,
/// fall with gravity, change colour and size over their life and vanish at its end. Drawn as
/// camera-facing quads. Particles live in world space, so a moving emitter leaves them behind.
/// The particle pool has a fixed size; emitting into a full pool does nothing.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>The engine's gravity that <see cref="GravityModifier"/> scales.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private readonly Particle[] _particles;
    private readonly List<ParticleBurst> _bursts = [];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private int _nextBurst;
    private bool _playing;
    private bool _emitting;
    private GameRandom? _random;
    private float _duration = 1f;

    public ParticleEmitter() : this(512)
    {
    }

    /// <param name="maxParticles">Size of the pool.</param>
    public ParticleEmitter(int maxParticles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxParticles, 1);
        _particles = new Particle[maxParticles];
    }

    // ---- settings ---------------------------------------------------------------------------

    /// <summary>Length of one cycle in scaled seconds; bursts are timed within it.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "an emitter's cycle must last a positive time");
    }

    /// <summary>Starts a new cycle when one ends; otherwise emission ends after one cycle.</summary>
    public bool Looping { get; set; }

    /// <summary>Starts playing when the component first becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Particles a second while playing.</summary>
    public float RateOverTime { get; set; }

    public IList<ParticleBurst> Bursts => _bursts;

    public float StartLifetimeMin { get; set; } = 1f;
    public float StartLifetimeMax { get; set; } = 1f;

    /// <summary>Sets both ends of the start lifetime range.</summary>
    public float StartLifetime
    {
        get => StartLifetimeMax;
        set => (StartLifetimeMin, StartLifetimeMax) = (value, value);
    }

    public float StartSpeedMin { get; set; } = 5f;
    public float StartSpeedMax { get; set; } = 5f;

    public float StartSpeed
    {
        get => StartSpeedMax;
        set => (StartSpeedMin, StartSpeedMax) = (value, value);
    }

    /// <summary>Edge length of a particle's quad in world units at birth.</summary>
    public float StartSizeMin { get; set; } = 0.2f;
    public float StartSizeMax { get; set; } = 0.2f;

    public float StartSize
    {
        get => StartSizeMax;
        set => (StartSizeMin, StartSizeMax) = (value, value);
    }

    /// <summary>Size at the end of a life as a share of the start size (sizes blend linearly in between).</summary>
    public float EndSizeScale { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is this gradient at a random position (confetti).</summary>
    public Gradient? StartColorRange { get; set; }

    /// <summary>Multiplies the start colour over a life (0 born .. 1 gone); null keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Share of the engine's gravity the particles feel (0: they fly straight).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of its speed a particle loses each second to the air, 0..1.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Random spin speed range in degrees a second (each particle also starts at a random turn).</summary>
    public float MaxAngularVelocity { get; set; }

    public ParticleLook Look { get; set; } = ParticleLook.SoftDot;

    /// <summary>Tints every particle; unlit by default.</summary>
    public Material Material { get; set; } = Material.Unlit(Color.White);

    // ---- state ------------------------------------------------------------------------------

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or, without looping, until its one cycle is over and its last particle is gone.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Whether new particles are still being made.</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    public int MaxParticles => _particles.Length;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        _playing = true;
        _emitting = true;
        _cycleTime = 0;
        _emitDebt = 0;
        _nextBurst = 0;
        FireBursts(0f); // a burst at time 0 shows on the frame of the press, not the next one
    }

    /// <summary>Stops making particles; those in the air finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Makes <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var origin = GameObjectOrNull != null ? Transform.Position : Vector3.Zero;
        var rotation = GameObjectOrNull != null ? Transform.Rotation : Quaternion.Identity;
        for (var i = 0; i < count && _count < _particles.Length; i++) _particles[_count++] = Spawn(origin, rotation);
    }

    /// <summary>Advances emission and every particle by <paramref name="deltaTime"/> scaled seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0)) return;
        AgeParticles(deltaTime);
        if (!_emitting)
        {
            if (_playing && !Looping && _count == 0) _playing = false;
            return;
        }
        var previous = _cycleTime;
        _cycleTime += deltaTime;
        if (RateOverTime > 0)
        {
            var end = Looping ? deltaTime : MathF.Max(0f, MathF.Min(_cycleTime, Duration) - previous);
            _emitDebt += RateOverTime * end;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        while (true)
        {
            FireBursts(MathF.Min(_cycleTime, Duration));
            if (_cycleTime < Duration) break;
            if (!Looping)
            {
                _emitting = false;
                if (_count == 0) _playing = false;
                break;
            }
            _cycleTime -= Duration;
            _nextBurst = 0;
        }
    }

    private void FireBursts(float upTo)
    {
        while (_nextBurst < _bursts.Count && _bursts[_nextBurst].Time <= upTo)
        {
            Emit(_bursts[_nextBurst].Count);
            _nextBurst++;
        }
    }

    private void AgeParticles(float dt)
    {
        var gravity = Gravity * GravityModifier * dt;
        var keep = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count]; // order does not matter: fill the hole with the last one
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private Particle Spawn(Vector3 origin, Quaternion rotation)
    {
        var random = _random ??= GameObjectOrNull != null ? Scene.Random : new GameRandom(1);
        Vector3 direction, offset;
        if (Shape == ParticleShape.Cone)
        {
            var angle = random.Range(0f, ConeAngle) * Mathf.Deg2Rad;
            var around = random.Range(0f, 2 * MathF.PI);
            var (sa, ca) = MathF.SinCos(angle);
            var (so, co) = MathF.SinCos(around);
            direction = Vector3.Transform(new Vector3(sa * co, ca, sa * so), rotation);
            var r = ShapeRadius * MathF.Sqrt(random.Value);
            offset = Vector3.Transform(new Vector3(r * co, 0, r * so), rotation);
        }
        else
        {
            direction = RandomUnit(random);
            offset = direction * (ShapeRadius * MathF.Cbrt(random.Value));
        }
        var color = StartColorRange?.Evaluate(random.Value) ?? StartColor;
        return new Particle
        {
            Position = origin + offset,
            Velocity = direction * random.Range(StartSpeedMin, StartSpeedMax),
            Age = 0,
            Lifetime = MathF.Max(1e-4f, random.Range(StartLifetimeMin, StartLifetimeMax)),
            StartSize = random.Range(StartSizeMin, StartSizeMax),
            StartColor = color,
            Rotation = MaxAngularVelocity > 0 ? random.Range(0f, 360f) : 0f,
            AngularVelocity = MaxAngularVelocity > 0 ? random.Range(-MaxAngularVelocity, MaxAngularVelocity) : 0f,
        };
    }

    private static Vector3 RandomUnit(GameRandom random)
    {
        var z = random.Range(-1f, 1f);
        var a = random.Range(0f, 2 * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (s, c) = MathF.SinCos(a);
        return new Vector3(r * c, z, r * s);
    }

    /// <summary>A particle's colour now: its start colour times the colour over its life, times the material's colour.</summary>
    public Color ColorOf(in Particle p)
    {
        var c = p.StartColor * Material.Color;
        return ColorOverLifetime != null ? c * ColorOverLifetime.Evaluate(p.Age01) : c;
    }

    /// <summary>A particle's quad size now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeScale - 1f) * p.Age01);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnEnable() => Scene.Registry<ParticleEmitter>().Add(this);

    protected internal override void OnDisable() => Scene.Registry<ParticleEmitter>().Remove(this);

    protected internal override void Update() => Simulate(Clock.DeltaTime);
}
