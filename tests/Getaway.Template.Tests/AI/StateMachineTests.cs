/*
 * Drives a StateMachine with three journaling states and compares the exact order of enter,
 * execute and exit calls. Each test creates a TestRuntime, then calls Build, which puts the
 * machine and its states on one object and points their journals at one shared list. ChangeState
 * and RemoveState act at once, so their entries are asserted without a frame, while transitions
 * and execution need rt.Frames. Where a test clears the journal, the next assertion covers just
 * the calls made since.
 */
using Getaway.Template.AI;
namespace Getaway.Template.Tests.AI;

public sealed class StateMachineTests
{
    /// <summary>A state that writes each call into the journal of its machine's test.</summary>
    public abstract class Probe : MonoStateMachineState
    {
        /// <summary>
        /// Null until Build assigns it, which happens after registration; the ?. calls below drop
        /// whatever would be logged before then.
        /// </summary>
        public List<string>? Journal { get; set; }

        public bool Active => IsActive;

        /// <summary>
        /// The runtime type supplies the prefix, so a Chase being entered logs "Chase.enter"
        /// without overriding anything itself.
        /// </summary>
        private string Tag => GetType().Name;

        public override void OnEnterState()
        {
            // The base call must stay here and in the exit override: Active reads the base's
            // IsActive, which the removal test expects to be false after an exit.
            base.OnEnterState();
            Journal?.Add(Tag + ".enter");
        }

        public override void OnExecuteState() => Journal?.Add(Tag + ".execute");

        public override void OnExitState()
        {
            base.OnExitState();
            Journal?.Add(Tag + ".exit");
        }
    }

    public sealed class Idle : Probe;

    public sealed class Chase : Probe;

    public sealed class Flee : Probe;

    private sealed class Rig
    {
        public required StateMachine Machine { get; init; }

        public required Idle Idle { get; init; }

        public required Chase Chase { get; init; }

        public required Flee Flee { get; init; }

        public List<string> Journal { get; } = new();
    }

    private static Rig Build()
    {
        var obj = new SceneObject("Character");
        var machine = obj.AddComponent<StateMachine>();
        // The ! operators rest on the three ids being distinct, because RegisterState returns null
        // for an id that is already taken.
        var rig = new Rig
        {
            Machine = machine,
            Idle = machine.RegisterState<Idle>("idle")!,
            Chase = machine.RegisterState<Chase>("chase")!,
            Flee = machine.RegisterState<Flee>("flee")!,
        };
        // One list for all three states, so entries from different states keep the order in which
        // the calls happened.
        rig.Idle.Journal = rig.Chase.Journal = rig.Flee.Journal = rig.Journal;
        return rig;
    }

    [Fact]
    public void A_change_exits_then_enters_and_runs_the_new_state_in_that_frame_taking_one_transition_a_frame_earliest_first()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build();
        var always = new Predicate<IState>(_ => true);
        // Both Idle conditions hold, so the first frame must pick the one added first, "chase".
        // Chase's own condition holds as well, yet Flee is entered a frame later: a frame takes
        // one transition, then executes the state it arrived in.
        rig.Idle.AddTransition(new StateTransition("chase", always));
        rig.Idle.AddTransition(new StateTransition("flee", always));
        rig.Chase.AddTransition(new StateTransition("flee", always));

        rig.Machine.ChangeState("idle");
        // No frame has run yet: ChangeState enters at once but leaves execution to the frame.
        Assert.Equal(new[] { "Idle.enter" }, rig.Journal);

        rig.Journal.Clear();
        rt.Frames(1);
        Assert.Equal(new[] { "Idle.exit", "Chase.enter", "Chase.execute" }, rig.Journal);

