/*
 * Checks the escape controller's rules over simulated time: when a held touch sends an inmate
 * onward, when the next waypoint becomes active, and how a level is won or lost. Most tests build
 * a level with EscapeLevel.Create, call Play, let 2.5 seconds pass so that the opening is over,
 * then hold the pointer and measure on the game clock. A waypoint starts with one inmate, so the
 * first send empties waypoint 0. Time ranges are a frame or more wide because state can change
 * only on a tick of 1/60 s.
 */
using Getaway.Engine.Paths;
using Getaway.Engine.Rendering;
using Getaway.Game.Gameplay;
using Getaway.Game.Guards;
using Getaway.Template.Core;

using Getaway.Tests.Support.Settings;
namespace Getaway.Game.Tests.Gameplay;

public class InmateCtrlTests
{
    [Fact]
    public void No_send_happens_within_half_a_second_of_the_level_load()
    {
        using var level = EscapeLevel.Create(waypoints: 3, slots: 4);
        var wp0 = level.WayPoints[0];
        // Activates the first waypoint by hand, without waiting out the opening, so the
        // half-second limit is what remains to hold the send back.
        wp0.ActiveVCam();
        level.Play();
        level.Pointer.Held = true;

        // Waypoint 0 holds a single inmate, so a count of zero marks the first send. If none came
        // within a second, the clock would stand near 1 s and fail the range below.
        level.Until(() => wp0.GetInmateCount() == 0, 1f);

        Assert.InRange(level.Runtime.Clock.TimeSinceLevelLoad, 0.5f, 0.5f + 2 * EscapeLevel.Dt);
    }

