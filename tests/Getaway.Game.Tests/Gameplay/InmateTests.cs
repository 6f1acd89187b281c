/*
 * Checks how a single inmate moves, joins the group and reacts to capture, apart from the
 * controller's sending rules. EscapeLevel supplies the running game; a test takes an inmate from a
 * waypoint or makes a loose one with NewInmate, calls it directly and ticks the clock. Moves come
 * in two kinds: MoveTo brings an inmate to a slot, at once or as a tween, and MoveToWayPoint puts
 * it on a path, during which slot moves are refused. Callbacks are counted or timed, as whether
 * they run is part of the rule.
 */
using Getaway.Engine.Particles;
using Getaway.Game.Gameplay;

using Getaway.Tests.Support.Settings;
namespace Getaway.Game.Tests.Gameplay;

public class InmateTests
{
    private static Transform Target(Vector3 at)
    {
        // Placed in world space with no parent, so the expected position is simply the one given.
        var slot = new SceneObject("Target");
        slot.Transform.Position = at;
        return slot.Transform;
    }

    [Fact]
    public void A_slot_move_of_5_cm_or_less_does_nothing_not_even_store_the_callback()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var inmate = level.NewInmate(Vector3.Zero);
        var calls = 0;

        inmate.MoveTo(Target(new Vector3(0.05f, 0f, 0f)), () => calls++, false);
        // Ends the move by hand: a callback stored by the ignored call would run here and raise
        // the count.
        inmate.MoveEnded();

