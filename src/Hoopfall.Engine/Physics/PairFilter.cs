using Jitter2.Collision;

namespace Hoopfall.Engine.Physics;

/// <summary>Jitter's broad-phase hook: the layer matrix, trigger overlaps and bodies tied by a joint that must not touch.</summary>
internal sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => world.FilterPair(proxyA, proxyB);
}
