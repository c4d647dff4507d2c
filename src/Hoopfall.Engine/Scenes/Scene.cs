using System.Numerics;
using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.Timing;
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Engine.Scenes;

/// <summary>
/// The world of one run: every object, the clocks, timed sequences, tweens, physics and the platform
/// services. The host drives it frame by frame (see <see cref="GameHost"/>); components reach it
/// through <see cref="Component.Scene"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = [];
    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<GameObject> _pendingRemoval = [];
    private readonly List<Component> _pendingComponentRemoval = [];
    private readonly List<GameObject> _built = [];
    private readonly ComponentList _updates = new(c => c.UpdateSlot, (c, i) => c.UpdateSlot = i);
    private readonly ComponentList _fixedUpdates = new(c => c.FixedSlot, (c, i) => c.FixedSlot = i);
    private readonly ComponentList _lateUpdates = new(c => c.LateSlot, (c, i) => c.LateSlot = i);
    private object?[] _registries = new object?[16];
    private int _buildDepth;
    private bool _objectsHaveDead;

    public Scene(SceneServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
        Clock = new GameClock();
        Random = new GameRandom(services.RandomSeed);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
    }

    public SceneServices Services { get; }
    public GameClock Clock { get; }
    public GameRandom Random { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    /// <summary>The scene's shared parts by type (game state, sound bank, director, ...): see <see cref="Get{T}"/>.</summary>
    public ServiceRegistry Parts { get; } = new();
    public Layers Layers { get; } = new();
    public Input Input { get; } = new();
    public Screen Screen { get; } = new();

    public IStoredSettings Settings => Services.Settings;
    public IAnalytics Analytics => Services.Analytics;
    public IHaptics Haptics => Services.Haptics;
    public IAudioBackend Audio => Services.Audio;
    public ILog Log => Services.Log;

    /// <summary>
    /// Whether this scene's frames are drawn (true unless a host that never draws says otherwise). Work that
    /// only feeds the picture (shadows, trails, lines) skips itself when not, so a run with no window plays
    /// the same game for less.
    /// </summary>
    public bool DrawsPicture { get; set; } = true;

    /// <summary>Receives the pointer each frame, between the physics steps and the updates (the UI's event system).</summary>
    public IPointerDispatcher? PointerDispatcher { get; set; }

    /// <summary>Every object, alive or destroyed this frame, in creation order. Walkers skip dead ones.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public IReadOnlyList<GameObject> Roots => _roots;

    // ---- creation ---------------------------------------------------------------------------

    /// <summary>A new empty active object, at the root or under <paramref name="parent"/> (local values stay at their defaults).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _objects.Add(go);
        _roots.Add(go);
        if (_buildDepth > 0)
        {
            go.AwaitingWake = true;
            _built.Add(go);
        }
        go.OnHierarchyActiveMaybeChanged(false);
        if (parent != null) go.Transform.SetParent(parent, keepWorld: false);
        return go;
    }

    /// <summary>Builds a fresh tree from <paramref name="template"/>, parents it, then wakes its active components.</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null)
        => Instantiate(template, parent, null, null);

    /// <summary>As <see cref="Instantiate(ObjectTemplate, Transform?)"/>, placing the root at a world position and rotation before anything wakes.</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        GameObject root;
        // An Instantiate inside a build is part of that build; one from an Awake of a woken tree
        // (depth 0 again) is a build of its own and wakes only the objects it made.
        var outermost = _buildDepth == 0;
        var first = _built.Count;
        _buildDepth++;
        try
        {
            root = CreateObject(template.Name);
            template.Build(root);
            if (parent != null) root.Transform.SetParent(parent, keepWorld: false);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        catch when (outermost)
        {
            DiscardBuilt(first); // a failed build leaves nothing half made behind
            throw;
        }
        finally
        {
            _buildDepth--;
        }
        if (outermost) WakeBuilt(first);
        return root;
    }

    private void WakeBuilt(int first)
    {
        // Objects made while building wake in creation order: parents before children. The list
        // may grow and shrink back while this walks it (a nested build), never below this range.
        for (var i = first; i < _built.Count; i++)
        {
            var go = _built[i];
            go.AwaitingWake = false;
            if (go.IsAlive && go.ActiveInHierarchy) ActivateComponents(go);
        }
        _built.RemoveRange(first, _built.Count - first);
    }

    private void DiscardBuilt(int first)
    {
        for (var i = first; i < _built.Count; i++)
        {
            var go = _built[i];
            go.AwaitingWake = false;
            Destroy(go);
        }
        _built.RemoveRange(first, _built.Count - first);
    }

    // ---- lookup -----------------------------------------------------------------------------

    /// <summary>The first live object with this name, active unless <paramref name="includeInactive"/>.</summary>
    public GameObject? Find(string name, bool includeInactive = false)
    {
        foreach (var go in _objects)
            if (go.IsAlive && (includeInactive || go.ActiveInHierarchy) && go.Name == name) return go;
        return null;
    }

    /// <summary>The first live component of type T on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var go in _objects)
        {
            if (!go.IsAlive || !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
            if (go.IsAlive && (includeInactive || go.ActiveInHierarchy)) go.GetComponents(list);
        return list;
    }

    /// <summary>The shared part of type T registered on this scene; throws when there is none.</summary>
    public T Get<T>() where T : class => Parts.Get<T>();

    /// <summary>The shared part of type T registered on this scene, or null.</summary>
    public T? TryGet<T>() where T : class => Parts.TryGet<T>();

    /// <summary>The set of live components of one kind that a system keeps (components add and remove themselves).</summary>
    public ActiveSet<T> Registry<T>() where T : class
    {
        var id = RegistryId<T>.Id;
        if (id >= _registries.Length) Array.Resize(ref _registries, Math.Max(id + 1, _registries.Length * 2));
        return (ActiveSet<T>)(_registries[id] ??= new ActiveSet<T>());
    }

    // ---- destruction ------------------------------------------------------------------------

    /// <summary>Marks the object and its descendants dead at once (their last hooks are OnDisable and OnDestroy); they leave the scene at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (!go.IsAlive) return;
        KillTree(go);
        _pendingRemoval.Add(go);
        _objectsHaveDead = true;
    }

    /// <summary>Destroys the object after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject go, float delay)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (delay <= 0)
        {
            Destroy(go);
            return;
        }
        Routines.Schedule(null, () => Destroy(go), delay);
    }

    public void Destroy(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (c.Destroyed) return;
        KillComponent(c);
        _pendingComponentRemoval.Add(c);
    }

    /// <summary>Keeps an object's whole tree (from its root) through <see cref="Unload"/>.</summary>
    public void MarkPersistent(GameObject go) => go.Transform.Root.GameObject.IsPersistent = true;

    /// <summary>Destroys every object that is not persistent, as loading the scene anew would.</summary>
    public void Unload()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
            if (!_roots[i].IsPersistent) Destroy(_roots[i]);
    }

    private void KillTree(GameObject go)
    {
        // Children first, so a parent's OnDestroy still finds nothing half alive below it.
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (children[i].GameObject.IsAlive) KillTree(children[i].GameObject);
        go.MarkDead();
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++) KillComponent(comps[i]);
    }

    private void KillComponent(Component c)
    {
        if (c.Destroyed) return;
        var wasAwake = c.Awoken;
        StopRunning(c);
        Routines.StopAll(c);
        c.Destroyed = true;
        if (wasAwake) Invoke(c, static x => x.OnDestroy());
    }

    // ---- lifecycle plumbing -----------------------------------------------------------------

    internal void OnParentChanged(GameObject go, bool isRoot)
    {
        if (isRoot)
        {
            if (!_roots.Contains(go)) _roots.Add(go);
        }
        else
        {
            _roots.Remove(go);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.AwaitingWake) return; // woken when its build is done
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    internal void OnEnabledChanged(Component c)
    {
        var go = c.GameObject;
        if (!go.IsAlive || !go.ActiveInHierarchy || !c.Awoken) return;
        if (c.Enabled) Activate(c);
        else StopRunning(c);
    }

    internal void ActivateComponents(GameObject go)
    {
        if (go.AwaitingWake) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!go.IsAlive || !go.ActiveInHierarchy) return;
            Activate(comps[i]);
        }
    }

    internal void DeactivateComponents(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            StopRunning(c);
            Routines.StopAll(c); // a sequence ends with its owner's object
        }
    }

    private void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, static x => x.Awake());
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.Running) return;
        c.Running = true;
        if (c.Hooks.Update) _updates.Add(c);
        if (c.Hooks.FixedUpdate) _fixedUpdates.Add(c);
        if (c.Hooks.LateUpdate) _lateUpdates.Add(c);
        Invoke(c, static x => x.OnEnable());
        if (!c.Started && c.Running) _pendingStart.Add(c);
    }

    private void StopRunning(Component c)
    {
        if (!c.Running) return;
        c.Running = false;
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
        Invoke(c, static x => x.OnDisable());
    }

    // ---- frame phases (called by the host) --------------------------------------------------

    internal void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || !c.Running) continue;
            c.Started = true;
            Invoke(c, static x => x.Start());
        }
        _pendingStart.Clear();
    }

    internal void RunFixedUpdates() => Run(_fixedUpdates, static c => c.FixedUpdate());

    internal void RunUpdates() => Run(_updates, static c => c.Update());

    internal void RunLateUpdates() => Run(_lateUpdates, static c => c.LateUpdate());

    private void Run(ComponentList list, Action<Component> hook)
    {
        var n = list.Count; // components that join during the walk start next frame
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.Running || !c.Started) continue;
            Invoke(c, hook);
        }
    }

    /// <summary>Runs one hook of one component; an exception is logged (or rethrown under test) so one faulty component does not stop the game.</summary>
    internal void Invoke(Component c, Action<Component> hook) =>
        CallbackGuard.Run(this, (c, hook), static s => { s.hook(s.c); return true; }, c, ": ");

    /// <summary>The end of the frame: destroyed objects and components leave the scene, lists close their holes.</summary>
    internal void EndFrame()
    {
        for (var i = 0; i < _pendingComponentRemoval.Count; i++)
        {
            var c = _pendingComponentRemoval[i];
            c.GameObjectOrNull?.RemoveComponent(c);
        }
        _pendingComponentRemoval.Clear();

        for (var i = 0; i < _pendingRemoval.Count; i++)
        {
            var go = _pendingRemoval[i];
            var parent = go.Transform.Parent;
            go.Transform.DetachForRemoval();
            if (parent == null) _roots.Remove(go);
        }
        _pendingRemoval.Clear();

        if (_objectsHaveDead)
        {
            _objects.RemoveAll(static o => !o.IsAlive);
            _roots.RemoveAll(static o => !o.IsAlive);
            _objectsHaveDead = false;
        }
        _updates.Compact();
        _fixedUpdates.Compact();
        _lateUpdates.Compact();
        Physics.EndOfFrame();
    }

    private static class RegistryId<T>
    {
        public static readonly int Id = RegistryCounter.Next();
    }
}
