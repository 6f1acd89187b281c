/*
 * Checks that collider shapes in the physics world keep up with their settings, meshes and
 * transforms. The tests change something and then look at the result through a ray or through
 * Bounds; changed shape settings are given a frame or a Physics.SyncTransforms call before the ray
 * is cast. The last test runs a mixed scene of falling crates, a moving walker and a trigger
 * volume, and measures managed allocation once the scene has warmed up, with TriggerCounter
 * showing that the trigger callbacks really ran.
 */
using Getaway.Engine.Physics;
using Getaway.Engine.Rendering;

namespace Getaway.Engine.Tests.Physics;

using Physics = Getaway.Engine.Physics.Physics;

public sealed class PhysicsWorldTests
{
    private const float Step = 0.02f;

    [Fact]
    public void A_mesh_collider_follows_its_render_mesh_and_its_changes()
    {
        using var t = TestRuntime.Create();
        var o = new SceneObject("Ramp");
        o.Transform.Position = new Vector3(0, 0, 10);
        // The winding makes the quad face -z, towards the ray's start; wound the other way the ray
        // would pass through it.
        var mesh = new Mesh("Quad")
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        o.AddComponent<MeshCollider>().SharedMesh = mesh;

        Assert.True(Physics.Raycast(new Vector3(0.5f, 0.2f, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(10f, hit.Distance, 3);

        // The face moves to local z = 2, so with the object at z = 10 the hit goes from 10 to 12
        // after one frame.
        mesh.Vertices = new[] { new Vector3(-1, -1, 2), new Vector3(-1, 1, 2), new Vector3(1, 1, 2), new Vector3(1, -1, 2) };
        t.Frames(1, Step);
        Assert.True(Physics.Raycast(new Vector3(0.5f, 0.2f, 0), Vector3.UnitZ, out hit, 100f));
        Assert.Equal(12f, hit.Distance, 3);
    }

    [Fact]
    public void A_mesh_without_usable_triangles_is_simply_absent()
    {
        using var t = TestRuntime.Create();
        var o = new SceneObject("Broken");
        var m = o.AddComponent<MeshCollider>();
        // The first triangle has its three points on one line and the second uses index 7 of only
        // three vertices, so no usable triangle is left.
        m.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2 }, new[] { 0, 1, 2, 0, 1, 7 });

        Assert.False(Physics.Raycast(new Vector3(0.5f, 0, -5), Vector3.UnitZ, 100f));
        Assert.Equal(default, m.Bounds);
        // Stepping a world that holds such a collider must not throw either.
        t.Frames(2, Step);
    }

    [Fact]
    public void Changed_settings_apply_from_the_next_step()
    {
        using var t = TestRuntime.Create();
        var o = new SceneObject("Wall");
        o.Transform.Position = new Vector3(0, 0, 10);
        var box = o.AddComponent<BoxCollider>();
        // A new box is one unit wide, so its near face is at 10 - 0.5 = 9.5.
        Assert.Equal(9.5f, Hit(), 3);

        box.Size = new Vector3(4f);
        t.Frames(1, Step);
        Assert.Equal(8f, Hit(), 3);

        // With size 4 and the centre one unit nearer, the face is at 10 - 1 - 2 = 7.
        // SyncTransforms applies this without a frame.
        box.Center = new Vector3(0, 0, -1);
        Physics.SyncTransforms();
        Assert.Equal(7f, Hit(), 3);

        // A miss returns -1, which matches none of the expected distances.
        static float Hit() => Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f) ? hit.Distance : -1f;
    }

    [Theory]
    [InlineData("box", 1f, 2f, 3f)]
    [InlineData("sphere", 2f, 2f, 2f)]
    [InlineData("capsule", 1f, 2f, 1f)]
    public void Bounds_enclose_the_scaled_shape_where_it_stands(string shape, float x, float y, float z)
    {
        using var t = TestRuntime.Create();
        var o = new SceneObject("Thing");
        o.Transform.Position = new Vector3(5, 0, 0);
        Collider c = shape switch
        {
            "box" => o.AddComponent<BoxCollider>(),
            "sphere" => o.AddComponent<SphereCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        // The sphere is stretched on y only, yet 2 is expected on all axes: it stays round and
        // takes the largest scale.
        o.Transform.LocalScale = shape == "box" ? new Vector3(1, 2, 3) : shape == "sphere" ? new Vector3(1, 2, 1) : Vector3.One;

        var bounds = c.Bounds;
        Assert.Equal(new Vector3(5, 0, 0), bounds.Center, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(x, y, z), bounds.Size, new Vector3Comparer(1e-3f));
        // Bounds must follow the transform at once, with no frame in between.
        o.Transform.Position = new Vector3(-5, 1, 0);
        Assert.Equal(new Vector3(-5, 1, 0), c.Bounds.Center, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_running_physics_scene_allocates_nothing_per_frame()
    {
        using var t = TestRuntime.Create();
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var trap = new SceneObject("Trap");
        var volume = trap.AddComponent<BoxCollider>();
        volume.Size = new Vector3(4, 4, 4);
        volume.IsTrigger = true;
        var counter = trap.AddComponent<TriggerCounter>();
        var walker = new SceneObject("Walker");
        walker.AddComponent<CapsuleCollider>();
        for (var i = 0; i < 5; i++)
        {
            var crate = new SceneObject("Crate " + i);
            crate.Transform.Position = new Vector3(i * 2f - 4f, 1f + i, 6f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        }

        var buffer = new RaycastHit[8];
        void Frame(int i)
        {
            // The walker swings between x = -6 and 6 while the trap covers -2 to 2, so it keeps
            // entering and leaving. A full swing takes about 126 frames.
            walker.Transform.Position = new Vector3(MathF.Sin(i * 0.05f) * 6f, 1f, 0f);
            Physics.Raycast(new Vector3(-20, 1, 0), Vector3.UnitX, out _, 40f);
            Physics.RaycastAll(new Vector3(-20, 1, 0), Vector3.UnitX, buffer, 40f);
            t.Runtime.Tick(1f / 60f);
        }

        // Warm-up: one-time allocations must be over before counting starts.
        for (var i = 0; i < 200; i++)
        {
            Frame(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 200; i < 320; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without these events a zero above could come from a scene in which nothing happened.
        Assert.True(counter.Enters > 0 && counter.Exits > 0 && counter.Stays > 0);
    }

    private sealed class TriggerCounter : Behaviour
    {
        public int Enters;
        public int Stays;
        public int Exits;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerStay(Collider other) => Stays++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }
}
