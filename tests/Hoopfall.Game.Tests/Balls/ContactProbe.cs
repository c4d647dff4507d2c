using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Balls;

namespace Hoopfall.Game.Tests.Balls;

/// <summary>What a ball looked like right after one of its contact rules ran.</summary>
internal readonly record struct ContactShot(string Other, Vector3 Position, Vector3 Velocity, bool Kinematic, bool Ready);

/// <summary>
/// Added to a ball after its <see cref="BallController"/>, so it hears every contact just after the
/// ball's own rule and writes down what the rule left.
/// </summary>
internal sealed class ContactProbe : Component
{
    public readonly List<ContactShot> Enters = [];
    public readonly List<ContactShot> Exits = [];
    public readonly List<ContactShot> Triggers = [];

    protected override void OnCollisionEnter(Collision collision) => Enters.Add(Shot(collision.Collider.Name));

    protected override void OnCollisionExit(Collision collision) => Exits.Add(Shot(collision.Collider.Name));

    protected override void OnTriggerEnter(Collider other) => Triggers.Add(Shot(other.Name));

    private ContactShot Shot(string other)
    {
        var ball = GetComponent<BallController>()!;
        var rb = ball.rb!;
        return new ContactShot(other, Transform.Position, rb.Velocity, rb.IsKinematic, ball.readyNext);
    }
}
