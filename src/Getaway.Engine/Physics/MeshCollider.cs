using System.Numerics;
using Getaway.Engine.Physics.Shapes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Getaway.Engine.Physics;

/// <summary>
/// A triangle surface: <see cref="Vertices"/> in the object's own space and <see cref="Triangles"/>,
/// three vertex indices per triangle. Scaled with the object. Degenerate triangles are skipped. Meant
/// for static level geometry; after changing the arrays' contents in place call <see cref="MarkChanged"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[]? Vertices;
    public int[]? Triangles;

    private Vector3[]? _builtVertices;
    private int[]? _builtTriangles;
    private bool _changed;

    /// <summary>Sets the surface (the arrays are kept, not copied).</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        Vertices = vertices;
        Triangles = triangles;
        _changed = true;
    }

    /// <summary>Rebuilds the surface at the next sync after its arrays were edited in place.</summary>
    public void MarkChanged() => _changed = true;

    internal override bool SettingsChanged() => _changed || !ReferenceEquals(Vertices, _builtVertices) || !ReferenceEquals(Triangles, _builtTriangles);

    internal override void RecordSettings()
    {
        _builtVertices = Vertices;
        _builtTriangles = Triangles;
        _changed = false;
    }

    internal override bool TryUpdateShapes(in ShapePose pose) => false;

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        if (Vertices is not { Length: > 0 } vertices || Triangles is not { Length: >= 3 } triangles)
        {
            return;
        }

        var count = triangles.Length - (triangles.Length % 3);
        var placed = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            placed[i] = (pose.Offset + Vector3.Transform(vertices[i] * pose.Scale, pose.Rotation)).ToJ();
        }

        var valid = new List<int>(count);
        for (var i = 0; i < count; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)placed.Length || (uint)b >= (uint)placed.Length || (uint)c >= (uint)placed.Length)
            {
                continue;
            }

            var normal = JVector.Cross(placed[b] - placed[a], placed[c] - placed[a]);
            if (normal.LengthSquared() < 1e-14f)
            {
                continue;
            }

            valid.Add(a);
            valid.Add(b);
            valid.Add(c);
        }

        if (valid.Count == 0)
        {
            return;
        }

        var mesh = new TriangleMesh(placed, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(valid), ignoreDegenerated: true);
        for (var i = 0; i < mesh.Indices.Length; i++)
        {
            into.Add(new ColliderTriangleShape(this, mesh, i));
        }
    }
}
