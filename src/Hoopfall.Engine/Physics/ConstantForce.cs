/*
 * Stores force and torque vectors for the physics world to read, and applies nothing itself.
 * Enabling puts the component on the scene's physics world's list, which ignores a second add, and
 * disabling takes it off. Setters may run at any time, enabled or not, since they only check and
 * store.
 */
using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Physics;

/// <summary>Pushes the rigidbody on its own object with the same force every physics step while enabled.</summary>
public sealed class ConstantForce : Component
{
    private Vector3 _force, _relativeForce, _torque, _relativeTorque;
    /// <summary>
    /// Set to null when the world drops this component, so a disabled one holds no stale body.
    /// </summary>
    internal Rigidbody? CachedBody;

    /// <summary>World-space force in newtons.</summary>
    public Vector3 Force
    {
        get => _force;
        set
        {
            // Checked before the store, so a NaN or infinite value throws and the old force stays.
            PhysicsGuard.Finite(this, value, nameof(Force));
            _force = value;
        }
    }

    /// <summary>Force in the object's own axes.</summary>
    public Vector3 RelativeForce
    {
        get => _relativeForce;
        set
        {
            PhysicsGuard.Finite(this, value, nameof(RelativeForce));
            _relativeForce = value;
        }
    }

    public Vector3 Torque
    {
        get => _torque;
        set
        {
            PhysicsGuard.Finite(this, value, nameof(Torque));
            _torque = value;
        }
    }

    public Vector3 RelativeTorque
    {
        get => _relativeTorque;
        set
        {
            PhysicsGuard.Finite(this, value, nameof(RelativeTorque));
            _relativeTorque = value;
        }
    }

    protected internal override void OnEnable() => Scene.Physics.AddConstantForce(this);

    protected internal override void OnDisable() => Scene.Physics.RemoveConstantForce(this);
}
