using System.Numerics;
using System.Runtime.InteropServices;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.SoftBodies;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hoopfall.Engine.Physics;

// Materials: each contact takes the combined bounciness and friction of its two colliders.
public sealed partial class PhysicsWorld
{
    // ---- materials --------------------------------------------------------------------------

    /// <summary>
    /// A new Jitter contact: give it our materials' combined values instead of Jitter's maximum. Jitter
    /// works out the bounce of a contact point when the point is added, before this event, so the
    /// new points are added again to take the new bounciness.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!ApplyMaterials(arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        var mask = data.UsageMask & ContactData.MaskContactAll;
        if (mask == 0) return;
        JVector pos1 = arbiter.Body1.Position, pos2 = arbiter.Body2.Position;
        Span<JVector> p1 = stackalloc JVector[4];
        Span<JVector> p2 = stackalloc JVector[4];
        Span<JVector> n = stackalloc JVector[4];
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            var c = i switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
            p1[count] = pos1 + c.RelativePosition1;
            p2[count] = pos2 + c.RelativePosition2;
            n[count] = c.Normal;
            count++;
        }
        data.UsageMask &= ~ContactData.MaskContactAll;
        for (var i = 0; i < count; i++) data.AddContact(p1[i], p2[i], n[i]);
    }

    private bool ApplyMaterials(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_shapes.TryGetValue(data.Key.Key1, out var sa) || !_shapes.TryGetValue(data.Key.Key2, out var sb)) return false;
        var ma = sa.Owner.EffectiveMaterial;
        var mb = sb.Owner.EffectiveMaterial;
        data.Restitution = PhysicMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine);
        data.Friction = PhysicMaterial.Combine(ma.Friction, ma.FrictionCombine, mb.Friction, mb.FrictionCombine);
        return true;
    }

    /// <summary>A swapped material: the contacts the collider already has take its values from the next step on.</summary>
    internal void RefreshMaterials(Collider c)
    {
        var body = BodyOf(c);
        if (body == null) return;
        foreach (var arbiter in body.Contacts) ApplyMaterials(arbiter);
    }
}
