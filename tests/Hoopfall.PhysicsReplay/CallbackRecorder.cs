/*
 * Passes the four physics callbacks on to CallbackLog.Add, marked E and X for a contact's start
 * and end, T and L for a trigger's.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.PhysicsReplay;

/// <summary>Hands every contact and trigger callback its object receives to the scene's log.</summary>
internal sealed class CallbackRecorder : Component
{
    /// <summary>
    /// Set only after the component is added; until then callbacks are dropped.
    /// </summary>
    public CallbackLog? Log { get; set; }

    protected override void OnCollisionEnter(Collision collision) => Log?.Add('E', GameObject, collision.GameObject, collision.Point);

    protected override void OnCollisionExit(Collision collision) => Log?.Add('X', GameObject, collision.GameObject, collision.Point);

    /// <summary>
    /// A trigger callback brings no contact point, so zero is hashed in its place.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => Log?.Add('T', GameObject, other.GameObject, Vector3.Zero);

    protected override void OnTriggerExit(Collider other) => Log?.Add('L', GameObject, other.GameObject, Vector3.Zero);
}
