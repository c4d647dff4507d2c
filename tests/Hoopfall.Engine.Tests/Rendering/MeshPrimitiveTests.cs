/*
 * Checks the built-in mesh shapes and the rules for custom geometry. The primitives are measured
 * rather than compared with stored vertices: signed volume shows winding and scale, normals are
 * tested against each triangle's face, and counts and bounds are worked out from the arguments.
 * Triangles are read as three consecutive entries of Triangles, each an index into Vertices and
 * Normals. The remaining tests build meshes by hand to check computed normals, refused input and
 * the version that changes with the geometry.
 */
using System.Numerics;
using Hoopfall.Engine.Rendering;

namespace Hoopfall.Engine.Tests.Rendering;

public class MeshPrimitiveTests
{
    // Each closed primitive with the volume its dimensions give (the faceted ones slightly less).
    public static TheoryData<string, Func<Mesh>, float, float> Closed => new()
    {
        { "box", () => Mesh.Box(new Vector3(2, 3, 4)), 24f, 0.0001f },
        // Core, face slabs, edge quarter-cylinders and corner eighth-spheres of a 2 x 2 x 2 box rounded by 0.5.
        { "rounded box", () => Mesh.RoundedBox(new Vector3(2, 2, 2), 0.5f, 6), 1f + 3f + MathF.PI * 0.25f * 3f + 4f / 3f * MathF.PI * 0.125f, 0.02f },
        { "sphere", () => Mesh.Sphere(1f, 48, 32), 4f / 3f * MathF.PI, 0.02f },
        { "cylinder", () => Mesh.Cylinder(0.5f, 2f, 64), MathF.PI * 0.25f * 2f, 0.01f },
        { "capsule", () => Mesh.Capsule(0.5f, 3f, 48, 16), MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f, 0.02f },
        { "torus", () => Mesh.Torus(1f, 0.25f, 64, 32), 2f * MathF.PI * MathF.PI * 1f * 0.0625f, 0.02f },
    };

    // Positive signed volume means every triangle's front faces outward; the size checks the scale.
    [Theory]
    [MemberData(nameof(Closed))]
    public void Closed_shapes_face_outward_and_hold_their_volume(string name, Func<Mesh> make, float volume, float relTolerance)
    {
        var mesh = make();
        var signed = 0f;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Vertices[mesh.Triangles[t * 3]];
            var b = mesh.Vertices[mesh.Triangles[t * 3 + 1]];
            var c = mesh.Vertices[mesh.Triangles[t * 3 + 2]];
            // Signed volume of the tetrahedron from the origin to this triangle, positive when its
            // front faces away from the origin. Over a closed surface the parts add up to the
            // enclosed volume; in the 2 x 3 x 4 box each of the six faces gives 4, making 24.
            signed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        // The tolerance is a share of the volume, because flat facets cut a little off curved
        // shapes; a shape wound inside out would come out negative and fail.
        Assert.True(MathF.Abs(signed - volume) <= volume * relTolerance, $"{name}: volume {signed}, expected {volume}");
    }

    /// <summary>
    /// Mostly default arguments, plus the plane, which encloses no volume and so can't be in
    /// Closed.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> All => new()
    {
        { "box", () => Mesh.Box() },
        { "rounded box", () => Mesh.RoundedBox(new Vector3(1, 0.4f, 2), 0.15f) },
        { "sphere", () => Mesh.Sphere() },
        { "cylinder", () => Mesh.Cylinder() },
        { "capsule", () => Mesh.Capsule() },
        { "torus", () => Mesh.Torus() },
        { "plane", () => Mesh.Plane(4, 6, 3) },
    };

