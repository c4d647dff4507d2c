/*
 * Keeps a text record of callbacks in the order they arrive, and lets a test run its own code
 * inside an enter callback through the optional delegates.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Physics;

/// <summary>Writes every contact and trigger callback its object receives, with what the callback was told.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Entries = [];
    public readonly List<(GameObject Other, Rigidbody? Body, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)> Enters = [];
    public Action<Collision>? OnEnter { get; set; }
    public Action<Collider>? OnTrigger { get; set; }

    /// <summary>
    /// Matches from the start of the entry, so "enter:" leaves out "tenter:" entries, but
    /// "enter:ball" would also count "enter:ball2".
    /// </summary>
    public int Count(string prefix) => Entries.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Entries.Add($"enter:{collision.GameObject.Name}");
        // The values are stored before the delegate runs, so what the test does there, even
        // destroying the object, cannot cost the record.
        Enters.Add((collision.GameObject, collision.Rigidbody, collision.Point, collision.Normal, collision.RelativeVelocity));
        OnEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Entries.Add($"exit:{collision.GameObject.Name}");

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entries.Add($"tenter:{other.GameObject.Name}");
        OnTrigger?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Entries.Add($"texit:{other.GameObject.Name}");
}
