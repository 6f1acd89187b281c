/*
 * Checks how rigid bodies move their objects: gravity, impulses, kinematic bodies, and colliders
 * or parents being attached and taken away. Crate and Floor build the common scenes, and a test
 * then runs frames of Step seconds and compares the transform with a distance worked out by hand.
 * Where gravity would spoil that sum or carry the object off the ray, the test turns it off first.
 * Rays are used as well, to show that the collider in the physics world stands where the transform
 * says.
 */
using Getaway.Engine.Physics;

namespace Getaway.Engine.Tests.Physics;

using Physics = Getaway.Engine.Physics.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// In seconds, so 50 frames make one second and a speed can be read directly as a distance.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// The box keeps its default size of 1, so a crate resting on the floor has its centre at y =
    /// 0.5.
    /// </summary>
    private static SceneObject Crate(Vector3 at, bool kinematic = false)
    {
        var o = new SceneObject("Crate");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>();
        o.AddComponent<Rigidbody>().IsKinematic = kinematic;
        return o;
    }

    /// <summary>
    /// The centre is half the floor's height below zero, which puts its top at y = 0.
    /// </summary>
    private static void Floor()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
    }

    [Fact]
    public void A_dynamic_body_falls_under_gravity_and_moves_its_transform()
    {
        using var t = TestRuntime.Create();
        var crate = Crate(new Vector3(0, 20, 0));

        t.Frames(50, Step); // one second
        // About g t^2 / 2 = 4.905 units; stepping 50 times by 0.02 s lands within a step's worth of it.
        Assert.InRange(20f - crate.Transform.Position.Y, 4.7f, 5.1f);
        // One second at about 9.81 units per second squared gives a speed near -9.81.
        Assert.InRange(crate.GetComponent<Rigidbody>()!.Velocity.Y, -10f, -9.4f);
    }

    [Fact]
    public void A_falling_body_comes_to_rest_on_the_floor()
    {
        using var t = TestRuntime.Create();
        Floor();
        var crate = Crate(new Vector3(0, 3, 0));

        // Four seconds: the drop of 2.5 units takes about 0.7, and the rest is time to settle.
        t.Frames(200, Step);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_kinematic_body_stays_where_code_puts_it_and_rays_find_it_there()
    {
        using var t = TestRuntime.Create();
        var crate = Crate(new Vector3(0, 5, 10), kinematic: true);
        t.Frames(20, Step);
        // Compared without a tolerance: stepping must not write even a rounding error back to a
        // kinematic object.
        Assert.Equal(new Vector3(0, 5, 10), crate.Transform.Position);

        crate.Transform.Position = new Vector3(0, 0, 10);
        t.Frames(1, Step);
        Assert.Equal(new Vector3(0, 0, 10), crate.Transform.Position);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(crate.GetComponent<Rigidbody>(), hit.Rigidbody);
    }

    /// <summary>
    /// The impulse is 12, so the speeds are 12 / 1 = 12 and 12 / 4 = 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 12f)]
    [InlineData(4f, 3f)]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass(float mass, float expectedSpeed)
    {
        using var t = TestRuntime.Create();
        var crate = Crate(Vector3.Zero);
        var body = crate.GetComponent<Rigidbody>()!;
        body.Mass = mass;
        body.UseGravity = false;

        body.AddForce(new Vector3(12f, 0, 0), ForceMode.Impulse);
        // Velocity shows the impulse straight after AddForce, before any step has run.
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
        // After one second the distance equals the speed, so the same number checks both; loss of
        // speed on the way would show here.
        t.Frames(50, Step);
        Assert.Equal(expectedSpeed, crate.Transform.Position.X, 1);
    }

    [Fact]
    public void Released_debris_detaches_keeping_its_world_pose_and_flies_off()
    {
        using var t = TestRuntime.Create();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 10, 0);
        wall.Transform.Rotation = Rotations.Euler(0, 90, 0);
        wall.Transform.LocalScale = new Vector3(2f);
        var piece = new SceneObject("Piece");
        piece.Transform.SetParent(wall.Transform, keepWorld: false);
        // The wall doubles this offset and turns it by 90 degrees, so the piece stands at (0, 10,
        // -2) in the world. Detaching must therefore convert position, rotation and scale, not
        // merely drop the parent.
        piece.Transform.LocalPosition = new Vector3(1, 0, 0);
        piece.AddComponent<BoxCollider>();
        var body = piece.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        t.Frames(5, Step);
        var position = piece.Transform.Position;
        var rotation = piece.Transform.Rotation;
        var scale = piece.Transform.LossyScale;

        // The cut-scene's order: detach, hand to the simulation, push, all in one call.
        body.DetachFromParent();
        body.IsKinematic = false;
        body.UseGravity = false;
        // This must come after IsKinematic is cleared, since a kinematic body ignores forces. The
        // impulse gives 30 units per second, so the ten frames (0.2 seconds) below carry the piece
        // 6 units.
        body.AddForce(new Vector3(0, 0, 30f), ForceMode.Impulse);

        Assert.Null(piece.Transform.Parent);
        Assert.Equal(position, piece.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.True(Quaternion.Dot(rotation, piece.Transform.Rotation) > 0.9999f);
        // Without a parent, the local scale has to take over the wall's factor of 2, or the piece
        // would shrink as it breaks off.
        Assert.Equal(scale, piece.Transform.LocalScale, new Vector3Comparer(1e-4f));
        t.Frames(10, Step);
        Assert.Equal(position.Z + 6f, piece.Transform.Position.Z, 1);
    }

    [Fact]
    public void Forces_are_ignored_while_kinematic()
    {
        using var t = TestRuntime.Create();
        var crate = Crate(Vector3.Zero, kinematic: true);
        var body = crate.GetComponent<Rigidbody>()!;

        body.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        // A velocity set while kinematic is dropped too, and reads back as zero.
        body.Velocity = new Vector3(5, 0, 0);
        t.Frames(10, Step);
        Assert.Equal(Vector3.Zero, crate.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Colliders_on_children_move_with_their_rigid_body()
    {
        using var t = TestRuntime.Create();
        var root = new SceneObject("Cart");
        root.Transform.Position = new Vector3(0, 0, 10);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var child = new SceneObject("Bumper");
        child.Transform.SetParent(root.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(3, 0, 0);
        var bumper = child.AddComponent<BoxCollider>();
        // The cart has no collider of its own. The child's collider finds the body on its parent
        // as soon as it is added, without a frame.
        Assert.Same(body, bumper.AttachedRigidbody);

        // One second at 5 units per second takes the cart from z = 10 to 15, and the bumper's near
        // face to 14.5.
        body.Velocity = new Vector3(0, 0, 5);
        t.Frames(50, Step);
        Assert.Equal(15f, root.Transform.Position.Z, 2);
        Assert.Equal(15f, child.Transform.Position.Z, 2);
        Assert.True(Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(bumper, hit.Collider);
        Assert.Equal(14.5f, hit.Distance, 2);
    }

    [Fact]
    public void A_collider_taken_off_a_moving_body_stays_behind()
    {
        using var t = TestRuntime.Create();
        var root = new SceneObject("Cart");
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var child = new SceneObject("Crate");
        child.Transform.SetParent(root.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 10);
        var crate = child.AddComponent<BoxCollider>();
        // A frame runs with the crate still attached, so taking it off changes a body that is
        // already being simulated.
        t.Frames(1, Step);

        child.Transform.SetParent(null, keepWorld: true);
        body.Velocity = new Vector3(5, 0, 0);
        // 20 frames are 0.4 seconds, so the cart alone moves 5 * 0.4 = 2 units while the crate
        // keeps its place at z = 10.
        t.Frames(20, Step);
        Assert.Null(crate.AttachedRigidbody);
        Assert.Equal(new Vector3(0, 0, 10), child.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(crate, hit.Collider);
        Assert.Equal(2f, root.Transform.Position.X, 2);
    }

    [Fact]
    public void Removing_the_rigid_body_leaves_its_colliders_standing_in_the_world()
    {
        using var t = TestRuntime.Create();
        var crate = Crate(new Vector3(0, 0, 10));
        var body = crate.GetComponent<Rigidbody>()!;
        // Without this the crate could begin to fall away from the ray's line.
        body.UseGravity = false;

        EngineObject.Destroy(body);
        // The frame lets the removal go through; after it the collider has no body but must still
        // be found by rays.
        t.Frames(1, Step);
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }
}