    // Lighting needs a unit normal per vertex, and each triangle's front must agree with its normals
    // (the drawing side turns triangles when it mirrors z; a wrong one would show its inside).
    [Theory]
    [MemberData(nameof(All))]
    public void Every_vertex_has_a_unit_normal_that_its_triangles_agree_with(string name, Func<Mesh> make)
    {
        var mesh = make();
        Assert.Equal(mesh.VertexCount, mesh.Normals.Count);
        Assert.True(mesh.TriangleCount > 0, name);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            int i0 = mesh.Triangles[t * 3], i1 = mesh.Triangles[t * 3 + 1], i2 = mesh.Triangles[t * 3 + 2];
            // The cross product points out of the triangle's front and its length is twice the
            // area, so zero length means corners that coincide or lie in one line, as an undropped
            // pole triangle would have.
            var face = Vector3.Cross(mesh.Vertices[i1] - mesh.Vertices[i0], mesh.Vertices[i2] - mesh.Vertices[i0]);
            Assert.True(face.Length() > 0, $"{name}: triangle {t} has no area");
            // Left as a sum, since only the sign of the dot product matters.
            var avg = mesh.Normals[i0] + mesh.Normals[i1] + mesh.Normals[i2];
            Assert.True(Vector3.Dot(face, avg) > 0, $"{name}: triangle {t} faces against its normals");
        }
    }

    /// <summary>
    /// For 24 segments and 16 rings: 768 triangles less 24 at each pole gives 720.
    /// </summary>
    [Theory]
    [InlineData(24, 16, 24 * 16 * 2 - 2 * 24)] // the pole rows lose one triangle per quad
    [InlineData(8, 4, 8 * 4 * 2 - 2 * 8)]
    public void Sphere_triangle_count_follows_its_segments_and_rings(int segments, int rings, int triangles)
    {
        var mesh = Mesh.Sphere(0.5f, segments, rings);
        Assert.Equal(triangles, mesh.TriangleCount);
        // One more column than segments and one more row than rings: 25 · 17 = 425 for the first
        // case.
        Assert.Equal((segments + 1) * (rings + 1), mesh.VertexCount);
    }

    [Fact]
    public void Counts_of_the_flat_and_ring_shapes()
    {
        Assert.Equal(12, Mesh.Box().TriangleCount);
        Assert.Equal(24, Mesh.Box().VertexCount); // four per face, so faces stay flat-shaded
        // Two triangles for each of the 32 x 12 quads.
        Assert.Equal(2 * 32 * 12, Mesh.Torus(0.5f, 0.1f, 32, 12).TriangleCount);
        Assert.Equal(2 * 3 * 3, Mesh.Plane(1, 1, 3).TriangleCount);
        // For 24 segments: 48 triangles around the side and 24 in each cap, 96 in all.
        Assert.Equal(4 * 24, Mesh.Cylinder(0.5f, 1f, 24).TriangleCount); // side quads and two caps
    }

    [Fact]
    public void Sizes_set_the_bounds()
    {
        var box = Mesh.RoundedBox(new Vector3(2, 1, 3), 0.3f);
        Assert.Equal(new Vector3(-1, -0.5f, -1.5f), box.Bounds.Min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(1, 0.5f, 1.5f), box.Bounds.Max, new Vector3Comparer(1e-4f));
        // The height of 3 includes the round ends, so the capsule reaches 1.5 up and down, not 2.
        var capsule = Mesh.Capsule(0.5f, 3f);
        Assert.Equal(-1.5f, capsule.Bounds.Min.Y, 4);
        Assert.Equal(1.5f, capsule.Bounds.Max.Y, 4);
        Assert.Equal(0.5f, capsule.Bounds.Max.X, 2);
    }

    [Fact]
    public void A_custom_mesh_gets_normals_from_its_faces()
    {
        // One triangle in the x-y plane wound so that its front faces -z (toward an unrotated camera).
        var mesh = new Mesh([new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], [0, 1, 2]);
        // (0, 1, 0) × (1, 0, 0) = (0, 0, -1), the cross product of the two edges leaving the first
        // vertex.
        foreach (var n in mesh.Normals) Assert.Equal(-Vector3.UnitZ, n, new Vector3Comparer(1e-5f));
    }

    /// <summary>
    /// Each row breaks one rule and keeps the others, so a refusal can only come from the fault it
    /// names. With three vertices, 3 is the first index past the end; null normals ask for computed
    /// ones.
    /// </summary>
    public static TheoryData<string, Vector3[], int[], Vector3[]?> BadMeshes => new()
    {
        { "index past the end", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 3], null },
        { "negative index", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, -1, 2], null },
        { "not three per triangle", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1], null },
        { "normals do not match", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2], [Vector3.UnitZ] },
        { "vertex not a position", [Vector3.Zero, new(float.NaN, 0, 0), Vector3.UnitY], [0, 1, 2], null },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Bad_geometry_is_refused_with_the_mesh_named(string why, Vector3[] vertices, int[] triangles, Vector3[]? normals)
    {
        var e = Assert.Throws<ArgumentException>(() => new Mesh(vertices, triangles, normals, "Strand"));
        // The name passed in must reach the message, so a failure can be traced to its mesh.
        Assert.Contains("Strand", e.Message, StringComparison.Ordinal);
        // Only labels the row in the test's name; the discard counts as a use of the parameter.
        _ = why;
    }

    [Fact]
    public void Replacing_the_geometry_bumps_the_version()
    {
        var mesh = Mesh.Plane();
        // Read before the change, as SetGeometry works on the same mesh object.
        var v = mesh.Version;
        // The order 0, 2, 1 makes the front face up: Z × X = Y. With 0, 1, 2 the normal would
        // point down.
        mesh.SetGeometry([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 2, 1]);
        Assert.NotEqual(v, mesh.Version);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.Equal(Vector3.UnitY, mesh.Normals[0], new Vector3Comparer(1e-5f));
    }
}
