using System.Numerics;
namespace Getaway.Engine.Rendering;

/// <summary>
/// The arrays of a mesh, as a lazily built <see cref="Mesh"/> receives them from its build: the mesh
/// keeps them as they are. A null array stands for an empty one.
/// </summary>
public readonly struct MeshGeometry
{
    public Vector3[]? Vertices { get; init; }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[]? Triangles { get; init; }

    public Vector3[]? Normals { get; init; }

    public Vector2[]? UV { get; init; }

    public Color[]? Colors { get; init; }
}
