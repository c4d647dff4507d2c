using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Hoopfall.Bench;

/// <summary>The bare world's broad-phase filter: the game's layer matrix, and no push from a trigger.</summary>
public sealed class BareFilter(uint[] layerMasks) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (a.RigidBody.Tag is not BareTag ta || b.RigidBody.Tag is not BareTag tb) return true;
        return !ta.Trigger && !tb.Trigger && (layerMasks[ta.Layer] & (1u << tb.Layer)) != 0;
    }
}
