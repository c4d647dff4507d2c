using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// A triangle mesh in the engine's axes (+z forward), in local units: positions, one normal per
/// vertex and three indices per triangle. A triangle's front is the side its normal
/// <c>cross(b - a, c - a)</c> points to. Made by the primitive factories or from your own triangles.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>Most vertices one mesh may hold (indices are 16-bit on the drawing side).</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _vertices;
    private Vector3[] _normals;
    private int[] _triangles;

    /// <summary>
    /// A mesh from your own triangles. Without normals each vertex gets the area-weighted average of
    /// the faces around it (share vertices for smooth shading, split them for flat).
    /// </summary>
    public Mesh(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, string name = "Mesh")
    {
        Name = name;
        Assign(vertices, triangles, normals);
    }

    public string Name { get; }

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<Vector3> Normals => _normals;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>The smallest box around every vertex: (min, max).</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>Bumped whenever the geometry is replaced, so a drawing backend re-uploads it.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the geometry in place (same rules as the constructor).</summary>
    public void SetGeometry(Vector3[] vertices, int[] triangles, Vector3[]? normals = null)
    {
        Assign(vertices, triangles, normals);
        Version++;
    }

    [MemberNotNull(nameof(_vertices), nameof(_triangles), nameof(_normals))]
    private void Assign(Vector3[] vertices, int[] triangles, Vector3[]? normals)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        Validate(vertices, triangles, normals, Name);
        _vertices = vertices;
        _triangles = triangles;
        _normals = normals ?? ComputeNormals(vertices, triangles);
        Bounds = ComputeBounds(vertices);
    }

    /// <summary>Direct read access for backends that copy the data out.</summary>
    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;

    internal ReadOnlySpan<Vector3> NormalSpan => _normals;

    internal ReadOnlySpan<int> TriangleSpan => _triangles;

    private static void Validate(Vector3[] vertices, int[] triangles, Vector3[]? normals, string name)
    {
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"mesh '{name}' has {vertices.Length} vertices; at most {MaxVertices} can be drawn", nameof(vertices));
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"mesh '{name}' has {triangles.Length} indices, which is not three per triangle", nameof(triangles));
        if (normals != null && normals.Length != vertices.Length)
            throw new ArgumentException($"mesh '{name}' has {normals.Length} normals for {vertices.Length} vertices", nameof(normals));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"mesh '{name}' names vertex {i}, but has only {vertices.Length}", nameof(triangles));
        foreach (var v in vertices)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new ArgumentException($"mesh '{name}' has a vertex at {v}, which is not a position", nameof(vertices));
    }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var n = new Vector3[vertices.Length];
        for (var t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Unnormalised cross product: bigger faces weigh more.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
