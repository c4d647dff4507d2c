/*
 * Records hook calls as "label.Hook" strings in a list supplied by the test, so probes sharing a
 * list give one ordering across objects. Awake and Update also run an optional callback, through
 * which a test can change the scene in the middle of that hook.
 */
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Scenes;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    public Probe(List<string> journal, string label)
    {
        Journal = journal;
        Label = label;
    }

    public List<string> Journal { get; }
    public string Label { get; }
    public Action<Probe>? OnAwake { get; set; }
    public Action<Probe>? OnUpdate { get; set; }

    /// <summary>
    /// Null before Awake has run, and also afterwards if the object had no parent.
    /// </summary>
    public string? ParentSeenAtAwake { get; private set; }

    protected internal override void Awake()
    {
        // Read ahead of the callback, which may reparent the object.
        ParentSeenAtAwake = Transform.Parent?.GameObject.Name;
        Journal.Add($"{Label}.Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Label}.Start");
    protected internal override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");

    protected internal override void Update()
    {
        Journal.Add($"{Label}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
