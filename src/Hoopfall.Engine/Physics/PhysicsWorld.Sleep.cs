using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Physics;

// Sleeping bodies without losing same-seed runs.
public sealed partial class PhysicsWorld
{
    // Jitter keeps its near pairs in a table hashed with the process's own random seed, so the order it meets
    // them in changes from one process to the next, and with it the order it wakes groups of bodies on one step
    // and the order of the bodies inside a group. Waking and sleeping move the bodies' shapes in and out of the
    // broad phase's list of moving shapes in that order, and the broad phase re-fits moving shapes in list
    // order, each padded by a margin drawn from one shared random sequence (taking tree nodes in that order
    // too). Two processes then padded the same shapes differently, their swept (CCD) contacts found different
    // shapes and the same seed played on differently, from the first step on which two nets woke together.
    // After any step that woke or put to sleep a group the list is put back in shape-id order, before the
    // broad phase runs, so the margins go the same way in every process.
    private readonly List<IDynamicTreeProxy> _proxyScratch = [];
    private readonly List<Island> _fellAsleep = [];
    private readonly Comparison<IDynamicTreeProxy> _proxyOrder = ProxyOrder;
    private bool _sleepChanged;

    private void HookSleep()
    {
        _world.IslandActivated += _ => _sleepChanged = _awakeStale = true;
        _world.IslandDeactivated += island =>
        {
            _sleepChanged = _awakeStale = true;
            _fellAsleep.Add(island);
        };
        // Raised after Jitter has woken and put to sleep this step's groups, before it solves, moves and re-fits.
        _world.PreSubStep += _ =>
        {
            if (_fellAsleep.Count > 0) StopSleepers();
            if (_sleepChanged) RestoreProxyOrder();
        };
    }

    // Jitter lets a group fall asleep with the small speeds its bodies still had and hands them back on
    // waking: a sleeping body is at rest, and starts from rest.
    private void StopSleepers()
    {
        for (var i = 0; i < _fellAsleep.Count; i++)
        {
            foreach (var body in _fellAsleep[i].Bodies)
            {
                if (body.IsActive || body.MotionType == Jitter2.Dynamics.MotionType.Static) continue;
                ref var data = ref body.Data;
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
            }
        }
        _fellAsleep.Clear();
    }

    private void RestoreProxyOrder()
    {
        _sleepChanged = false;
        var tree = _world.DynamicTree;
        var proxies = tree.Proxies;
        _proxyScratch.Clear();
        for (var i = 0; i < proxies.ActiveCount; i++) _proxyScratch.Add(proxies[i]);
        _proxyScratch.Sort(_proxyOrder);
        // Out all at once, back in one by one: the active part of the list is then exactly this order.
        for (var i = 0; i < _proxyScratch.Count; i++) tree.DeactivateProxy(_proxyScratch[i]);
        for (var i = 0; i < _proxyScratch.Count; i++) tree.ActivateProxy(_proxyScratch[i]);
        _proxyScratch.Clear();
    }

    private static int ProxyOrder(IDynamicTreeProxy a, IDynamicTreeProxy b) => IdOf(a).CompareTo(IdOf(b));

    private static ulong IdOf(IDynamicTreeProxy p) => p is Shape s ? s.ShapeId : 0;
}
