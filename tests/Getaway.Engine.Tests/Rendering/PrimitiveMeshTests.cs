using Getaway.Engine.Rendering;

namespace Getaway.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveType, float, float, float> Sizes => new()
    {
        { PrimitiveType.Cube, 1f, 1f, 1f },
        { PrimitiveType.Sphere, 1f, 1f, 1f },
        { PrimitiveType.Capsule, 1f, 2f, 1f },
        { PrimitiveType.Cylinder, 1f, 2f, 1f },
        { PrimitiveType.Plane, 10f, 0f, 10f },
        { PrimitiveType.Quad, 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitives_have_their_documented_size_centred_on_the_origin(PrimitiveType type, float x, float y, float z)
    {
        var mesh = PrimitiveMeshes.Create(type);

        Assert.True(Vector3.Distance(new Vector3(x, y, z), mesh.Bounds.Size) < 1e-4f, $"{type}: {mesh.Bounds.Size}");
        Assert.True(mesh.Bounds.Center.Length() < 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitives_are_well_formed_and_every_face_looks_outward(PrimitiveType type, float x, float y, float z)
    {
        _ = (x, y, z);
        var mesh = PrimitiveMeshes.Create(type);
        var v = mesh.Vertices;
        var t = mesh.Triangles;

        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        Assert.All(t, i => Assert.InRange(i, 0, v.Length - 1));
        Assert.Equal(v.Length, mesh.Normals.Length);
        Assert.Equal(v.Length, mesh.UV.Length);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));

        for (var k = 0; k < t.Length; k += 3)
        {
            Vector3 a = v[t[k]], b = v[t[k + 1]], c = v[t[k + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var outward = Outward(type, (a + b + c) / 3f);
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{type} triangle {k / 3} faces inward");
            Assert.True(Vector3.Dot(mesh.Normals[t[k]], outward) > 0f, $"{type} normal of triangle {k / 3} points inward");
        }
    }

    // The shared shapes are handed out with their bounds and make their vertices when first read: the
    // bounds are those of what they make, and what they make is a new shape's.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_shared_shape_knows_its_bounds_up_front_and_makes_what_a_new_one_has(PrimitiveType type, float x, float y, float z)
    {
        _ = (x, y, z);
        var shared = PrimitiveMeshes.Get(type);
        var bounds = shared.Bounds;
        var made = PrimitiveMeshes.Create(type);

        Assert.Equal(made.Bounds, bounds);
        Assert.Equal(made.Name, shared.Name);
        Assert.Equal(made.Vertices, shared.Vertices);
        Assert.Equal(made.Triangles, shared.Triangles);
        Assert.Equal(made.Normals, shared.Normals);
        Assert.Equal(made.UV, shared.UV);
        shared.RecalculateBounds();
        Assert.Equal(bounds, shared.Bounds);
    }

    [Fact]
    public void The_cube_has_four_corners_and_two_triangles_per_face()
    {
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        Assert.Equal(24, cube.VertexCount);
        Assert.Equal(36, cube.Triangles.Length);
        Assert.Same(cube, PrimitiveMeshes.Get(PrimitiveType.Cube));
    }

    [Fact]
    public void Recalculated_normals_of_a_flat_strip_point_out_of_its_front()
    {
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };

        mesh.RecalculateNormals();

        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Every_change_to_a_mesh_raises_its_version_and_bounds_follow_the_vertices()
    {
        var mesh = new Mesh();
        var v0 = mesh.Version;
        mesh.SetVertices(new List<Vector3> { new(-1, 0, 0), new(3, 2, 0) });
        var v1 = mesh.Version;
        mesh.Vertices[1] = new Vector3(5, 2, 0);
        mesh.MarkModified();

        Assert.True(v1 > v0 && mesh.Version > v1);
        Assert.Equal(new Vector3(-1, 0, 0), mesh.Bounds.Min);
        Assert.Equal(new Vector3(5, 2, 0), mesh.Bounds.Max);
    }

    [Fact]
    public void A_filter_s_own_mesh_is_a_copy_so_clones_do_not_change_each_other()
    {
        using var rt = TestRuntime.Create();
        var template = SceneObject.CreateDetached("Shape");
        template.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Get(PrimitiveType.Quad);

        var a = EngineObject.Instantiate(template).GetComponent<MeshFilter>()!;
        var b = EngineObject.Instantiate(template).GetComponent<MeshFilter>()!;
        Assert.Same(a.SharedMesh, b.SharedMesh);

        a.Mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };

        Assert.Same(a.Mesh, a.SharedMesh);
        Assert.Equal(4, b.SharedMesh!.VertexCount);
        Assert.Equal(4, PrimitiveMeshes.Get(PrimitiveType.Quad).VertexCount);
    }

    [Fact]
    public void A_renderer_s_material_instance_is_its_own_copy()
    {
        using var rt = TestRuntime.Create();
        var shared = new Material { Color = Color.Red };
        var template = SceneObject.CreateDetached("Player");
        template.AddComponent<MeshRenderer>().Material = shared;
        var a = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;

        a.MaterialInstance.Color = Color.Blue;

        Assert.Same(a.Material, a.MaterialInstance);
        Assert.Equal(Color.Blue, a.Material!.Color);
        Assert.Same(shared, b.Material);
        Assert.Equal(Color.Red, shared.Color);
    }

    private static Vector3 Outward(PrimitiveType type, Vector3 p) => type switch
    {
        PrimitiveType.Plane => Vector3.UnitY,
        PrimitiveType.Quad => -Vector3.UnitZ,
        PrimitiveType.Capsule => p - new Vector3(0, Math.Clamp(p.Y, -0.5f, 0.5f), 0),
        PrimitiveType.Cylinder when MathF.Abs(p.Y) > 0.999f => new Vector3(0, p.Y, 0),
        PrimitiveType.Cylinder => new Vector3(p.X, 0, p.Z),
        _ => p,
    };
}