        rig.Journal.Clear();
        rt.Frames(1);
        Assert.Equal(new[] { "Chase.exit", "Flee.enter", "Flee.execute" }, rig.Journal);
    }

    [Fact]
    public void The_condition_is_asked_about_the_active_state_and_a_change_to_the_active_id_re_enters_it()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build();
        IState? asked = null;
        // Returning false keeps Idle active, so the captured argument shows which state the
        // machine passes without a transition getting in the way.
        rig.Idle.AddTransition(new StateTransition("chase", s =>
        {
            asked = s;
            return false;
        }));
        rig.Machine.ChangeState("idle");
        rt.Frames(1);
        Assert.Same(rig.Idle, asked);

        // Idle is already active here, so a guard that skipped equal ids would leave the journal
        // empty.
        rig.Journal.Clear();
        rig.Machine.ChangeState("idle");
        Assert.Equal(new[] { "Idle.exit", "Idle.enter" }, rig.Journal);
    }

    [Fact]
    public void Unknown_ids_and_duplicates_are_logged_and_change_nothing()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build();
        rig.Machine.ChangeState("idle");
        rig.Journal.Clear();

        // Three refused calls, in the order of the three expected messages. The wording differs
        // between ChangeState and RemoveState, and the assertion compares it letter by letter.
        Assert.Null(rig.Machine.RegisterState<Chase>("idle"));
        rig.Machine.ChangeState("sleep");
        rig.Machine.RemoveState("sleep");
        rt.Frames(1);

        Assert.Equal(
            new[]
            {
                "State machine already contains state with id idle",
                "State machine does not contains state with id sleep",
                "State machine does not contain state sleep",
            },
            rt.Messages(LogLevel.Error));
        // Idle executes and has logged no exit, so none of the refused calls touched the active
        // state or took over its id.
        Assert.Equal(new[] { "Idle.execute" }, rig.Journal);
    }

    [Fact]
    public void A_second_id_of_a_type_already_on_the_object_maps_to_the_same_component()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build();
        // Idle has been on the object since Build, so "rest" must return that instance;
        // GetComponents would find two if registration added another.
        Assert.Same(rig.Idle, rig.Machine.RegisterState<Idle>("rest"));
        Assert.Single(rig.Machine.SceneObject.GetComponents<Idle>());
    }

    [Fact]
    public void The_same_transition_object_is_kept_once_and_distinct_ones_to_one_target_both()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build();
        // Sameness goes by object, not by target: this one counts once although added twice, and
        // the other transition to "chase" is a separate instance, which gives 2.
        var once = new StateTransition("chase", _ => false);
        rig.Idle.AddTransition(once);
        rig.Idle.AddTransition(once);
        rig.Idle.AddTransition(new StateTransition("chase", _ => false));
        Assert.Equal(2, rig.Idle.Transitions.Count);
    }

    [Fact]
    public void Removing_a_state_destroys_that_state_alone_and_exits_it_even_when_not_active()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build();
        rig.Machine.ChangeState("idle");
        rig.Journal.Clear();
        // Chase was never entered, yet its removal calls the exit at once. IsDestroyed is read
        // after a frame has run.
        rig.Machine.RemoveState("chase");
        Assert.Equal(new[] { "Chase.exit" }, rig.Journal);
        Assert.False(rig.Chase.Active);
        rt.Frames(1);

        Assert.True(rig.Chase.IsDestroyed);
        Assert.False(rig.Machine.SceneObject.IsDestroyed);
        Assert.False(rig.Machine.IsDestroyed);
        Assert.False(rig.Idle.IsDestroyed);
        // The id has gone along with the component, so the change is refused with the unknown-id
        // error.
        rig.Machine.ChangeState("chase");
        Assert.Contains("State machine does not contains state with id chase", rt.Messages(LogLevel.Error));
    }

    [Fact]
    public void Removing_the_active_state_leaves_no_active_state_and_the_next_change_enters_without_an_exit()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build();
        rig.Machine.ChangeState("idle");
        rig.Machine.RemoveState("idle");
        // Clearing after the removal drops any exit it logged, so the entries checked below can
        // come only from the later frames and the next change.
        rig.Journal.Clear();

        rt.Frames(2);
        Assert.Empty(rig.Journal);

        rig.Machine.ChangeState("flee");
        Assert.Equal(new[] { "Flee.enter" }, rig.Journal);
    }

    [Fact]
    public void Pause_stops_transitions_and_execution_and_run_resumes_them()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build();
        // The condition holds from the start, so the three empty frames are due to the pause and
        // not to a missing transition. The first frame after Run takes it and executes Chase as
        // usual.
        rig.Idle.AddTransition(new StateTransition("chase", _ => true));
        rig.Machine.ChangeState("idle");
        rig.Machine.Pause();
        rig.Journal.Clear();
        rt.Frames(3);
        Assert.Empty(rig.Journal);

        rig.Machine.Run();
        rt.Frames(1);
        Assert.Equal(new[] { "Idle.exit", "Chase.enter", "Chase.execute" }, rig.Journal);
    }
}
