namespace Hoopfall.Engine.Scenes;

/// <summary>
/// One object of the scene: a name, a tag, a physics layer, a transform and its components.
/// Made by <see cref="Scene.CreateObject"/> or by instantiating an <see cref="ObjectTemplate"/>.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }

    /// <summary>Made by a template build that has not finished: its components wake when the build does.</summary>
    internal bool AwaitingWake;

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer index; names are kept by <see cref="Scene.Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // The pair filter reads the layer off the collider's shapes; the static rays pick their pieces again.
            for (var i = 0; i < _components.Count; i++)
                if (_components[i] is Physics.Collider c) c.SetPairLayer(value);
        }
    }

    private int _layer;

    public Transform Transform { get; }

    /// <summary>False from the moment the object is destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Kept for the whole run: <see cref="Scene.Unload"/> does not destroy it.</summary>
    public bool IsPersistent { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active too; only such objects run.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The live list of components in the order they were added. Do not modify.</summary>
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (!IsAlive || _activeSelf == value) return;
        var was = _activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component built by the caller (so its fields can be set first, like values in an editor).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!IsAlive) throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed object '{Name}'");
        if (component.GameObjectOrNull != null) throw new InvalidOperationException($"{typeof(T).Name} already belongs to '{component.GameObjectOrNull.Name}'");
        component.Attach(this);
        _components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c.IsAlive && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c.IsAlive && c is T t) results.Add(t);
    }

    /// <summary>This object's component of type T, else the nearest ancestor's. Skips inactive objects unless asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!IsAlive || (!includeInactive && !_activeInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only list would box its enumerator on every object visited.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds to <paramref name="results"/> the components of type T here and below, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!IsAlive || (!includeInactive && !_activeInHierarchy)) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void MarkDead()
    {
        IsAlive = false;
        _activeInHierarchy = false;
    }

    /// <summary>Recomputes the cached hierarchy activity of this subtree and runs enable/disable where it changed.</summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActiveInHierarchy)
    {
        var parent = Transform.Parent;
        var now = IsAlive && _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        if (now == wasActiveInHierarchy)
        {
            _activeInHierarchy = now;
            return;
        }
        _activeInHierarchy = now;
        if (now)
        {
            Scene.ActivateComponents(this);
            UpdateChildrenActivity();
        }
        else
        {
            // Children go quiet before their parent, the reverse of activation.
            UpdateChildrenActivity();
            Scene.DeactivateComponents(this);
        }
    }

    private void UpdateChildrenActivity()
    {
        // A child's hooks may add children here or move a child away: walk by index and, when the
        // child just visited is no longer at its place, look at that place again (a visit is idempotent).
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            child.OnHierarchyActiveMaybeChanged(child._activeInHierarchy);
            if (i < children.Count && children[i].GameObject != child) i--;
        }
    }

    public override string ToString() => $"GameObject({Name})";
}
