using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Hoopfall.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's meshes, uploaded the first time each is drawn and again when its
/// geometry changes. Positions and normals are mirrored in z and every triangle's winding is turned,
/// so fronts stay fronts in raylib's right-handed space. A mesh not drawn for a while (its objects
/// were destroyed) is let go, so meshes made per object do not pile up on the GPU over a session.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int SweepEvery = 600;

    private readonly Dictionary<EngineMesh, Entry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = [];
    private long _frame;

    public int Count => _meshes.Count;

    /// <summary>Call once a drawn frame, before its meshes are asked for.</summary>
    public void BeginFrame()
    {
        if (++_frame % SweepEvery == 0) Sweep();
    }

    public Mesh Get(EngineMesh mesh)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_meshes, mesh);
        if (!Unsafe.IsNullRef(ref entry))
        {
            entry.LastDrawn = _frame;
            if (entry.Version == mesh.Version) return entry.Gpu;
            RL.UnloadMesh(entry.Gpu);
            _meshes.Remove(mesh);
        }
        var gpu = Upload(mesh);
        _meshes[mesh] = new Entry { Gpu = gpu, Version = mesh.Version, LastDrawn = _frame };
        return gpu;
    }

    private void Sweep()
    {
        _stale.Clear();
        foreach (var (mesh, e) in _meshes)
        {
            if (_frame - e.LastDrawn < SweepEvery) continue;
            RL.UnloadMesh(e.Gpu);
            _stale.Add(mesh);
        }
        for (var i = 0; i < _stale.Count; i++) _meshes.Remove(_stale[i]);
        _stale.Clear();
    }

    private static Mesh Upload(EngineMesh mesh)
    {
        var m = new Mesh(mesh.VertexCount, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocIndices();
        var verts = m.VerticesAs<float>();
        var norms = m.NormalsAs<float>();
        var idx = m.IndicesAs<ushort>();
        var sv = mesh.VertexSpan;
        var sn = mesh.NormalSpan;
        for (var i = 0; i < sv.Length; i++)
        {
            verts[i * 3] = sv[i].X;
            verts[i * 3 + 1] = sv[i].Y;
            verts[i * 3 + 2] = -sv[i].Z;
            norms[i * 3] = sn[i].X;
            norms[i * 3 + 1] = sn[i].Y;
            norms[i * 3 + 2] = -sn[i].Z;
        }
        var st = mesh.TriangleSpan;
        for (var t = 0; t < st.Length; t += 3)
        {
            idx[t] = (ushort)st[t];
            idx[t + 1] = (ushort)st[t + 2];
            idx[t + 2] = (ushort)st[t + 1];
        }
        RL.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) RL.UnloadMesh(e.Gpu);
        _meshes.Clear();
    }

    private struct Entry
    {
        public Mesh Gpu;
        public int Version;
        public long LastDrawn;
    }
}
