using System.Numerics;
namespace Getaway.Engine.Rendering;

/// <summary>Collects vertices and triangles and orients each triangle to face a given outward direction.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>Adds the triangle, flipped if needed so that its front faces <paramref name="outward"/>; degenerate ones are dropped.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (cross.LengthSquared() < 1e-14f)
        {
            return;
        }

        _triangles.Add(a);
        if (Vector3.Dot(cross, outward) >= 0f)
        {
            _triangles.Add(b);
            _triangles.Add(c);
        }
        else
        {
            _triangles.Add(c);
            _triangles.Add(b);
        }
    }

    /// <summary>Two triangles over a quad; the outward direction is taken from the first vertex's normal.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        var outward = _normals[a] + _normals[b] + _normals[c] + _normals[d];
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    public Mesh Build(string name) => new(name)
    {
        Vertices = _vertices.ToArray(),
        Normals = _normals.ToArray(),
        UV = _uv.ToArray(),
        Triangles = _triangles.ToArray(),
    };
}
