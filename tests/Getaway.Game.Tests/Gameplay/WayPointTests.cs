/*
 * Checks how a waypoint keeps its inmates in numbered slots and how it changes state over time.
 * `Inmates` maps a slot index to an inmate, and the slot map changes at once while the bodies need
 * time to reach their places, so tests check the keys first and positions after a wait.
 * `AddInmateFromStart` fills from the front, whereas `AddInmateFromEnd` sends a walker along the
 * arrival path. Other tests follow activation, the additional inmate with its own path, and the
 * removal of a path no longer in use. `AssertNear` is shared with other test classes.
 */
using Getaway.Game.Gameplay;

using Getaway.Tests.Support.Settings;
namespace Getaway.Game.Tests.Gameplay;

public class WayPointTests
{
    [Fact]
    public void Inmates_sent_before_the_first_arrives_line_up_in_the_order_they_were_sent()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4);
        level.Play();
        var wp1 = level.WayPoints[1];
        var own = wp1.Inmates[0];
        var sent = new List<Inmate>();
        for (var i = 0; i < 3; i++)
        {
            var x = level.NewInmate(EscapeLevel.WayPointPosition(0));
            x.SceneObject.Name = "X" + (i + 1);
            wp1.AddInmateFromEnd(x);
            sent.Add(x);
            // Six frames apart, the walkers follow one another closely, and none has arrived when
            // the map is read.
            level.Frames(6);
        }

        // Reservations run from the last slot down: the first walker holds 3, the second 2 and the
        // third 1. Once they have arrived the map is packed to 0, 1, 2, 3, with the first walker
        // in slot 1, so the order of sending is kept throughout.
        Assert.Equal(new[] { 0, 3, 2, 1 }, wp1.Inmates.Keys.ToArray());
        Assert.Equal(new[] { own, sent[0], sent[1], sent[2] }, wp1.Inmates.Values.ToArray());

        Assert.True(level.Until(() => sent.All(x => !x.MovingBetweenPoint)));
        level.Seconds(1f);

        Assert.Equal(new[] { 0, 1, 2, 3 }, wp1.Inmates.Keys.ToArray());
        Assert.Equal(new[] { own, sent[0], sent[1], sent[2] }, wp1.Inmates.Values.ToArray());
        for (var k = 1; k <= 3; k++)
        {
            AssertNear(wp1._inmateSlots[k].Position, sent[k - 1].Transform.Position);
        }
    }

    [Fact]
    public void GetFirst_takes_the_front_inmate_and_moves_the_others_one_slot_forward()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4);
        level.Play();
        var wp1 = level.WayPoints[1];
        var a = wp1.Inmates[0];
        var b = level.NewInmate(Vector3.Zero);
        var c = level.NewInmate(Vector3.Zero);
        wp1.AddInmateFromStart(b);
        wp1.AddInmateFromStart(c);
        Assert.Equal(new[] { 0, 1, 2 }, wp1.Inmates.Keys.ToArray());

        // Removing slot 0 shifts the keys within the call: b goes from 1 to 0 and c from 2 to 1.
        // Their bodies get half a second to follow.
        Assert.Same(a, wp1.GetFirst());

        Assert.Equal(new[] { 0, 1 }, wp1.Inmates.Keys.ToArray());
        Assert.Equal(new[] { b, c }, wp1.Inmates.Values.ToArray());
        level.Seconds(0.5f);
        AssertNear(wp1._inmateSlots[0].Position, b.Transform.Position);
        AssertNear(wp1._inmateSlots[1].Position, c.Transform.Position);
    }

    [Fact]
    public void GetFirst_on_an_empty_waypoint_returns_none_and_changes_nothing()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var wp1 = level.WayPoints[1];
        // A waypoint starts with one inmate of its own, so this call empties it.
        wp1.GetFirst();

        Assert.Null(wp1.GetFirst());
        Assert.Equal(0, wp1.GetInmateCount());
    }

    [Fact]
    public void A_full_waypoint_has_no_empty_slot_and_refuses_more_inmates_with_an_error()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var wp1 = level.WayPoints[1];
        // With two slots and one inmate already there, this one fills the waypoint.
        wp1.AddInmateFromStart(level.NewInmate(Vector3.Zero));
        Assert.False(wp1.HaveEmptySlot());

        wp1.AddInmateFromStart(level.NewInmate(Vector3.Zero));
        wp1.AddInmateFromEnd(level.NewInmate(Vector3.Zero));

        Assert.Equal(2, wp1.GetInmateCount());
        // The number in the message is the index at which the search ran out: 2 is one past the
        // last slot when counting up, and -1 is one before the first when counting down.
        Assert.True(level.Runtime.Log.Contains(LogLevel.Error, "Waypoint lacking slot : 2"));
        Assert.True(level.Runtime.Log.Contains(LogLevel.Error, "Waypoint lacking slot : -1"));
    }

    [Fact]
    public void An_additional_inmate_waits_at_the_start_of_its_path_outside_the_slot_map()
    {
        using var level = EscapeLevel.Create(waypoints: 3, slots: 4, edit: roots =>
        {
            var wp = roots[1].Transform.Find("WayPoint2")!.SceneObject;
            // The extra path starts 8 units to the side of the waypoint and ends at it, so the
            // inmate's position tells whether it waits at the start or has already arrived.
            var extra = EscapeLevel.AddPath(wp, "Extra", new Vector3(20f, 0f, 8f), EscapeLevel.WayPointPosition(2));
            extra.Set("_AdditionalInmateStartAnim", "sit");
            wp.GetComponent<WayPoint>()!.Set("_mvmtCtrlAditionalInmate", extra);
        });

        var wp2 = level.WayPoints[2];
        // The waypoint's own inmate has become the additional one. It exists in the scene but
        // holds no slot, so the count is 0.
        Assert.Equal(0, wp2.GetInmateCount());
        var waiting = level.All<Inmate>().Single(i => i.SceneObject.Name == "inmate_2");
        AssertNear(new Vector3(20f, 0f, 8f), waiting.Transform.Position);
        Assert.True(waiting.Animator!.Controller!.GetBool("sit"));
    }

    [Fact]
    public void SetAsCurrent_with_state_false_does_nothing()
    {
        using var level = EscapeLevel.Create(waypoints: 3, slots: 2);
        var wp2 = level.WayPoints[2];
        var own = wp2.Inmates[0];

        wp2.SetAsCurrent(false, true);
        // The wait is longer than the two seconds the first waypoint takes to activate, so a
        // delayed activation would be noticed too.
        level.Seconds(3f);

        Assert.False(own.IsActive);
        Assert.False(wp2.IsActive());
    }

    [Fact]
    public void The_first_waypoint_activates_two_seconds_after_load_and_removes_its_unused_path()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var wp0 = level.WayPoints[0];
        var path = wp0.Get<MovementCtrl>("_mvmtCtrl");

        // The checks at 1.9 s and 2.1 s bracket the activation. The path outlives it briefly, and
        // a further 0.2 s leaves time for its removal.
        level.Seconds(1.9f);
        Assert.False(wp0.IsActive());
        level.Seconds(0.2f);
        Assert.True(wp0.IsActive());
        level.Seconds(0.2f);
        Assert.False(path.Exists());
    }

    [Fact]
    public void Opponents_stay_frozen_until_the_waypoint_is_active_and_the_one_before_ends_after_it()
    {
        var hidden = SceneObject.CreateDetached("Hidden");
        var shown = SceneObject.CreateDetached("Shown");
        using var level = EscapeLevel.Create(waypoints: 3, slots: 4, edit: roots =>
        {
            roots.Add(hidden);
            roots.Add(shown);
            shown.SetActive(false);
            var wp0 = roots[1].Transform.Find("WayPoint0")!.SceneObject;
            // The null entries here and in `_desactivateOnStart` check that an empty place in
            // either list does not stop the remaining objects from being handled.
            wp0.GetComponent<WayPoint>()!.Set("_activateOnEnd", new SceneObject?[] { shown, null });
            var lamp = SceneObject.CreateDetached("Lamp");
            lamp.Transform.SetParent(wp0.Transform, false);
            lamp.AddComponent<Engine.Rendering.Light>();
            var wp1 = roots[1].Transform.Find("WayPoint1")!.SceneObject;
            wp1.GetComponent<WayPoint>()!.Set("_desactivateOnStart", new SceneObject?[] { null, hidden });
            var guard = SceneObject.CreateDetached("Guard");
            guard.Transform.SetParent(wp1.Transform, false);
            guard.AddComponent<Engine.Animation.Animator>();
            guard.AddComponent<Engine.Paths.PathFollower>();
        });
        var wp0 = level.WayPoints[0];
        var wp1 = level.WayPoints[1];
        var guard = wp1.Transform.Find("Guard")!.SceneObject;
        Assert.False(guard.GetComponent<Engine.Animation.Animator>()!.Enabled);
        Assert.False(guard.GetComponent<Engine.Paths.PathFollower>()!.Enabled);

        // Lets the first waypoint become active before the next one takes over, so that there is
        // an active waypoint to end.
        level.Seconds(2.5f);
        wp1.SetAsCurrent(true, true);

        Assert.True(guard.GetComponent<Engine.Animation.Animator>()!.Enabled);
        Assert.True(guard.GetComponent<Engine.Paths.PathFollower>()!.Enabled);
        Assert.False(hidden.ActiveSelf);
        // Counted from the handover, `shown` appears between 0.95 s and 1.05 s, while the old
        // waypoint is still active. It ends by 2.05 s and its lamp goes dark with it.
        level.Seconds(0.95f);
        Assert.False(shown.ActiveSelf);
        level.Seconds(0.1f);
        Assert.True(shown.ActiveSelf);
        Assert.True(wp0.IsActive());
        level.Seconds(1f);
        Assert.False(wp0.IsActive());
        Assert.False(wp0.Transform.Find("Lamp")!.SceneObject.ActiveSelf);
    }


    [Fact]
    public void The_additional_inmate_sets_out_once_a_walker_passes_the_launch_fraction_and_lines_up_behind_it()
    {
        using var level = EscapeLevel.Create(waypoints: 3, slots: 4, edit: roots =>
        {
            var wp = roots[1].Transform.Find("WayPoint2")!.SceneObject;
            var extra = EscapeLevel.AddPath(wp, "Extra", new Vector3(20f, 0f, 8f), EscapeLevel.WayPointPosition(2));
            wp.GetComponent<WayPoint>()!.Set("_mvmtCtrlAditionalInmate", extra);
        });
        level.Play();
        var wp2 = level.WayPoints[2];
        var path = wp2.Get<MovementCtrl>("_mvmtCtrl");
        var extraPath = wp2.Get<MovementCtrl>("_mvmtCtrlAditionalInmate");
        var added = level.All<Inmate>().Single(i => i.SceneObject.Name == "inmate_2");
        var walker = level.NewInmate(EscapeLevel.WayPointPosition(1));
        wp2.AddInmateFromEnd(walker);

        // The launch reads the fraction before the frame's step: the frame that starts past 0.8 sends it.
        Assert.True(level.Until(() => path.InmateAdvancement[walker] / 10f > 0.8f, 3f));
        Assert.DoesNotContain(added, extraPath.InmateAdvancement.Keys);
        level.Frames(1);
        Assert.Contains(added, extraPath.InmateAdvancement.Keys);
        Assert.True(added.IsActive);
        Assert.True(added.Animator!.Controller!.GetBool("moving"));
        Assert.False(added.Animator.Controller.GetBool("cover"));

        Assert.True(level.Until(() => !added.MovingBetweenPoint, 3f));
        // No inmate held a slot at first, so the walker takes slot 0 and the added inmate lines up
        // behind it in slot 1.
        Assert.Equal(new[] { walker, added }, wp2.Inmates.Values.ToArray());
        Assert.True(added.Animator.Controller.GetBool("cover"));
        level.Seconds(1f);
        AssertNear(wp2._inmateSlots[1].Position, added.Transform.Position);
    }

    [Fact]
    public void An_active_waypoint_keeps_its_arrival_path_while_someone_still_walks_on_it()
    {
        using var level = EscapeLevel.Create(waypoints: 3, slots: 4);
        level.Play();
        var wp1 = level.WayPoints[1];
        var path = wp1.Get<MovementCtrl>("_mvmtCtrl");
        var walker = level.NewInmate(Vector3.Zero);
        wp1.AddInmateFromEnd(walker);
        // After 0.2 s the walker has covered about 2 of the 10 units, and after the next 0.5 s
        // about 7, so the path is still in use when its existence is checked. It may go only after
        // the walker has arrived.
        level.Seconds(0.2f);

        wp1.SetAsCurrent(true, true);
        level.Seconds(0.5f);

        Assert.True(path.Exists());
        Assert.True(level.Until(() => !path.Exists(), 2f));
        Assert.False(walker.MovingBetweenPoint);
    }
    /// <summary>
    /// The distance may equal the tolerance, and the default of 0.01 absorbs rounding from movement
    /// in frame steps.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
