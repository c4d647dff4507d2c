using System.Numerics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Audio;

namespace Hoopfall.Desktop.Demo;

/// <summary>
/// A ball that bounces on the floor while it circles the scene's centre, hand-moved with gravity so
/// the picture is the same on every run. Each bounce bursts its particles and asks the sound bank for "Bounce".
/// </summary>
public sealed class DemoBall : Component
{
    private float _height;
    private float _speedUp;
    private float _angle;

    public float Radius { get; set; } = 0.45f;

    public float Gravity { get; set; } = 14f;

    /// <summary>Upward speed after each bounce (the ball never tires).</summary>
    public float BounceSpeed { get; set; } = 9f;

    public Vector3 Centre { get; set; }

    public float CircleRadius { get; set; } = 2.2f;

    /// <summary>Turns around the centre per second, in radians.</summary>
    public float CircleSpeed { get; set; } = 1.4f;

    public ParticleEmitter? Burst { get; set; }

    public int Bounces { get; private set; }

    /// <summary>Where the bounce starts: the height above the floor and the angle round the circle.</summary>
    public void Begin(float height, float angle)
    {
        _height = height;
        _angle = angle;
        _speedUp = 0;
        Place();
    }

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        _speedUp -= Gravity * dt;
        _height += _speedUp * dt;
        if (_height <= 0)
        {
            _height = -_height;
            _speedUp = BounceSpeed;
            Bounces++;
            Place();
            Burst?.Play();
            AudioManager.instance?.PlayOneShot("Bounce");
        }
        _angle += CircleSpeed * dt;
        Place();
    }

    private void Place()
    {
        var (s, c) = MathF.SinCos(_angle);
        Transform.Position = Centre + new Vector3(c * CircleRadius, Radius + _height, s * CircleRadius);
    }
}
