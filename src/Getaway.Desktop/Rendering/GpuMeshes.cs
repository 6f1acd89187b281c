/*
 * Keeps one cache entry per engine mesh object and hands out the raylib mesh to draw. TryGet finds
 * or makes the entry and calls Refresh when the versions differ; Refresh checks the data, has Fill
 * write it into unmanaged arrays and sends those to the card. TryGet stamps the entry with a frame
 * counter that only EndFrame advances, so eviction depends on EndFrame running once per frame.
 * Uploading and freeing need raylib's window to be open, Dispose included.
 */
using System.Numerics;
using Getaway.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Getaway.Desktop.Rendering;

/// <summary>
/// The graphics-card copies of engine meshes, uploaded on first draw and again whenever the mesh's
/// version moves (in place when the counts stay the same). Meshes not drawn for a while are freed.
/// Vertices are uploaded as they are: the mirror into GL space is part of the model matrix.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>
    /// Idle meshes are looked for only on every 120th frame, so the real wait is 601 to 720 frames:
    /// a mesh last drawn at frame 119 goes at 720, while one drawn at frame 120 is kept then (600
    /// is not above 600) and goes at 840.
    /// </summary>
    private const int EvictAfterFrames = 600;

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents still get separate buffers.
    /// </summary>
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new();
    private int _frame;

    /// <summary>The uploaded mesh for drawing this frame; false for a mesh that cannot be drawn (empty, or too many vertices).</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        if (_entries.TryGetValue(mesh, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version != mesh.Version)
            {
                Refresh(mesh, e);
            }

            gpu = e.Gpu;
            return e.Drawable;
        }

        e = new Entry { LastUsed = _frame };
        Refresh(mesh, e);
        // Undrawable meshes are stored too, so their indices are not scanned again until the
        // version moves.
        _entries[mesh] = e;
        gpu = e.Gpu;
        return e.Drawable;
    }

    /// <summary>Call once per frame: frees meshes unused for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (var pair in _entries)
        {
            if (_frame - pair.Value.LastUsed > EvictAfterFrames)
            {
                _evict.Add(pair.Key);
            }
        }

        // Removal waits for the loop above to end, so the dictionary is not changed while it is
        // being walked.
        foreach (var m in _evict)
        {
            Free(_entries[m]);
            _entries.Remove(m);
        }

        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Free(e);
        }

        _entries.Clear();
    }

    private static void Free(Entry e)
    {
        if (e.Uploaded)
        {
            // Releases the card's buffers and the arrays from MemAlloc together; clearing the flag
            // keeps them from being released twice.
            Raylib_cs.Raylib.UnloadMesh(e.Gpu);
            e.Uploaded = false;
        }
    }

    private static void Refresh(Mesh mesh, Entry e)
    {
        e.Version = mesh.Version;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        // Indices are uploaded as 16-bit numbers, which is what limits the vertex count.
        var valid = vertices.Length > 0 && vertices.Length <= ushort.MaxValue && triangles.Length >= 3;
        for (var i = 0; valid && i < triangles.Length; i++)
        {
            // The cast turns a negative index into a huge number, so one comparison rejects both
            // ends of the range.
            valid = (uint)triangles[i] < (uint)vertices.Length;
        }

        if (!valid)
        {
            // Buffers of an earlier valid version stay allocated, ready for reuse if valid data
            // returns with the same counts.
            e.Drawable = false;
            return;
        }

        // Integer division drops an incomplete last triangle: 7 indices give 2 triangles, and the
        // seventh is checked above but not uploaded.
        var triCount = triangles.Length / 3;
        if (e.Uploaded && (e.Gpu.VertexCount != vertices.Length || e.Gpu.TriangleCount != triCount))
        {
            Free(e);
        }

        var fresh = !e.Uploaded;
        if (fresh)
        {
            var m = default(RlMesh);
            m.VertexCount = vertices.Length;
            m.TriangleCount = triCount;
            // These arrays come from raylib's allocator because UnloadMesh hands them back to it.
            m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
            m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
            m.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertices.Length * 2 * sizeof(float)));
            m.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(vertices.Length * 4));
            m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(triCount * 3 * sizeof(ushort)));
            e.Gpu = m;
        }

        Fill(mesh, e.Gpu, triCount);
        if (fresh)
        {
            var m = e.Gpu;
            Raylib_cs.Raylib.UploadMesh(ref m, true);
            // UploadMesh writes the buffer ids into the struct, so the copy must be stored back
            // for later draws, updates and freeing.
            e.Gpu = m;
            e.Uploaded = true;
        }
        else
        {
            var m = e.Gpu;
            var n = vertices.Length;
            // Sizes are in bytes (4 vertices make 48 bytes of positions) and fit the existing
            // buffers, because changed counts take the fresh path.
            Raylib_cs.Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexVertices, m.Vertices, n * 3 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexTexCoords, m.TexCoords, n * 2 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexNormals, m.Normals, n * 3 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexColors, m.Colors, n * 4, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(m, RlMesh.VboIdIndexIndices, m.Indices, triCount * 3 * sizeof(ushort), 0);
        }

        e.Drawable = true;
    }

    /// <summary>
    /// An attribute array whose length differs from the vertex count is ignored as a whole: normals
    /// then point up, texture coordinates are zero and colours are white.
    /// </summary>
    private static void Fill(Mesh mesh, RlMesh m, int triCount)
    {
        var v = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.UV;
        var colors = mesh.Colors;
        var t = mesh.Triangles;
        for (var i = 0; i < v.Length; i++)
        {
            m.Vertices[(i * 3) + 0] = v[i].X;
            m.Vertices[(i * 3) + 1] = v[i].Y;
            m.Vertices[(i * 3) + 2] = v[i].Z;
            var n = normals.Length == v.Length ? normals[i] : Vector3.UnitY;
            m.Normals[(i * 3) + 0] = n.X;
            m.Normals[(i * 3) + 1] = n.Y;
            m.Normals[(i * 3) + 2] = n.Z;
            var tc = uv.Length == v.Length ? uv[i] : Vector2.Zero;
            m.TexCoords[(i * 2) + 0] = tc.X;
            m.TexCoords[(i * 2) + 1] = tc.Y;
            var c = colors.Length == v.Length ? (Engine.Color32)colors[i] : new Engine.Color32(255, 255, 255, 255);
            m.Colors[(i * 4) + 0] = c.R;
            m.Colors[(i * 4) + 1] = c.G;
            m.Colors[(i * 4) + 2] = c.B;
            m.Colors[(i * 4) + 3] = c.A;
        }

        for (var i = 0; i < triCount * 3; i++)
        {
            m.Indices[i] = (ushort)t[i];
        }
    }

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public int LastUsed;
        public bool Uploaded;
        public bool Drawable;
    }
}
