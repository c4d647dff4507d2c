namespace Hoopfall.Engine.Scenes;

/// <summary>
/// A recipe for a fresh object tree. <see cref="Scene.Instantiate"/> makes the root (named after the
/// template), lets <see cref="Build"/> add components, children and references, parents the tree,
/// and only then wakes its active components, so an awake component already sees its ancestors.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<GameObject> _build;

    public ObjectTemplate(string name, Action<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(GameObject root) => _build(root);

    public override string ToString() => $"ObjectTemplate({Name})";
}
