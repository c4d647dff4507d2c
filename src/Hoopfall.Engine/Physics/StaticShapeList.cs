using Jitter2.Collision.Shapes;

namespace Hoopfall.Engine.Physics;

/// <summary>
/// The shapes of the colliders that stand in the world on their own (no body carries them), with a count of
/// the changes to the list, so what was picked out of it (the shapes a ray's layers take) knows when to pick again.
/// </summary>
internal sealed class StaticShapeList
{
    private readonly List<RigidBodyShape> _shapes = [];

    public int Count => _shapes.Count;

    /// <summary>Goes up with every shape added or removed, and when one of theirs changes layer.</summary>
    public int Version { get; private set; }

    public RigidBodyShape this[int index] => _shapes[index];

    public void AddRange(List<RigidBodyShape> shapes)
    {
        _shapes.AddRange(shapes);
        Version++;
    }

    /// <summary>A shape's layer changed: what was picked from the list by layer must be picked again.</summary>
    public void Touch() => Version++;

    public void Remove(RigidBodyShape shape)
    {
        if (_shapes.Remove(shape)) Version++;
    }
}
