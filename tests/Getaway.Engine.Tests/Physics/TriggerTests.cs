/*
 * Checks when trigger colliders send enter, stay and exit steps, and which objects receive them.
 * Volume builds a box trigger and Ball a solid sphere, and the TriggerLog on them writes what it
 * receives into one static journal. A test places or moves these objects, then calls StepFrame,
 * which runs one physics step and hands back the entries of that step alone. Tests that call
 * Frames directly read the journal themselves, with the entries of several steps piled up in it.
 */
using Getaway.Engine.Physics;

namespace Getaway.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// A frame of this length holds exactly one physics step, so the expected entries depend on the
    /// engine's fixed step staying in line with it.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// xUnit builds a new instance for each test case and runs the cases of one class in turn, so
    /// this drops what the previous case left in the static journal.
    /// </summary>
    public TriggerTests() => TriggerLog.Journal.Clear();

    /// <summary>
    /// The box is 2 units wide, so at the default position it reaches from -1 to 1 on each axis.
    /// The coordinates in the tests are chosen against that range.
    /// </summary>
    private static SceneObject Volume(string name = "Trap", Vector3? at = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at ?? Vector3.Zero;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f);
        box.IsTrigger = true;
        o.AddComponent<TriggerLog>();
        return o;
    }

    /// <summary>
    /// Passing log: false keeps the sphere's own entries out of the journal, so a test can compare
    /// the trigger's side alone.
    /// </summary>
    private static SceneObject Ball(string name, Vector3 at, bool log = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.25f;
        if (log)
        {
            o.AddComponent<TriggerLog>();
        }

        return o;
    }

    /// <summary>Runs one frame of exactly one physics step, then returns and clears what was logged.</summary>
    private static string[] StepFrame(TestRuntime t)
    {
        t.Frames(1, Step);
        var logged = TriggerLog.Journal.ToArray();
        TriggerLog.Journal.Clear();
        return logged;
    }

    [Fact]
    public void A_collider_moved_through_a_trigger_gets_enter_then_stay_then_exit_on_both_objects()
    {
        using var t = TestRuntime.Create();
        Volume();
        var ball = Ball("Inmate", new Vector3(0, 0, -3));

        Assert.Empty(StepFrame(t));
        // The sphere now covers z from -0.75 to -0.25, wholly inside the box. The array comparison
        // also fixes the order: the trigger's entry comes before the ball's.
        ball.Transform.Position = new Vector3(0, 0, -0.5f);
        Assert.Equal(new[] { "Trap.enter:Inmate", "Inmate.enter:Trap" }, StepFrame(t));
        ball.Transform.Position = new Vector3(0, 0, 0.5f);
        Assert.Equal(new[] { "Trap.stay:Inmate", "Inmate.stay:Trap" }, StepFrame(t));
        // Nothing moved since the last step, so stay depends on the overlap and not on motion.
        Assert.Equal(new[] { "Trap.stay:Inmate", "Inmate.stay:Trap" }, StepFrame(t));
        ball.Transform.Position = new Vector3(0, 0, 3);
        Assert.Equal(new[] { "Trap.exit:Inmate", "Inmate.exit:Trap" }, StepFrame(t));
        Assert.Empty(StepFrame(t));
    }

    [Fact]
    public void Trigger_steps_run_in_each_physics_step_of_a_frame()
    {
        using var t = TestRuntime.Create();
        Volume();
        Ball("Inmate", new Vector3(0, 0, 0.5f));

        t.Frames(1, 0.05f); // two physics steps
        // The pair enters in the first step and stays in the second, so one frame yields both
        // kinds in order.
        Assert.Equal(new[] { "Trap.enter:Inmate", "Inmate.enter:Trap", "Trap.stay:Inmate", "Inmate.stay:Trap" }, TriggerLog.Journal);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    [InlineData("deactivate")]
    public void A_collider_that_leaves_the_world_inside_a_trigger_gives_the_trigger_an_exit(string how)
    {
        using var t = TestRuntime.Create();
        Volume();
        var ball = Ball("Inmate", new Vector3(0, 0, 0.5f), log: false);
        Assert.Equal(new[] { "Trap.enter:Inmate" }, StepFrame(t));

        switch (how)
        {
            case "destroy": EngineObject.Destroy(ball); break;
            case "disable collider": ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            default: ball.SetActive(false); break;
        }

        // The ball has not moved out of the box, so the exit comes from its collider leaving the
        // world. The entry still carries its name, even after Destroy.
        Assert.Equal(new[] { "Trap.exit:Inmate" }, StepFrame(t));
        Assert.Empty(StepFrame(t));
    }

    [Fact]
    public void A_collider_that_comes_back_enters_again()
    {
        using var t = TestRuntime.Create();
        Volume();
        var ball = Ball("Inmate", new Vector3(0, 0, 0.5f), log: false);
        StepFrame(t);
        ball.SetActive(false);
        // This step uses up the exit and its result is dropped, so the next step shows only the
        // new enter.
        StepFrame(t);

        ball.SetActive(true);
        Assert.Equal(new[] { "Trap.enter:Inmate" }, StepFrame(t));
    }

    [Fact]
    public void A_trigger_created_around_a_collider_enters_at_the_next_step()
    {
        using var t = TestRuntime.Create();
        Ball("Inmate", Vector3.Zero, log: false);
        // The ball has already been through a step before the trigger exists, so the enter below
        // is caused by the new trigger.
        StepFrame(t);

        Volume();
        Assert.Equal(new[] { "Trap.enter:Inmate" }, StepFrame(t));
    }

    [Fact]
    public void Two_triggers_that_overlap_report_one_pair()
    {
        using var t = TestRuntime.Create();
        Volume("A");
        // A covers x from -1 to 1 and B from 0 to 2. Both are triggers, yet each hears of the
        // other only once.
        Volume("B", new Vector3(1f, 0, 0));

        Assert.Equal(new[] { "A.enter:B", "B.enter:A" }, StepFrame(t));
    }

    [Fact]
    public void Solid_colliders_that_overlap_report_nothing()
    {
        using var t = TestRuntime.Create();
        Ball("A", Vector3.Zero);
        // The centres are 0.1 apart and the radii add up to 0.5, so the spheres overlap. Both
        // carry a log, so an entry would show.
        Ball("B", new Vector3(0.1f, 0, 0));

        Assert.Empty(StepFrame(t));
    }

    [Fact]
    public void An_objects_own_colliders_do_not_trigger_each_other()
    {
        using var t = TestRuntime.Create();
        var trap = Volume();
        trap.AddComponent<SphereCollider>();

        Assert.Empty(StepFrame(t));
    }

    [Fact]
    public void A_trigger_on_a_rigid_bodys_child_reports_to_the_child_and_to_the_body()
    {
        using var t = TestRuntime.Create();
        var cart = new SceneObject("Cart");
        cart.AddComponent<Rigidbody>().IsKinematic = true;
        cart.AddComponent<TriggerLog>();
        var sensor = Volume("Sensor");
        // The collider sits on the child and the body on the parent, so one overlap gives two
        // entries, the child's first.
        sensor.Transform.SetParent(cart.Transform, keepWorld: false);
        Ball("Inmate", new Vector3(0, 0, 0.5f), log: false);

        Assert.Equal(new[] { "Sensor.enter:Inmate", "Cart.enter:Inmate" }, StepFrame(t));
    }

    [Fact]
    public void A_trigger_does_not_push_a_dynamic_body()
    {
        using var t = TestRuntime.Create();
        var volume = Volume();
        // The scaled box is 20 units wide and still has its top at y = 1. A ball held up by it
        // would rest near y = 1.25, far above the limit checked below.
        volume.Transform.LocalScale = new Vector3(10f, 1f, 10f);
        var ball = Ball("Falling", new Vector3(0, 3, 0), log: false);
        ball.AddComponent<Rigidbody>();

        t.Frames(100, Step);
        Assert.True(ball.Transform.Position.Y < -10f, $"fell to {ball.Transform.Position.Y}");
    }

    [Fact]
    public void A_body_falling_through_a_trigger_enters_once_and_exits_once()
    {
        using var t = TestRuntime.Create();
        Volume();
        var ball = Ball("Rock", new Vector3(0, 3, 0));
        ball.AddComponent<Rigidbody>();

        t.Frames(100, Step);
        var trap = TriggerLog.Journal.Where(e => e.StartsWith("Trap.", StringComparison.Ordinal)).ToArray();
        Assert.Equal("Trap.enter:Rock", trap[0]);
        Assert.Equal("Trap.exit:Rock", trap[^1]);
        Assert.All(trap[1..^1], e => Assert.Equal("Trap.stay:Rock", e));
        // The range leaves room for changes in the fall. With a gravity of 9.81 the ball would
        // touch the box after falling 1.75 units and leave it after 4.25, about 17 steps apart.
        Assert.InRange(trap.Length, 5, 30);
        Assert.Equal(trap.Length, TriggerLog.Journal.Count(e => e.StartsWith("Rock.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_throwing_trigger_step_is_logged_and_the_others_still_run()
    {
        using var t = TestRuntime.Create();
        var trap = Volume();
        trap.AddComponent<Thrower>();
        Ball("Inmate", Vector3.Zero, log: false);

        Assert.Equal(new[] { "Trap.enter:Inmate" }, StepFrame(t));
        // The exception does not escape from the frame; it ends up as a message in the runtime's
        // log.
        Assert.Contains(t.Runtime.Log.Recent, e => e.Message.Contains("OnTriggerEnter failed"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
