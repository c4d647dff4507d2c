using System.Collections;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Timing;

namespace Hoopfall.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The scene calls the lifecycle hooks:
/// <see cref="Awake"/> when the component first becomes active, <see cref="OnEnable"/>/<see cref="OnDisable"/>
/// as it becomes active or inactive, <see cref="Start"/> before its first update, then
/// <see cref="FixedUpdate"/> every physics step, <see cref="Update"/> and <see cref="LateUpdate"/> every frame,
/// and <see cref="OnDestroy"/> once when it is destroyed. Only overridden per-frame hooks cost anything.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Running; // enabled and its object active: OnEnable has run, OnDisable not yet
    internal bool Destroyed;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;
    internal List<Routine>? Routines;
    internal readonly ComponentHooks Hooks;

    protected Component() => Hooks = ComponentHooks.For(GetType());

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    internal GameObject? GameObjectOrNull => _gameObject;

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    public GameClock Clock => GameObject.Scene.Clock;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>False once this component or its object is destroyed.</summary>
    public bool IsAlive => !Destroyed && _gameObject is { IsAlive: true };

    /// <summary>Whether the per-frame hooks run. Disabling runs OnDisable; enabling runs OnEnable (and Start if it never ran).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null && !Destroyed) _gameObject.Scene.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => Running;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // ---- lifecycle hooks -------------------------------------------------------------------

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    // ---- physics callbacks -----------------------------------------------------------------

    /// <summary>A collider of this object (or of a child body) started touching another collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>The touch reported by <see cref="OnCollisionEnter"/> ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>This object entered a trigger volume, or something entered this object's trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---- timed sequences and scheduled calls ------------------------------------------------

    /// <summary>
    /// Starts a timed sequence owned by this component. Its first step runs at once; it then resumes
    /// after each wait it yields (<see cref="Wait"/>, null for the next frame, another enumerator to run
    /// it to its end, or a <see cref="Routine"/> to wait for). It ends when this component or its object
    /// is destroyed or its object is deactivated. On an inactive object nothing starts.
    /// </summary>
    public Routine StartRoutine(IEnumerator sequence) => Scene.Routines.Start(this, sequence);

    /// <summary>Stops a sequence or scheduled call started by this component; null and finished ones are ignored.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds (0: on the next frame), while this component lives and its object stays active.</summary>
    public Routine Schedule(Action action, float delay) => Scene.Routines.Schedule(this, action, delay);

    /// <summary>Cancels every pending scheduled call of this component to <paramref name="action"/> (compared as delegates).</summary>
    public void CancelScheduled(Action action) => Scene.Routines.CancelScheduled(this, action);

    public bool IsScheduled(Action action) => Scene.Routines.IsScheduled(this, action);

    /// <summary>
    /// Calls <paramref name="action"/> with <paramref name="data"/> after <paramref name="delay"/> scaled
    /// seconds (0: on the next frame), under the same rules as <see cref="Schedule(Action, float)"/>. The
    /// data travels with the call, so a delegate kept in a field can be scheduled again and again without
    /// a closure or any other garbage once the scene has warmed up. There is no handle: cancel with
    /// <see cref="CancelScheduled{T}(Action{T}, T)"/>.
    /// </summary>
    public void Schedule<T>(Action<T> action, T data, float delay) => Scene.Routines.Schedule(this, action, data, delay);

    /// <summary>
    /// Makes room ahead for <paramref name="calls"/> more calls with data of type <typeparamref name="T"/>
    /// pending at once for this component, so play that reaches that many builds nothing (a warm-up for steady play).
    /// </summary>
    public void ReserveScheduled<T>(int calls) => Scene.Routines.Reserve<T>(this, calls);

    /// <summary>Cancels every pending call of this component to <paramref name="action"/> (compared as delegates) with data equal to <paramref name="data"/>.</summary>
    public void CancelScheduled<T>(Action<T> action, T data) => Scene.Routines.CancelScheduled(this, action, data);

    /// <summary>Whether a call to <paramref name="action"/> with data equal to <paramref name="data"/> is pending for this component.</summary>
    public bool IsScheduled<T>(Action<T> action, T data) => Scene.Routines.IsScheduled(this, action, data);

    // ---- scene helpers ----------------------------------------------------------------------

    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null) => Scene.Instantiate(template, parent);

    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject != null) gameObject.Scene.Destroy(gameObject);
    }

    public static void Destroy(GameObject? gameObject, float delay)
    {
        if (gameObject != null) gameObject.Scene.Destroy(gameObject, delay);
    }

    public static void Destroy(Component? component)
    {
        if (component?._gameObject != null) component._gameObject.Scene.Destroy(component);
    }

    /// <summary>Keeps this component's object (its root) for the whole run.</summary>
    public void DontDestroyOnLoad() => Scene.MarkPersistent(GameObject);

    public Input Input => Scene.Input;

    internal void Attach(GameObject go) => _gameObject = go;

    public override string ToString() => _gameObject == null ? GetType().Name : $"{GetType().Name}({_gameObject.Name})";
}
