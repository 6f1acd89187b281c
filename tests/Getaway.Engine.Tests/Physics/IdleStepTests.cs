/*
 * Checks when the physics module may skip its simulation step and that nothing is missed when it
 * does. The tests advance frames of 0.02 s, one step each, and read the counts of steps taken and
 * skipped from the module. Steps are skipped with no active dynamic body or with the only one at
 * rest. Queries and triggers must still follow objects moved by code, and a force, a moving
 * neighbour or a change to dynamic must start the steps again.
 */
using Getaway.Engine.Physics;

namespace Getaway.Engine.Tests.Physics;

using Physics = Getaway.Engine.Physics.Physics;

public sealed class IdleStepTests
{
    private const float Step = 0.02f;

    private static PhysicsModule Module(TestRuntime t) => t.Runtime.GetModule<PhysicsModule>();

    private static SceneObject Floor()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        // One unit high and centred at -0.5, so the top of the floor lies at y = 0.
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        return floor;
    }

    private static Rigidbody Crate(Vector3 at, bool kinematic = false)
    {
        var o = new SceneObject("Crate");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    [Fact]
    public void Without_a_dynamic_body_no_step_runs_yet_rays_and_triggers_see_what_code_moved()
    {
        using var t = TestRuntime.Create();
        Floor();
        var mover = Crate(new Vector3(0, 0.5f, -5), kinematic: true);
        var trap = new SceneObject("Trap");
        trap.Transform.Position = new Vector3(0, 0.5f, 5);
        var box = trap.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f);
        box.IsTrigger = true;
        trap.AddComponent<TriggerLog>();
        // The journal is shared through the type, so entries left by earlier use must go before
        // this test reads it.
        TriggerLog.Journal.Clear();

        t.Frames(10, Step);
        mover.Transform.Position = new Vector3(0, 0.5f, 5);
        t.Frames(1, Step);

        Assert.Contains("Trap.enter:Crate", TriggerLog.Journal);
        // The ray ignores triggers because the mover now stands inside the trap, whose box would
        // otherwise be met first.
        Assert.True(Physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, out var hit, 20f, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        Assert.Same(mover.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(0, Module(t).StepsTaken);
        // Ten frames before the move and one after it: each had a step due, and each skipped it.
        Assert.Equal(11, Module(t).StepsSkipped);
    }

    [Fact]
    public void A_resting_body_lets_steps_be_skipped_until_a_force_or_a_moved_neighbour_wakes_it()
    {
        using var t = TestRuntime.Create();
        Floor();
        var crate = Crate(new Vector3(0, 0.5f, 0));
        t.Frames(300, Step);
        var m = Module(t);
        // How many steps the crate needs to settle is not fixed, so only the increase over the
        // next ten frames is checked.
        var skipped = m.StepsSkipped;
        t.Frames(10, Step);
        Assert.Equal(skipped + 10, m.StepsSkipped);
        var rest = crate.Transform.Position;

        crate.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        t.Frames(5, Step);
        Assert.True(crate.Transform.Position.Y > rest.Y + 0.1f, $"the impulse did not lift the crate: {crate.Transform.Position}");

        // Let it settle and sleep again, then push a kinematic box into it from the side.
        t.Frames(300, Step);
        rest = crate.Transform.Position;
        var pusher = Crate(new Vector3(-3, 0.5f, 0), kinematic: true);
        // Moves 0.1 a frame, 5 units a second, until it reaches the sleeping crate's place; the
        // crate can only get away by waking.
        for (var x = -3f; x < 0f; x += 0.1f)
        {
            pusher.Transform.Position = new Vector3(x, 0.5f, 0);
            t.Frames(1, Step);
        }

        t.Frames(10, Step);
        Assert.True(crate.Transform.Position.X > rest.X + 0.3f, $"the pushed crate did not move: {crate.Transform.Position}");
    }

    [Fact]
    public void Turning_a_kinematic_body_dynamic_starts_the_steps_again()
    {
        using var t = TestRuntime.Create();
        var crate = Crate(new Vector3(0, 10, 0), kinematic: true);
        t.Frames(10, Step);
        Assert.Equal(0, Module(t).StepsTaken);

        crate.IsKinematic = false;
        t.Frames(25, Step);

        // Half a second of free fall under 9.81 is about 1.2 units, well past the 0.5 asked for.
        Assert.True(crate.Transform.Position.Y < 9.5f, $"the released crate did not fall: {crate.Transform.Position}");
        Assert.Equal(25, Module(t).StepsTaken);
    }

    [Fact]
    public void A_rigid_body_shown_again_takes_back_its_parked_body_and_moves_as_before()
    {
        using var t = TestRuntime.Create();
        var crate = Crate(new Vector3(0, 10, 0));
        // Kept to show later that reactivation brings back this same instance and not a new one.
        var first = crate.Body!.Body;
        crate.SceneObject.SetActive(false);
        t.Frames(10, Step);
        // The only dynamic body is inactive, so there is nothing to simulate and the crate stays
        // at its height.
        Assert.Equal(0, Module(t).StepsTaken);
        Assert.Equal(new Vector3(0, 10, 0), crate.Transform.Position);

        crate.SceneObject.SetActive(true);
        t.Frames(25, Step);

        Assert.Same(first, crate.Body!.Body);
        Assert.True(crate.Transform.Position.Y < 9.5f, $"the crate shown again did not fall: {crate.Transform.Position}");
        // Aimed at the crate's present height, so a hit shows that its collider is back in the
        // queries and fell with the body.
        Assert.True(Physics.Raycast(new Vector3(0, crate.Transform.Position.Y, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(crate.GetComponent<Collider>(), hit.Collider);

        EngineObject.Destroy(crate.SceneObject);
        t.Frames(1, Step);
        // Destroying the object must also give up the parked body; a frame runs first so the
        // destruction can take effect.
        Assert.Null(crate.Parked);
    }
}
