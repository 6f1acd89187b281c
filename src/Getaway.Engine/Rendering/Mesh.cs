using System.Numerics;
namespace Getaway.Engine.Rendering;

/// <summary>
/// Triangle geometry in its object's own frame: vertices, triangles (three vertex indices each,
/// clockwise seen from the front, so the cross product of (b − a) and (c − a) points out of the
/// face), and per-vertex normals, texture coordinates and colours. Arrays handed in are kept, not
/// copied; after changing one in place call <see cref="MarkModified"/>. Every change raises
/// <see cref="Version"/>, which tells the renderer to upload the mesh again.
/// A mesh can also be made with its bounds only and a build that makes its arrays when they are first
/// read (once, whichever thread asks first), so a run that never draws it (headless) never pays for them.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private Bounds _bounds;
    private bool _boundsDirty;
    private readonly object? _gate;
    private Func<MeshGeometry>? _build;

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>
    /// A mesh whose arrays <paramref name="build"/> makes on first read; until then its
    /// <see cref="Bounds"/> are <paramref name="bounds"/>, which must be the box around the vertices it will make.
    /// </summary>
    public Mesh(string name, Bounds bounds, Func<MeshGeometry> build)
    {
        Name = name;
        _bounds = bounds;
        _gate = new object();
        _build = build;
        Version = 1;
    }

    public string Name { get; set; }

    /// <summary>Grows on every change; the renderer re-uploads a mesh whose version moved.</summary>
    public int Version { get; private set; }

    /// <summary>False while the arrays of a lazily built mesh are still to make.</summary>
    public bool IsBuilt => Volatile.Read(ref _build) is null;

    public int VertexCount
    {
        get
        {
            EnsureBuilt();
            return _vertices.Length;
        }
    }

    public Vector3[] Vertices
    {
        get
        {
            EnsureBuilt();
            return _vertices;
        }

        set
        {
            EnsureBuilt();
            _vertices = value ?? Array.Empty<Vector3>();
            _boundsDirty = true;
            Version++;
        }
    }

    /// <summary>Vertex indices, three per triangle. Indices must be below <see cref="VertexCount"/> when drawn.</summary>
    public int[] Triangles
    {
        get
        {
            EnsureBuilt();
            return _triangles;
        }

        set
        {
            EnsureBuilt();
            _triangles = value ?? Array.Empty<int>();
            Version++;
        }
    }

    /// <summary>One normal per vertex, or empty.</summary>
    public Vector3[] Normals
    {
        get
        {
            EnsureBuilt();
            return _normals;
        }

        set
        {
            EnsureBuilt();
            _normals = value ?? Array.Empty<Vector3>();
            Version++;
        }
    }

    /// <summary>One texture coordinate per vertex, or empty.</summary>
    public Vector2[] UV
    {
        get
        {
            EnsureBuilt();
            return _uv;
        }

        set
        {
            EnsureBuilt();
            _uv = value ?? Array.Empty<Vector2>();
            Version++;
        }
    }

    /// <summary>One colour per vertex (multiplied with the material's colour), or empty.</summary>
    public Color[] Colors
    {
        get
        {
            EnsureBuilt();
            return _colors;
        }

        set
        {
            EnsureBuilt();
            _colors = value ?? Array.Empty<Color>();
            Version++;
        }
    }

    /// <summary>The box around the vertices, in the mesh's frame.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsDirty)
            {
                RecalculateBounds();
            }

            return _bounds;
        }
    }

    /// <summary>Copies <paramref name="vertices"/> in, reusing the current array when the count is the same.</summary>
    public void SetVertices(IReadOnlyList<Vector3> vertices)
    {
        EnsureBuilt();
        if (_vertices.Length != vertices.Count)
        {
            _vertices = new Vector3[vertices.Count];
        }

        for (var i = 0; i < vertices.Count; i++)
        {
            _vertices[i] = vertices[i];
        }

        _boundsDirty = true;
        Version++;
    }

    /// <summary>Copies <paramref name="triangles"/> in, reusing the current array when the count is the same.</summary>
    public void SetTriangles(IReadOnlyList<int> triangles)
    {
        EnsureBuilt();
        if (_triangles.Length != triangles.Count)
        {
            _triangles = new int[triangles.Count];
        }

        for (var i = 0; i < triangles.Count; i++)
        {
            _triangles[i] = triangles[i];
        }

        Version++;
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        EnsureBuilt();
        _vertices = Array.Empty<Vector3>();
        _triangles = Array.Empty<int>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _bounds = default;
        _boundsDirty = false;
        Version++;
    }

    /// <summary>Tells the renderer that arrays were changed in place.</summary>
    public void MarkModified()
    {
        EnsureBuilt();
        _boundsDirty = true;
        Version++;
    }

    public void RecalculateBounds()
    {
        EnsureBuilt();
        _boundsDirty = false;
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = _vertices[0];
        for (var i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Per-vertex normals from the triangles: each vertex gets the normalised sum of the face normals
    /// of the triangles that use it (weighted by their area). Vertices no triangle uses get (0, 1, 0).
    /// </summary>
    public void RecalculateNormals()
    {
        EnsureBuilt();
        var n = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(n);
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length)
            {
                continue;
            }

            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }

        _normals = n;
        Version++;
    }

    /// <summary>A deep copy, for a renderer that must not change a shared mesh.</summary>
    public Mesh Copy()
    {
        EnsureBuilt();
        return new(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _triangles = (int[])_triangles.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[])_colors.Clone(),
            _boundsDirty = true,
        };
    }

    /// <summary>Makes the arrays of a lazily built mesh now, if that is still to do (a window does it after a scene loads).</summary>
    public void Build() => EnsureBuilt();

    private void EnsureBuilt()
    {
        if (Volatile.Read(ref _build) is not null)
        {
            BuildPending();
        }
    }

    private void BuildPending()
    {
        lock (_gate!)
        {
            if (_build is not { } build)
            {
                return;
            }

            // The version stays: the mesh was already this geometry, only not yet in arrays.
            var geometry = build();
            _vertices = geometry.Vertices ?? Array.Empty<Vector3>();
            _triangles = geometry.Triangles ?? Array.Empty<int>();
            _normals = geometry.Normals ?? Array.Empty<Vector3>();
            _uv = geometry.UV ?? Array.Empty<Vector2>();
            _colors = geometry.Colors ?? Array.Empty<Color>();
            Volatile.Write(ref _build, null);
        }
    }
}
