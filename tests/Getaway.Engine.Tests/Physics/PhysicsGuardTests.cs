/*
 * Feeds non-finite or huge values to colliders and rigid bodies, steps the world and checks that
 * only the faulty object is lost. The theory is driven by fault names: a first switch builds the
 * bad object, two frames run, a second switch spoils the objects that started out sound, and one
 * set of assertions then judges both kinds. The other two tests mark the guard's limits: a very
 * large finite box must stay, and a ray from a non-finite point must miss without disturbing later
 * rays.
 */
using Getaway.Engine.Physics;

namespace Getaway.Engine.Tests.Physics;

using Physics = Getaway.Engine.Physics.Physics;

/// <summary>
/// Poses and shapes that Jitter2 refuses by throwing inside its step (which would end the process)
/// take the body out of the world with one error instead, and the rest of the world goes on.
/// </summary>
public sealed class PhysicsGuardTests
{
    /// <summary>
    /// Each name is a key for the switches in the theory. A name that neither switch knows gets the
    /// sound default object, logs no error and so fails the test.
    /// </summary>
    public static TheoryData<string> Faults => new()
    {
        "position NaN", "position 1e30", "position set to NaN later", "scale 1e30 on a dynamic body",
        "sphere radius int.MaxValue", "box size infinite", "box size grown to 1e9 later", "capsule centre NaN",
        "mass NaN", "drag infinite", "velocity NaN", "mesh vertex NaN",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_body_that_cannot_be_simulated_is_disabled_with_one_error_and_the_world_goes_on(string fault)
    {
        using var t = TestRuntime.Create();
        // The floor's top lies at y = 0 (-0.5 plus half of its height of 1), which fixes the
        // crate's rest height below.
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(3, 2, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();

        var bad = new SceneObject("Bad");
        Collider collider;
        Rigidbody? body = null;
        switch (fault)
        {
            case "position NaN":
                bad.Transform.Position = new Vector3(float.NaN, 0, 0);
                collider = bad.AddComponent<BoxCollider>();
                break;
            case "position 1e30":
                bad.Transform.Position = new Vector3(1e30f, 0, 0);
                collider = bad.AddComponent<BoxCollider>();
                body = bad.AddComponent<Rigidbody>();
                break;
            case "scale 1e30 on a dynamic body":
                bad.Transform.LocalScale = new Vector3(1e30f, 1, 1);
                collider = bad.AddComponent<BoxCollider>();
                body = bad.AddComponent<Rigidbody>();
                break;
            // As a float this is about 2.1e9: finite, so a check for NaN and infinity alone would
            // let it through.
            case "sphere radius int.MaxValue":
                collider = bad.AddComponent<SphereCollider>();
                ((SphereCollider)collider).Radius = int.MaxValue;
                break;
            case "box size infinite":
                collider = bad.AddComponent<BoxCollider>();
                ((BoxCollider)collider).Size = new Vector3(float.PositiveInfinity, 1, 1);
                break;
            case "capsule centre NaN":
                collider = bad.AddComponent<CapsuleCollider>();
                ((CapsuleCollider)collider).Center = new Vector3(0, float.NaN, 0);
                break;
            case "mesh vertex NaN":
                collider = bad.AddComponent<MeshCollider>();
                ((MeshCollider)collider).SetMesh(new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0, float.NaN, 1) }, new[] { 0, 1, 2 });
                break;
            // Faults applied later start from a sound dynamic box, set at x = -3 so that it does
            // not touch the crate at x = 3.
            default:
                bad.Transform.Position = new Vector3(-3, 2, 0);
                collider = bad.AddComponent<BoxCollider>();
                body = bad.AddComponent<Rigidbody>();
                break;
        }

        // These frames put the object into the world first, so the second switch changes a body
        // that is already being simulated.
        t.Frames(2, 0.02f);
        switch (fault)
        {
            case "position set to NaN later":
                bad.Transform.Position = new Vector3(0, float.NaN, 0);
                break;
            case "box size grown to 1e9 later":
                ((BoxCollider)collider).Size = new Vector3(1e9f);
                break;
            case "mass NaN":
                body!.Mass = float.NaN;
                break;
            case "drag infinite":
                body!.Drag = float.PositiveInfinity;
                break;
            case "velocity NaN":
                body!.Velocity = new Vector3(float.NaN, 0, 0);
                break;
        }

        // This is 1.2 seconds, while the crate's fall of 1.5 units takes about 0.55, so it has
        // landed by the time it is checked.
        t.Frames(60, 0.02f);

        // A single message for the whole run: the error must not come back on each frame.
        var error = Assert.Single(t.Messages(LogLevel.Error));
        Assert.Contains("taken out of the physics world", error, StringComparison.Ordinal);
        Assert.StartsWith("Bad", error, StringComparison.Ordinal);
        Assert.False(collider.Enabled);
        // Bad poses, masses, drags and velocities disable the rigid body as well as the collider.
        // Bad sizes and scales disable the collider alone, even when the object has a body.
        var bodyFault = fault is "position 1e30" or "position set to NaN later" or "mass NaN" or "drag infinite" or "velocity NaN";
        // A fault without a rigid body counts as enabled here, which matches the false in
        // bodyFault.
        Assert.Equal(bodyFault, !(body?.Enabled ?? true));
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(Physics.Raycast(new Ray(new Vector3(3, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Same(crate.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Fact]
    public void A_large_but_sound_level_piece_stays_in_the_world()
    {
        using var t = TestRuntime.Create();
        var ground = new SceneObject("Ground");
        // The box reaches 1e5 to each side of x = 9e4, so it spans -1e4 to 1.9e5 and still lies
        // under the ray at x = 0.
        ground.Transform.Position = new Vector3(9e4f, 0, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2e5f, 1, 2e5f);

        t.Frames(5, 0.02f);
        Assert.Empty(t.Messages(LogLevel.Error));
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out _));
    }

    [Fact]
    public void A_ray_from_a_point_that_is_not_finite_hits_nothing()
    {
        using var t = TestRuntime.Create();
        new SceneObject("Floor").AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);

        Assert.False(Physics.Raycast(new Vector3(float.NaN, 5, 0), -Vector3.UnitY, out _));
        Assert.Empty(Physics.RaycastAll(new Vector3(0, float.PositiveInfinity, 0), -Vector3.UnitY));
        // The same floor is hit from a finite point, so the misses above come from the origin and
        // not from an empty world.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
    }
}
