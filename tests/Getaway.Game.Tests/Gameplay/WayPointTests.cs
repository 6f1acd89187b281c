using System.Numerics;
using Getaway.Engine;
using Getaway.Game.Gameplay;
using Xunit;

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
            level.Frames(6);
        }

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
        wp1.GetFirst();

        Assert.Null(wp1.GetFirst());
        Assert.Equal(0, wp1.GetInmateCount());
    }

    [Fact]
    public void A_full_waypoint_has_no_empty_slot_and_refuses_more_inmates_with_an_error()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var wp1 = level.WayPoints[1];
        wp1.AddInmateFromStart(level.NewInmate(Vector3.Zero));
        Assert.False(wp1.HaveEmptySlot());

        wp1.AddInmateFromStart(level.NewInmate(Vector3.Zero));
        wp1.AddInmateFromEnd(level.NewInmate(Vector3.Zero));

        Assert.Equal(2, wp1.GetInmateCount());
        Assert.True(level.Runtime.Log.Contains(LogLevel.Error, "Waypoint lacking slot : 2"));
        Assert.True(level.Runtime.Log.Contains(LogLevel.Error, "Waypoint lacking slot : -1"));
    }

    [Fact]
    public void An_additional_inmate_waits_at_the_start_of_its_path_outside_the_slot_map()
    {
        using var level = EscapeLevel.Create(waypoints: 3, slots: 4, edit: roots =>
        {
            var wp = roots[1].Transform.Find("WayPoint2")!.SceneObject;
            var extra = EscapeLevel.AddPath(wp, "Extra", new Vector3(20f, 0f, 8f), EscapeLevel.WayPointPosition(2));
            extra.Set("_AdditionalInmateStartAnim", "sit");
            wp.GetComponent<WayPoint>()!.Set("_mvmtCtrlAditionalInmate", extra);
        });

        var wp2 = level.WayPoints[2];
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

        level.Seconds(1.9f);
        Assert.False(wp0.IsActive());
        level.Seconds(0.2f);
        Assert.True(wp0.IsActive());
        level.Seconds(0.2f);
        Assert.False(path.Exists());
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