        Assert.Equal(0, calls);
        Assert.Equal(Vector3.Zero, inmate.Transform.Position);
    }

    [Fact]
    public void A_walking_inmate_ignores_slot_moves_and_second_walks()
    {
        using var level = EscapeLevel.Create(waypoints: 3, slots: 2);
        level.Play();
        var path1 = level.WayPoints[1].Get<MovementCtrl>("_mvmtCtrl");
        var path2 = level.WayPoints[2].Get<MovementCtrl>("_mvmtCtrl");
        var inmate = level.NewInmate(Vector3.Zero);

        inmate.MoveToWayPoint(path1, null);
        inmate.MoveToWayPoint(path2, null);
        // An accepted instant move would put the inmate at z = 5 at once. Path 1 runs along z = 0,
        // so z alone tells the two apart.
        inmate.MoveTo(Target(new Vector3(0f, 0f, 5f)), null, true);
        level.Frames(10);

        Assert.True(inmate.MovingBetweenPoint);
        Assert.True(path1.InmateAdvancement.ContainsKey(inmate));
        // The second walk must leave no entry on path 2, or two paths would be moving the same
        // inmate.
        Assert.False(path2.InmateAdvancement.ContainsKey(inmate));
        Assert.Equal(0f, inmate.Transform.Position.Z, 3);
    }

    [Fact]
    public void An_instant_slot_move_places_the_inmate_turned_and_never_calls_back()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var inmate = level.NewInmate(Vector3.Zero);
        var target = Target(new Vector3(3f, 0f, 4f));
        target.Rotation = Rotations.Euler(0f, 30f, 0f);
        var calls = 0;

        inmate.MoveTo(target, () => calls++, true);
        // The move itself is finished on return. The extra second gives a delayed callback time to
        // show, as a tween of 10 units takes only 0.95 s and this distance is 5.
        level.Seconds(1f);

        Assert.Equal(0, calls);
        WayPointTests.AssertNear(target.Position, inmate.Transform.Position);
        // The inmate does not copy the slot's rotation: it ends with a further turn of 180 about y
        // and -90 about z, applied in the slot's own axes.
        Assert.True(Rotations.Angle(target.Rotation * Rotations.Euler(0f, 180f, -90f), inmate.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void A_tweened_slot_move_over_10_units_lasts_0_95_s_and_then_calls_back()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var inmate = level.NewInmate(Vector3.Zero);
        var target = Target(new Vector3(10f, 0f, 0f));
        // A negative start value makes the range check fail if the callback never runs.
        var doneAt = -1f;

        var start = level.Runtime.Clock.GameTime;
        inmate.MoveTo(target, () => doneAt = level.Runtime.Clock.GameTime, false);
        // Read before any tick, so the flag has to be set inside MoveTo itself.
        Assert.True(inmate.Animator!.Controller!.GetBool("moving"));
        level.Seconds(1.2f);

        // The upper bound allows one extra frame, because the tween can finish only on a tick.
        Assert.InRange(doneAt - start, 0.95f - 1e-3f, 0.95f + EscapeLevel.Dt + 1e-3f);
        WayPointTests.AssertNear(target.Position, inmate.Transform.Position);
        Assert.False(inmate.Animator.Controller.GetBool("moving"));
    }

    [Fact]
    public void Joining_during_the_opening_hides_the_arrow_at_once_without_particles()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        // Create has already run the first frame, in which the first inmate joined its waypoint.
        var first = level.WayPoints[0].Inmates[0];

        Assert.True(first.IsActive);
        Assert.False(first.Get<SceneObject>("_arrow").ActiveSelf);
        Assert.Equal(0, first.Get<ParticleSystem>("_particleNewInmate").ParticleCount);
        Assert.Same(first.ActiveInmateMaterial, first.Get<Engine.Rendering.Characters.CharacterRenderer>("_mesh").Material);
    }

    [Fact]
    public void Joining_later_plays_the_burst_once_and_shrinks_the_arrow_away()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        // The resident of a later waypoint has not joined the group yet, so its arrow still shows.
        var inmate = level.WayPoints[1].Inmates[0];
        var arrow = inmate.Get<SceneObject>("_arrow");
        var burst = inmate.Get<ParticleSystem>("_particleNewInmate");
        Assert.True(arrow.ActiveSelf);
        // Moves past the opening, during which joining would hide the arrow at once and play no
        // burst.
        level.Seconds(0.3f);

        inmate.SetActiveMaterial();
        level.Seconds(0.15f);
        // Still visible after 0.15 s and gone by 0.35 s, so the arrow shrinks over time and is not
        // cut off.
        Assert.True(arrow.ActiveSelf);
        level.Seconds(0.2f);
        inmate.SetActiveMaterial();

        Assert.False(arrow.ActiveSelf);
        // SetActiveMaterial was called twice, so a repeated burst would leave 20 particles where
        // 10 are expected.
        Assert.Equal(burst.BurstCount, burst.ParticleCount);
    }

    [Fact]
    public void Caught_inmates_kneel_at_staggered_times_each_at_its_own_speed()
    {
        // Six waypoints give six inmates, enough for differing delays and speeds to show in the
        // comparisons below.
        using var level = EscapeLevel.Create(waypoints: 6, slots: 2);
        var inmates = level.All<Inmate>();
        var start = level.Runtime.Clock.GameTime;
        var startedAt = new Dictionary<Inmate, float>();

        foreach (var inmate in inmates)
        {
            inmate.SetCatched();
        }

        // Twenty frames are a third of a second, longer than the greatest delay of 0.2 s, so an
        // inmate still missing at the end was never caught.
        for (var f = 0; f < 20; f++)
        {
            level.Frames(1);
            foreach (var inmate in inmates)
            {
                // Records only the first frame in which the flag is seen, which can be up to one
                // frame after it was set.
                if (!startedAt.ContainsKey(inmate) && inmate.Animator!.Controller!.GetBool("catched"))
                {
                    startedAt[inmate] = level.Runtime.Clock.GameTime - start;
                }
            }
        }

        Assert.Equal(inmates.Count, startedAt.Count);
        Assert.All(startedAt.Values, t => Assert.InRange(t, 0f, 0.2f + EscapeLevel.Dt));
        Assert.True(startedAt.Values.Distinct().Count() > 1);
        Assert.All(inmates, i => Assert.InRange(i.Animator!.Controller!.Speed, 0.8f, 1.2f));
        Assert.True(inmates.Select(i => i.Animator!.Controller!.Speed).Distinct().Count() > 1);
    }

    [Fact]
    public void A_tweened_slot_move_ends_turned_three_quarters_about_the_slot_not_half_as_an_instant_one()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var inmate = level.NewInmate(Vector3.Zero);
        var target = Target(new Vector3(4f, 0f, 0f));
        target.Rotation = Rotations.Euler(10f, 40f, 0f);

        inmate.MoveTo(target, null, false);
        level.Seconds(1f);

        Assert.True(Rotations.Angle(target.Rotation * Rotations.Euler(0f, 270f, -90f), inmate.Transform.Rotation) < 0.5f);
        // The two end poses lie 90 degrees apart, so being more than 45 away from the instant one
        // rules it out clearly.
        Assert.True(Rotations.Angle(target.Rotation * Rotations.Euler(0f, 180f, -90f), inmate.Transform.Rotation) > 45f);
    }

    [Fact]
    public void The_start_inmate_walks_uncovered_from_its_start_and_writes_cover_off_again_two_seconds_later()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 2);
        var obj = new SceneObject("StartInmate");
        var flags = obj.AddComponent<Engine.Animation.Animator>();
        // The flags are added before InmateAnimator because that component sets "cover" as soon as
        // it is attached, as the checks before the first frame show.
        flags.Parameters.Add(new Engine.Animation.AnimatorParameter("moving"));
        flags.Parameters.Add(new Engine.Animation.AnimatorParameter("cover"));
        obj.AddComponent<InmateAnimator>();
        Assert.True(flags.GetBool("cover"));
        Assert.False(flags.GetBool("moving"));

        obj.AddComponent<StartInmateAnimation>();
        level.Frames(1);
        Assert.True(flags.GetBool("moving"));
        Assert.False(flags.GetBool("cover"));

        // Set by hand in between, so that the second write shows.
        flags.SetBool("cover", true);
        // About 1.92 s after the start with the first frame included, so the second write is still
        // to come; the next 0.2 s carries the clock past 2 s.
        level.Seconds(1.9f);
        Assert.True(flags.GetBool("cover"));
        level.Seconds(0.2f);
        Assert.False(flags.GetBool("cover"));
    }
}