    [Fact]
    public void A_held_touch_sends_at_most_one_inmate_per_tap_interval()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 20);
        var wp0 = level.WayPoints[0];
        // Fifteen extra inmates make 16, more than one second of sends can use up. If the waypoint
        // emptied, its time-out would start and spoil the count; the 20 slots also leave room for
        // the arrivals.
        for (var i = 0; i < 15; i++)
        {
            wp0.AddInmateFromStart(level.NewInmate(Vector3.Zero));
        }

        level.Play();
        level.Seconds(2.5f);
        var before = wp0.GetInmateCount();
        level.Pointer.Held = true;
        level.Seconds(1f);

        var sent = before - wp0.GetInmateCount();
        // An interval of about 0.1 s gives 10 sends in 60 frames when one falls on every sixth
        // frame, and 8 when they fall on every seventh.
        Assert.InRange(sent, 8, 10);
    }

    [Fact]
    public void The_progress_names_the_chain_and_the_current_waypoint_as_sends_advance_it()
    {
        using var level = EscapeLevel.Create(waypoints: 3, slots: 4);
        var start = level.Ctrl.Progress;
        // Compares the lists element by element, so the chain's order matters as well as its
        // members.
        Assert.Equal(level.WayPoints, start.WayPoints);
        Assert.Equal(0, start.Current);

        level.Play();
        level.Seconds(2.5f);
        level.Pointer.Held = true;
        level.Frames(1);

        // The emptying send makes the next waypoint current; the index must follow the controller's own.
        var sent = level.Ctrl.Progress;
        Assert.Same(level.Ctrl.CurrentWayPoint, sent.WayPoints[sent.Current]);
        Assert.Equal(1, sent.Current);
    }

    [Fact]
    public void The_send_that_empties_a_waypoint_blocks_sends_for_its_time_out_plus_the_tap_interval()
    {
        using var level = EscapeLevel.Create(waypoints: 3, slots: 4);
        level.Play();
        level.Seconds(2.5f);
        level.Pointer.Held = true;
        var wp1 = level.WayPoints[1];
        level.Frames(1);
        // Taken right after the one frame that made the send, so the blocked time is counted from
        // the send itself.
        var emptied = level.Runtime.Clock.GameTime;
        Assert.Equal(0, level.WayPoints[0].GetInmateCount());
        Assert.Same(wp1, level.Ctrl.CurrentWayPoint);

        // The sent inmate counts at waypoint 1 as soon as it leaves, making two there with the
        // resident. Falling below two therefore means the next send, not a late arrival.
        Assert.True(level.Until(() => wp1.GetInmateCount() < 2, 10f));

        var blocked = level.Runtime.Clock.GameTime - emptied;
        // A time-out of 3 s plus a tap interval of 0.1 s gives 3.1 s. The walk has to end sooner,
        // since sends also wait for the waypoint to be active.
        Assert.InRange(blocked, 3.1f, 3.1f + 2 * EscapeLevel.Dt);
    }

    [Fact]
    public void Sends_wait_for_the_new_waypoint_to_be_active_even_after_its_time_out()
    {
        using var level = EscapeLevel.Create(waypoints: 3, slots: 4, edit: roots =>
        {
            var wp1 = roots[1].Transform.Find("WayPoint1")!.SceneObject.GetComponent<WayPoint>()!;
            // With no time-out left, the walk is the only thing that can delay the next send for
            // long.
            wp1.TimeOutAtStart = 0f;
            var bezier = wp1.SceneObject.Transform.Find("Path")!.SceneObject.GetComponent<BezierPath>()!;
            bezier.AutoHandles = true;
            // Points are local to waypoint 1 at x = 10, so the path runs from waypoint 0 at (-10,
            // 0, 0) to the waypoint itself, bending 30 units aside to make the walk far longer
            // than the straight one.
            bezier.Points = new[] { new Vector3(-10f, 0f, 0f), new Vector3(-10f, 0f, 30f), Vector3.Zero };
        });
        level.Play();
        level.Seconds(2.5f);
        level.Pointer.Held = true;
        var wp1 = level.WayPoints[1];

        Assert.True(level.Until(() => wp1.IsActive(), 10f));
        var activeAt = level.Runtime.Clock.GameTime;
        // The resident and the arrival are both still here, which shows that the held pointer sent
        // nobody during the walk.
        Assert.Equal(2, wp1.GetInmateCount());
        Assert.True(level.Until(() => wp1.GetInmateCount() < 2, 1f));
        Assert.InRange(level.Runtime.Clock.GameTime - activeAt, 0f, 3 * EscapeLevel.Dt);
    }

    [Fact]
    public void A_waypoint_becomes_current_when_the_last_of_two_walkers_arrives_and_the_one_before_is_empty()
    {
        using var level = EscapeLevel.Create(waypoints: 3, slots: 4);
        level.Play();
        var wp0 = level.WayPoints[0];
        var wp1 = level.WayPoints[1];
        var path = wp1.Get<MovementCtrl>("_mvmtCtrl");
        var second = level.NewInmate(Vector3.Zero);
        // Gives waypoint 0 two inmates, so that emptying it puts two walkers on the same path.
        wp0.AddInmateFromStart(second);
        level.Seconds(2.5f);
        level.Pointer.Held = true;

        Assert.True(level.Until(() => path.InmateAdvancement.Count == 2, 2f));
        // Released once both are walking, so that no send from waypoint 1 follows its activation.
        level.Pointer.Held = false;
        // The path keeps one entry per walker and drops it on arrival, so a count of one means the
        // first has arrived. Waypoint 0 is already empty by then, which leaves the second walker
        // as the reason waypoint 1 is not yet active.
        Assert.True(level.Until(() => path.InmateAdvancement.Count == 1, 3f));
        Assert.False(wp1.IsActive());
        Assert.True(level.Until(() => path.InmateAdvancement.Count == 0, 3f));
        Assert.True(wp1.IsActive());
    }

    [Fact]
    public void Arrivals_do_not_make_a_waypoint_current_while_the_one_before_still_holds_inmates()
    {
        using var level = EscapeLevel.Create(waypoints: 3, slots: 4);
        level.Play();
        var wp0 = level.WayPoints[0];
        var wp1 = level.WayPoints[1];
        wp0.AddInmateFromStart(level.NewInmate(Vector3.Zero));
        level.Seconds(2.5f);
        level.Pointer.Held = true;
        // One frame of holding sends one of the two inmates; the release then keeps the other at
        // waypoint 0.
        level.Frames(1);
        level.Pointer.Held = false;

        level.Seconds(3f);

        Assert.Equal(1, wp0.GetInmateCount());
        // The resident plus the arrival. The walk is over, so only the inmate left behind keeps
        // the waypoint inactive.
        Assert.Equal(2, wp1.GetInmateCount());
        Assert.False(wp1.IsActive());
    }

    [Fact]
    public void A_level_of_two_waypoints_is_won_two_seconds_after_the_last_waypoint_becomes_active()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4);
        level.Play();
        level.Seconds(2.5f);
        level.Pointer.Held = true;
        var wp1 = level.WayPoints[1];

        Assert.True(level.Until(() => wp1.IsActive(), 10f));
        var activeAt = level.Runtime.Clock.GameTime;
        Assert.True(level.Until(() => level.State.CurrentGameState == GameState.SUCCESS, 5f));

        Assert.InRange(level.Runtime.Clock.GameTime - activeAt, 2f, 2f + 3 * EscapeLevel.Dt);
        var effect = level.Ctrl.Get<Engine.Particles.ParticleSystem>("_endParticle");
        // Equal counts mean that the end effect played exactly once, since its particles outlive
        // the test.
        Assert.Equal(effect.BurstCount, effect.ParticleCount);
        Assert.All(level.All<Inmate>(), i => Assert.True(i.Animator!.Controller!.GetBool("win")));
    }

    [Fact]
    public void A_group_seen_while_its_win_is_pending_stays_lost()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4);
        level.Play();
        level.Seconds(2.5f);
        level.Pointer.Held = true;
        var wp1 = level.WayPoints[1];
        Assert.True(level.Until(() => wp1.IsActive(), 10f));
        level.Seconds(0.5f);

        // A guard's line of sight fails the level inside the two seconds before the win.
        level.State.ChangeGameState(GameState.FAILURE);
        // Half a second plus three passes the two-second mark at which the win was due, so a win
        // that ignored the failure would show.
        level.Seconds(3f);

        Assert.Equal(GameState.FAILURE, level.State.CurrentGameState);
    }

    [Fact]
    public void A_capture_while_the_win_is_pending_loses_the_level_and_no_win_follows()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4);
        level.Play();
        level.Seconds(2.5f);
        level.Pointer.Held = true;
        var wp1 = level.WayPoints[1];
        Assert.True(level.Until(() => wp1.IsActive(), 10f));

        // A trap catches an inmate one second into the two before the win; the capture's result comes 1.5 s later.
        level.Seconds(1f);
        level.Ctrl.EndGame(wp1.Inmates.Values.First());
        // Now 1.9 s after activation: the win is not yet due, and the capture's result is still
        // 0.6 s away.
        level.Seconds(0.9f);
        Assert.Equal(GameState.GAME, level.State.CurrentGameState);
        // The win was due at 2 s and the capture's result comes at 2.5 s. The state alone could
        // hide a win that came first and was overwritten, so the pending call is checked too.
        level.Seconds(3f);

        Assert.Equal(GameState.FAILURE, level.State.CurrentGameState);
        Assert.False(level.Ctrl.IsInvoking(nameof(InmateCtrl.Win)));
    }

    [Fact]
    public void A_send_while_the_last_waypoint_is_current_does_nothing()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4);
        level.Play();
        level.Seconds(2.5f);
        level.Pointer.Held = true;
        var wp1 = level.WayPoints[1];
        Assert.True(level.Until(() => wp1.IsActive(), 10f));
        // Stays inside the two seconds before the win, with the pointer still held, so the level
        // is in play and sends are being asked for.
        level.Seconds(1f);

        Assert.Equal(2, wp1.GetInmateCount());
        Assert.All(level.All<Inmate>(), i => Assert.False(i.MovingBetweenPoint));
        Assert.Equal(0, level.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_opening_hides_the_first_inmate_behind_the_start_inmate_for_2_2_seconds()
    {
        // Created outside the factory so that the test keeps a reference to it. This suits a
        // single level only, as a second build would reuse the same object.
        var start = SceneObject.CreateDetached("StartInmate");
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4, edit: roots =>
        {
            roots.Add(start);
            roots[1].GetComponent<InmateCtrl>()!.Set("_startInmate", start);
        });
        level.Play();
        level.Pointer.Held = true;
        var first = level.WayPoints[0].Inmates[0];
        Assert.False(first.SceneObject.ActiveSelf);

        // Looks at 2.1 s and again at 2.3 s, one on each side of the 2.2 s switch, with room for
        // the frame run by Create. At the first look the waypoint is already active, yet the held
        // pointer sends nobody.
        level.Seconds(2.1f);
        Assert.True(level.WayPoints[0].IsActive());
        Assert.True(start.ActiveSelf);
        Assert.Equal(1, level.WayPoints[0].GetInmateCount());

        level.Seconds(0.2f);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.False(start.ActiveSelf);
        level.Frames(2);
        Assert.Equal(0, level.WayPoints[0].GetInmateCount());
    }

    [Fact]
    public void EndGame_acts_once_three_runners_and_one_defeat()
    {
        using var level = EscapeLevel.Create(waypoints: 3, slots: 4);
        level.Play();
        level.Seconds(2.5f);
        var caught = level.WayPoints[0].Inmates[0];

        level.Ctrl.EndGame(caught);
        // The second call comes half a second after the first, while the result is still pending.
        level.Frames(30);
        level.Ctrl.EndGame(caught);

        Assert.True(level.Ctrl.Lost);
        Assert.Equal(3, level.All<DefeatCop>().Count(c => c.SceneObject.IsLive));
        Assert.True(level.Until(() => level.State.CurrentGameState == GameState.FAILURE, 2f));
        // The result comes 1.5 s after the first call, near 4 s on the clock. Had the second call
        // restarted the wait, it would come near 4.5 s, outside the range.
        Assert.InRange(level.Runtime.Clock.GameTime, 2.5f + 1.5f, 2.5f + 1.5f + 3 * EscapeLevel.Dt + 0.05f);
        level.Seconds(1f);
        Assert.Equal(3, level.All<DefeatCop>().Count);
        Assert.All(level.All<Inmate>(), i => Assert.True(i.Animator!.Controller!.GetBool("catched")));
    }

    [Fact]
    public void EndGame_lights_the_alarm_signs_stops_the_patrols_and_freezes_the_walkers()
    {
        using var level = EscapeLevel.Create(waypoints: 3, slots: 4);
        var sign = new SceneObject("Sign");
        var sprite = sign.AddComponent<SpriteRenderer>();
        // Starts switched off, so that finding it on later can only be the alarm's work.
        sprite.Enabled = false;
        sign.AddComponent<Notice>();
        var patrol = new SceneObject("Guard").AddComponent<PathFollower>();
        level.Play();
        level.Seconds(2.5f);
        level.Pointer.Held = true;
        level.Frames(1);
        level.Pointer.Held = false;
        // Leaves the walker part of the way along its path, where a walk that went on would change
        // its position.
        level.Frames(5);
        var walker = level.WayPoints[1].Get<MovementCtrl>("_mvmtCtrl").InmateAdvancement.Keys.Single();
        var at = walker.Transform.Position;

        level.Ctrl.EndGame(walker);
        level.Frames(20);

        Assert.True(sprite.Enabled);
        Assert.False(patrol.Enabled);
        // Exact equality is intended: 20 frames after the capture the walker must not have moved
        // at all.
        Assert.Equal(at, walker.Transform.Position);
    }

    [Fact]
    public void Inmate_names_keep_counting_across_the_levels_of_a_run()
    {
        using var level = EscapeLevel.Create(waypoints: 5, slots: 2, levels: 2);
        // Numbering starts at 0 for a new run, one name per waypoint. Sorting makes the check
        // independent of the order in which inmates were created.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "inmate_" + i).ToArray(), level.All<Inmate>().Select(i => i.SceneObject.Name).Order().ToArray());

        Scenes.LoadScene("Level1");
        level.Frames(2);

        // Ctrl now gives the second level's controller, and its first inmate takes the number
        // after inmate_4.
        Assert.Equal("inmate_5", level.WayPoints[0].Inmates[0].SceneObject.Name);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_A_key_sends_a_police_runner_in_development_builds_only(bool development, int runners)
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2, development: development);
        // Play is not called, so the key is tried from the main menu, and the state must still be
        // MAIN_MENU afterwards.
        level.Pointer.Press(Key.A);
        level.Frames(2);

        Assert.Equal(runners, level.All<DefeatCop>().Count);
        Assert.Equal(GameState.MAIN_MENU, level.State.CurrentGameState);
    }
}
