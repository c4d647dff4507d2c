using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Dynamics;

namespace Hoopfall.Engine.Physics;

// Bodies held on some world axes (a ball kept to the play plane) against Jitter's friction directions.
public sealed partial class PhysicsWorld
{
    // Jitter carries each touch's friction directions over from step to step. One that began a hair off the
    // plane keeps specks like 1e-22 along the free axes; the push a held body can take along it is then worked
    // out as one over a denormal, which is infinite, and infinite times no slip made a ball's speed NaN in the
    // middle of a roll down a ramp. Below this size a direction's part along an axis is taken as none, so a
    // held axis is either left out of the sum (the body cannot move along it) or weighs enough to divide by.
    private const float DirectionSpeck = 1e-9f;

    private void HookHeldAxes() => _world.PreSubStep += _ => ClearSpecks();

    private void ClearSpecks()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Constraints == RigidbodyConstraints.None) continue;
            var body = rb.Body!;
            if (!body.IsActive) continue;
            foreach (var arbiter in body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                var used = data.UsageMask;
                if ((used & 1) != 0) ClearSpecks(ref data.Contact0);
                if ((used & 2) != 0) ClearSpecks(ref data.Contact1);
                if ((used & 4) != 0) ClearSpecks(ref data.Contact2);
                if ((used & 8) != 0) ClearSpecks(ref data.Contact3);
            }
        }
    }

    // Lane 0 is the normal, lanes 1 and 2 the two friction directions.
    private static void ClearSpecks(ref ContactData.Contact c)
    {
        ClearSpecks(ref NormalTangentX(ref c));
        ClearSpecks(ref NormalTangentY(ref c));
        ClearSpecks(ref NormalTangentZ(ref c));
    }

    private static void ClearSpecks(ref Vector128<float> axis)
    {
        var t1 = axis.GetElement(1);
        var t2 = axis.GetElement(2);
        if (MathF.Abs(t1) < DirectionSpeck && t1 != 0) axis = axis.WithElement(1, 0f);
        if (MathF.Abs(t2) < DirectionSpeck && t2 != 0) axis = axis.WithElement(2, 0f);
    }

    // Jitter keeps a touch's directions to itself, one world axis in each vector.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "NormalTangentX")]
    internal static extern ref Vector128<float> NormalTangentX(ref ContactData.Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "NormalTangentY")]
    internal static extern ref Vector128<float> NormalTangentY(ref ContactData.Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "NormalTangentZ")]
    internal static extern ref Vector128<float> NormalTangentZ(ref ContactData.Contact contact);
}
