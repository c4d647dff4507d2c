using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Physics;

/// <summary>
/// A collider made of triangles (ramps, rims, curved pieces), given in the object's local space and
/// scaled, turned and moved with it. Meant for static and kinematic pieces; triangles are one-sided
/// surfaces, with no inside.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Sets the triangles (copied). Refused when empty, not a multiple of three, out of range or not finite.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        _vertices = [.. vertices];
        _indices = [.. indices];
        OnShapeChanged();
    }

    internal override void Validate()
    {
        var name = PhysicsGuard.NameOf(this);
        if (_indices.Length == 0 || _vertices.Length == 0)
            throw new ArgumentException($"'{name}': MeshCollider needs at least one triangle, got {_vertices.Length} vertices and {_indices.Length} indices");
        if (_indices.Length % 3 != 0)
            throw new ArgumentException($"'{name}': MeshCollider indices must come in threes, got {_indices.Length}");
        for (var i = 0; i < _vertices.Length; i++)
            PhysicsGuard.Finite(this, _vertices[i], $"Vertices[{i}]");
        for (var i = 0; i < _indices.Length; i++)
            if ((uint)_indices[i] >= (uint)_vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(Indices), _indices[i], $"'{name}': MeshCollider index {i} points past the {_vertices.Length} vertices");
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var verts = new JVector[_vertices.Length];
        for (var i = 0; i < verts.Length; i++) verts[i] = frame.LocalToBody(_vertices[i]);
        var mesh = new TriangleMesh(verts, _indices, ignoreDegenerated: true);
        var count = mesh.Indices.Length;
        if (count == 0)
            throw new ArgumentException($"'{PhysicsGuard.NameOf(this)}': MeshCollider has no triangle with an area ({TriangleCount} given, all degenerate at this scale)");
        for (var i = 0; i < count; i++) into.Add(new OwnedTriangleShape(this, mesh, i));
    }
}
