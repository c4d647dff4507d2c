using System.Numerics;

namespace Hoopfall.Engine.Rendering;

/// <summary>Collects vertices and triangles while a primitive is made; triangles face the way their vertices' normals point.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<int> _triangles = [];

    public int Add(Vector3 position, Vector3 normal)
    {
        _vertices.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle wound so its front faces along its vertices' normals; a triangle with no area is left out.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var hint = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, hint) < 0) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Two triangles over the corners a, b, c, d in order around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Quads between a grid of rows × columns vertices laid out row after row from <paramref name="first"/>.</summary>
    public void Grid(int first, int rows, int columns)
    {
        for (var r = 0; r < rows - 1; r++)
        {
            for (var c = 0; c < columns - 1; c++)
            {
                var i = first + r * columns + c;
                Quad(i, i + columns, i + columns + 1, i + 1);
            }
        }
    }

    public Mesh Build(string name) => new(_vertices.ToArray(), _triangles.ToArray(), _normals.ToArray(), name);
}
