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

/// <summary>
/// The scene's rigid-body world over Jitter2, stepped by the host once per fixed step on one thread.
/// Bodies, shapes and springs come and go with their components. Before each step the world takes
/// transforms moved by code (teleports), forces and drag; after it, moved bodies write their pose
/// back and the contact and trigger callbacks are raised, once Jitter's step has returned, so a
/// callback may change anything (destroy, disable, switch kinematic, teleport) without reaching the solver.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far apart (units) a detected contact may still be and count as touching; CCD predicts contacts well before that.</summary>
    private const float TouchSlop = 0.01f;

    /// <summary>
    /// CCD goes on for a sphere only while one step carries it further than this share of its radius.
    /// Below that a step cannot carry its centre through a surface, and Jitter's predicted CCD contacts
    /// would eat the bounce (a 0.8 bounciness came back as about 0.05 with CCD always on).
    /// </summary>
    private const float CcdShare = 0.75f;

    /// <summary>A body that may sleep counts as still below this speed (units, and radians, a second) for a second on end.</summary>
    internal const float SleepSpeed = 0.05f;

    /// <summary>Touching pairs and trigger overlaps per collider the world makes room for ahead of time (a pile of balls touches about this many).</summary>
    private const int ContactsPerCollider = 4, OverlapsPerCollider = 2;

    private readonly Scene _scene;
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<ConstantForce> _forces = [];
    private readonly Dictionary<ulong, IColliderShape> _shapes = [];
    private readonly Dictionary<long, TouchPair> _contacts = [];
    private readonly Dictionary<long, TouchPair> _overlaps = [];
    private readonly List<long> _stale = [];
    private readonly List<Transform> _moved = [];
    private readonly List<Rigidbody> _pushed = [];
    private readonly List<Rigidbody> _ccdBodies = [];
    private readonly List<Rigidbody> _interpolated = [];
    private readonly List<Rigidbody> _awake = [];
    private long[] _awakeKeys = [];
    private readonly List<PhysicsEvent> _events = [];
    private readonly List<RigidBodyShape> _shapeScratch = [];
    private readonly List<Collider> _colliderScratch = [];
    private readonly uint[] _layerMasks = new uint[Layers.Count];
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Component> _collisionEnterHook, _collisionExitHook, _triggerEnterHook, _triggerExitHook;
    private readonly Comparison<PhysicsEvent> _eventOrder = EventOrder;
    private readonly Collision _collision = new();
    private readonly SpringJoints _springs;
    private Collider? _triggerOther;
    private int _step;
    private int _nextColliderId = 1;
    private bool _inJitterStep;
    private int _interpolating;
    private bool _bodiesChanged;
    private bool _awakeStale = true;
    private int _awakeSeen = -1;
    private int _joined;
    private float _syncedDt = -1;
    private float _fraction;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        // Jitter finds pairs in a hash set whose order follows the process's random hash seed; solving
        // them in that order gave a run that changed from one process to the next. This mode solves each
        // group of touching bodies in the order of its shape and constraint ids, the same every run.
        _world = new World { SolveMode = SolveMode.Deterministic };
        _world.BroadPhaseFilter = new PairFilter(this);
        _world.NarrowPhaseFilter = new ContactRecorder(this);
        _springs = new SpringJoints(_world);
        HookSleep();
        HookHeldAxes();
        Array.Fill(_layerMasks, uint.MaxValue);
        _onBeginCollide = OnBeginCollide;
        _collisionEnterHook = c => c.OnCollisionEnter(_collision);
        _collisionExitHook = c => c.OnCollisionExit(_collision);
        _triggerEnterHook = c => c.OnTriggerEnter(_triggerOther!);
        _triggerExitHook = c => c.OnTriggerExit(_triggerOther!);
    }

    public Scene Scene => _scene;

    /// <summary>Units per second²; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            if (!Mathf.IsFinite(value)) throw new ArgumentException($"gravity must be finite, got {value}");
            _world.Gravity = value;
        }
    }

    /// <summary>Rigidbodies in the world now.</summary>
    public int RigidbodyCount => _bodies.Count;

    /// <summary>Colliders in the world now (static ones included).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Collider pairs touching after the last step.</summary>
    public int TouchingPairCount => _contacts.Count;

    /// <summary>Steps taken so far.</summary>
    public int StepCount => _step;

    // ---- layers -----------------------------------------------------------------------------

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> touch (both ways at once). All pairs touch by default.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
    }

    /// <summary>As <see cref="SetLayerCollision(int, int, bool)"/> by layer name (names are defined on first use).</summary>
    public void SetLayerCollision(string a, string b, bool collide)
        => SetLayerCollision(_scene.Layers.Get(a), _scene.Layers.Get(b), collide);

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    public bool GetLayerCollision(string a, string b) => GetLayerCollision(_scene.Layers.Get(a), _scene.Layers.Get(b));

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"a layer is 0..{Layers.Count - 1}");
    }

    /// <summary>The layer the pair filter uses for an object's layer: 0 for one out of range.</summary>
    internal static int FilterLayer(int layer) => (uint)layer < Layers.Count ? layer : 0;

    private void Guard()
    {
        if (_inJitterStep) throw new InvalidOperationException("physics bodies cannot change while the world steps");
    }
}
