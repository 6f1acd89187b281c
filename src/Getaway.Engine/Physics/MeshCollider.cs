using System.Numerics;
using Getaway.Engine.Physics.Shapes;
using Getaway.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Getaway.Engine.Physics;

/// <summary>
/// A triangle surface: the triangles of <see cref="SharedMesh"/> when one is set, else
/// <see cref="Vertices"/> in the object's own space with <see cref="Triangles"/>, three vertex indices per
/// triangle, wound as render meshes are (rays hit a triangle from its front side only). Scaled with the
/// object; degenerate triangles and out-of-range indices are skipped. Meant
/// for static level geometry. A mesh's changes are followed through its version; after changing the
/// plain arrays in place call <see cref="MarkChanged"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? SharedMesh;
    public Vector3[]? Vertices;
    public int[]? Triangles;

    private Mesh? _builtMesh;
    private int _builtMeshVersion;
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

    internal override bool SettingsChanged() =>
        _changed
        || !ReferenceEquals(SharedMesh, _builtMesh)
        || (SharedMesh is not null && SharedMesh.Version != _builtMeshVersion)
        || !ReferenceEquals(Vertices, _builtVertices)
        || !ReferenceEquals(Triangles, _builtTriangles);

    internal override void RecordSettings()
    {
        _builtMesh = SharedMesh;
        _builtMeshVersion = SharedMesh?.Version ?? 0;
        _builtVertices = Vertices;
        _builtTriangles = Triangles;
        _changed = false;
    }

    internal override bool TryUpdateShapes(in ShapePose pose) => false;

    internal override float Reach(in ShapePose pose)
    {
        var vertices = SharedMesh?.Vertices ?? Vertices;
        if (!IsFinite(pose.Rotation))
        {
            return float.NaN;
        }

        var farthest = 0f;
        for (var i = 0; vertices is not null && i < vertices.Length; i++)
        {
            var d = vertices[i].Length();
            if (float.IsNaN(d))
            {
                return float.NaN;
            }

            farthest = MathF.Max(farthest, d);
        }

        return pose.Offset.Length() + (farthest * ScaleSum(pose.Scale));
    }

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        var vertices = SharedMesh?.Vertices ?? Vertices;
        var triangles = SharedMesh?.Triangles ?? Triangles;
        if (vertices is not { Length: > 0 } || triangles is not { Length: >= 3 })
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
