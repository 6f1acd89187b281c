/*
 * Checks the two ways an inmate can lose the level: a trap volume that starts a capture sequence,
 * and a guard whose sight fails the level directly. `LevelWithTrap` and `Walker` set up the scene,
 * `Seen` counts the trap's log messages for one inmate, and `level.Ctrl.Lost` tells whether a
 * capture has begun. A trap reports an active inmate inside it when nothing blocks the line
 * between them; three runners then appear and the failure state follows. The runner tests call
 * `DefeatCop.Init` directly to examine placement, timing and the stop.
 */
using Getaway.Engine.Animation;
using Getaway.Engine.Physics;
using Getaway.Game.Gameplay;
using Getaway.Game.Guards;
using Getaway.Game.Tests.Gameplay;
using Getaway.Template.Core;
namespace Getaway.Game.Tests.Guards;

public sealed class CaptureTests
{
    /// <summary>
    /// With a box of 4 x 2 x 4 around this point, the trap covers x from 3 to 7, y from -0.5 to 1.5
    /// and z from 18 to 22.
    /// </summary>
    private static readonly Vector3 TrapAt = new(5f, 0.5f, 20f);

    /// <summary>An escape level with a trap volume (4 x 2 x 4) on the "Ignore Raycast" layer, away from the waypoints.</summary>
    private static (EscapeLevel Level, LoseOnEnter Trap) LevelWithTrap()
    {
        // Ownership of the level passes to the caller, which has to dispose it. The tests do so
        // through a second `using` variable, because a deconstruction cannot declare one.
        var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var trap = new SceneObject("Trap") { Layer = LayerMask.NameToLayer("Ignore Raycast") };
        trap.Transform.Position = TrapAt;
        var box = trap.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 2f, 4f);
        box.IsTrigger = true;
        return (level, trap.AddComponent<LoseOnEnter>());
    }

    /// <summary>An inmate with a body the trap can feel, standing at <paramref name="at"/>.</summary>
    private static Inmate Walker(EscapeLevel level, Vector3 at, bool active)
    {
        var inmate = level.NewInmate(at);
        // The name carries the x position, so walkers of one test need different x values for
        // `Seen` to tell them apart.
        inmate.SceneObject.Name = "inmate at " + at.X;
        var body = inmate.SceneObject.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f;
        body.Height = 1.6f;
        // Half of the height as centre puts the bottom of the capsule at the inmate's origin, so
        // an inmate placed at y = 0 stands on the ground.
        body.Center = new Vector3(0f, 0.8f, 0f);
        // An inmate not made active here has not joined the group, and the trap passes over it
        // while its body still blocks the view.
        if (active)
        {
            inmate.SetActiveMaterial();
        }

        return inmate;
    }

    /// <summary>
    /// The message is compared as a whole, so the count covers one name and includes repeated
    /// reports, which lets a test demand exactly one.
    /// </summary>
    private static int Seen(EscapeLevel level, string name) =>
        level.Runtime.Log.Recent.Count(e => e.Level == LogLevel.Info && e.Message == "Seen : " + name);

    [Fact]
    public void An_inmate_that_has_not_joined_the_group_is_never_reported()
    {
        var (level, _) = LevelWithTrap();
        using var _l = level;
        var waiting = Walker(level, TrapAt + new Vector3(1f, -0.5f, 0f), active: false);

        level.Frames(30);

        Assert.False(level.Ctrl.Lost);
        Assert.Equal(0, Seen(level, waiting.SceneObject.Name));
    }

    [Fact]
    public void An_active_inmate_behind_a_wall_from_the_trap_is_reported_once_the_wall_no_longer_blocks()
    {
        var (level, _) = LevelWithTrap();
        using var _l = level;
        var wall = new SceneObject("Wall");
        // The wall covers x from 5.7 to 5.9 and the inmate from 6.2 to 6.8. The inmate is thus
        // inside the volume from the start, and only the view from the centre is blocked.
        wall.Transform.Position = TrapAt + new Vector3(0.8f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 3f, 3f);
        var inmate = Walker(level, TrapAt + new Vector3(1.5f, -0.5f, 0f), active: true);

        level.Frames(20);
        Assert.False(level.Ctrl.Lost);
        Assert.Equal(0, Seen(level, inmate.SceneObject.Name));

        // The inmate does not move, so the report must come from a repeated check of those inside
        // and not from the moment of entry.
        wall.SetActive(false);
        level.Frames(1);

        Assert.True(level.Ctrl.Lost);
        Assert.Equal(1, Seen(level, inmate.SceneObject.Name));
        Assert.Equal(3, level.All<DefeatCop>().Count);
        // The loss is registered at once, but the failure state follows later, after the runners
        // have been sent.
        Assert.True(level.Until(() => level.State.CurrentGameState == GameState.FAILURE, 2f));
    }

    [Fact]
    public void An_active_inmate_moved_by_code_into_the_trap_is_caught_while_no_physics_step_runs()
    {
        var (level, _) = LevelWithTrap();
        using var _l = level;
        // At x = 11 the inmate is well outside the trap, which ends at x = 7.
        var inmate = Walker(level, TrapAt + new Vector3(6f, -0.5f, 0f), active: true);
        var physics = level.Runtime.GetModule<PhysicsModule>();
        level.Frames(10);
        Assert.False(level.Ctrl.Lost);

        inmate.Transform.Position = TrapAt + new Vector3(1f, -0.5f, 0f);
        level.Frames(3);

        Assert.True(level.Ctrl.Lost);
        Assert.Equal(1, Seen(level, inmate.SceneObject.Name));
        // No physics step was taken and some were skipped, so the catch cannot depend on stepped
        // contact events. Moving the check into a physics step would break this case.
        Assert.Equal(0, physics.StepsTaken);
        Assert.True(physics.StepsSkipped > 0);
    }

    [Fact]
    public void Another_inmate_in_the_way_shields_the_one_behind_it()
    {
        var (level, _) = LevelWithTrap();
        using var _l = level;
        // The front inmate at x = 5.8 stands between the trap's centre and the one at 6.6. It is
        // not active, so it is not reported itself, yet its body hides the active one.
        var front = Walker(level, TrapAt + new Vector3(0.8f, -0.5f, 0f), active: false);
        var back = Walker(level, TrapAt + new Vector3(1.6f, -0.5f, 0f), active: true);

        level.Frames(10);
        Assert.False(level.Ctrl.Lost);

        front.SceneObject.SetActive(false);
        level.Frames(1);
        Assert.True(level.Ctrl.Lost);
        Assert.Equal(1, Seen(level, back.SceneObject.Name));
        Assert.Equal(0, Seen(level, front.SceneObject.Name));
    }

    [Fact]
    public void Once_the_controller_has_lost_a_trap_reports_nothing_more()
    {
        var (level, trap) = LevelWithTrap();
        using var _l = level;
        var first = Walker(level, TrapAt + new Vector3(1f, -0.5f, 0f), active: true);
        level.Frames(1);
        Assert.True(level.Ctrl.Lost);

        // The second inmate stands on the other side of the centre, at x = 4, so the first cannot
        // shield it and only the earlier loss keeps it from being reported.
        var second = Walker(level, TrapAt + new Vector3(-1f, -0.5f, 0f), active: true);
        level.Frames(10);
        // The direct call shows that `Check` itself refuses after a loss, whatever the frame loop
        // does.
        trap.Check(second.GetComponent<Collider>()!);

        Assert.Equal(1, Seen(level, first.SceneObject.Name));
        Assert.Equal(0, Seen(level, second.SceneObject.Name));
        Assert.Equal(3, level.All<DefeatCop>().Count);
    }

    private static SceneObject RunnerTemplate()
    {
        var root = SceneObject.CreateDetached("Police");
        root.AddComponent<DefeatCop>();
        var model = SceneObject.CreateDetached("Model");
        model.Transform.SetParent(root.Transform, false);
        // The animator sits on a child, as the runner is expected to find it below its root and
        // set `restrain` there.
        model.AddComponent<Animator>().Parameters.Add(new AnimatorParameter("restrain", AnimatorParameterType.Trigger));
        return root;
    }

    [Fact]
    public void A_runner_appears_10_units_away_and_stops_1_5_short_of_the_inmate_after_1_25_s_and_restrains_it()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        // A fixed seed makes the random placements repeatable, so the check for three different
        // positions gives the same result on each run.
        GameRandom.InitState(7);
        var inmate = level.NewInmate(new Vector3(3f, 0f, -4f));
        var template = RunnerTemplate();
        var runners = new List<DefeatCop>();
        for (var i = 0; i < 3; i++)
        {
            var runner = EngineObject.Instantiate(template.GetComponent<DefeatCop>()!);
            runner.Init(inmate);
            runners.Add(runner);
        }

        var target = inmate.Transform.Position;
        foreach (var runner in runners)
        {
            var offset = runner.Transform.Position - target;
            Assert.Equal(0f, offset.Y, 4);
            Assert.Equal(10f, offset.Length(), 3);
            // The offset points from the inmate to the runner, so its negated unit vector is the
            // direction in which the runner has to face.
            Assert.True(Vector3.Distance(Vector3.Normalize(-offset), runner.Transform.Forward) < 1e-3f);
        }

        Assert.Equal(3, runners.Select(r => r.Transform.Position).Distinct().Count());
        // The run of 10 - 1.5 = 8.5 units takes 1.25 s. At 1.2 s no runner may have triggered
        // `restrain`, and at 1.3 s all three must have stopped and done so.
        level.Seconds(1.2f);
        Assert.All(runners, r => Assert.False(r.GetComponentInChildren<Animator>()!.GetTrigger("restrain")));

        level.Seconds(0.1f);
        foreach (var runner in runners)
        {
            Assert.Equal(1.5f, Vector3.Distance(runner.Transform.Position, target), 3);
            Assert.True(runner.GetComponentInChildren<Animator>()!.GetTrigger("restrain"));
        }
    }

    [Fact]
    public void A_runner_is_placed_where_its_run_to_the_inmate_is_clear()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var inmate = level.NewInmate(new Vector3(0f, 0f, 0f));

        // A long wall 5 units to the right blocks every run from that side.
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(5f, 1f, 0f);
        // The wall reaches 50 units to either side along z, far beyond the 10 unit circle of
        // placements, so a run from behind it cannot pass around its ends.
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 3f, 100f);
        var template = RunnerTemplate();
        // One seed could give a clear placement by chance; ten seeds make it likely that blocked
        // ones are drawn and have to be rejected.
        for (var seed = 1; seed <= 10; seed++)
        {
            GameRandom.InitState(seed);
            var runner = EngineObject.Instantiate(template.GetComponent<DefeatCop>()!);
            runner.Init(inmate);
            Assert.True(runner.Transform.Position.X < 5f, $"seed {seed}: placed at {runner.Transform.Position}");
        }
    }

    [Fact]
    public void When_every_placement_is_blocked_the_runner_stays_at_the_last_one()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var inmate = level.NewInmate(new Vector3(0f, 0f, 0f));

        // A box around the inmate blocks every run.
        var pen = new SceneObject("Pen");
        pen.Transform.Position = new Vector3(0f, 1f, 0f);
        // The box reaches 1.5 units from the inmate on each side, so a straight run from 10 units
        // away has to cross it. `Init` must still come to an end and leave the runner at a
        // placement.
        pen.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 3f);
        GameRandom.InitState(3);
        var runner = EngineObject.Instantiate(RunnerTemplate().GetComponent<DefeatCop>()!);
        runner.Init(inmate);

        // Height is left out, so only the horizontal distance has to be 10.
        Assert.Equal(10f, new Vector3(runner.Transform.Position.X, 0f, runner.Transform.Position.Z).Length(), 3);
    }

    [Fact]
    public void A_guard_that_sees_an_inmate_fails_the_level_at_once_without_the_capture_sequence()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        level.Play();
        // The inmate stands 5 units from the guard along z, with nothing placed between them.
        var inmate = Walker(level, new Vector3(0f, 0f, 35f), active: true);
        inmate.SceneObject.AddComponent<Getaway.Engine.Stealth.VisionTarget>();
        GuardWorld.Guard(new Vector3(0f, 0f, 30f));

        level.Frames(1);

        Assert.Equal(GameState.FAILURE, level.State.CurrentGameState);
        // Being seen sets the failure state directly: the controller does not register a capture
        // and no runner is created, unlike with the trap.
        Assert.False(level.Ctrl.Lost);
        Assert.Empty(level.All<DefeatCop>());
    }
}
