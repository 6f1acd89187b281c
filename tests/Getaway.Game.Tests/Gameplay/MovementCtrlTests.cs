/*
 * Exercises how a walker travels a waypoint's path: which speed entry applies, how far one frame
 * carries it, when it turns, and where the path's markers lie. Tests of `PathAnimation.Choose`
 * need no level. The others open an `EscapeLevel`, fetch the `MovementCtrl` of a waypoint through
 * its `_mvmtCtrl` field and follow a walker by its distance in `InmateAdvancement`. Walking needs
 * `level.Play()` first. Marker settings go in through the `edit` callback, since the first path's
 * markers are laid while the level opens. The paths used here are 10 units long, so a distance
 * divided by 10 is the fraction covered.
 */
using Getaway.Game.Gameplay;

using Getaway.Tests.Support.Settings;
namespace Getaway.Game.Tests.Gameplay;

public class MovementCtrlTests
{
    [Theory]
    [InlineData(0.1f, -1)]
    [InlineData(0.2f, -1)]
    [InlineData(0.3f, 0)]
    [InlineData(0.6f, 0)]
    [InlineData(0.7f, 1)]
    public void The_last_entry_starting_strictly_below_the_fraction_is_in_force(float t, int expected)
    {
        // A fraction equal to a start does not count: 0.2 gives -1 because no start lies below it,
        // 0.3 gives 0, 0.6 still gives 0, and 0.7 gives 1.
        var entries = new[]
        {
            new PathAnimation { StartAt = 0.2f, AnimatorBoolName = "F", Status = true, SpeedFactor = 0.5f },
            new PathAnimation { StartAt = 0.6f, AnimatorBoolName = "F", Status = false, SpeedFactor = 1f },
        };

        Assert.Equal(expected, PathAnimation.Choose(entries, t));
    }

    [Theory]
    [InlineData(0.6f, 1)]
    [InlineData(0.3f, 1)]
    [InlineData(0.1f, -1)]
    public void Entries_out_of_order_are_chosen_by_array_order_not_by_start(float t, int expected)
    {
        // At 0.6 both starts (0.5 and 0.2) lie below the fraction and the later array index wins,
        // although its start is the smaller one. At 0.3 just the second entry qualifies, and at
        // 0.1 neither does.
        var entries = new[] { new PathAnimation { StartAt = 0.5f }, new PathAnimation { StartAt = 0.2f } };

        Assert.Equal(expected, PathAnimation.Choose(entries, t));
    }

    [Fact]
    public void A_walker_changes_speed_and_flag_at_the_fractions_of_its_path_animations()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4);
        level.Play();
        var wp1 = level.WayPoints[1];
        var path = wp1.Get<MovementCtrl>("_mvmtCtrl");
        path.Set("_pathAnimations", new[]
        {
            new PathAnimation { StartAt = 0.2f, AnimatorBoolName = "F", Status = true, SpeedFactor = 0.5f },
            new PathAnimation { StartAt = 0.6f, AnimatorBoolName = "F", Status = false, SpeedFactor = 1f },
        });
        var walker = level.NewInmate(EscapeLevel.WayPointPosition(0));
        wp1.AddInmateFromEnd(walker);
        var flags = walker.Animator!.Controller!;
        // Full speed is 10 units per second, so one frame at factor 1 covers 10 times the frame
        // time.
        var full = 10f * EscapeLevel.Dt;

        // From a fraction of about `at`, preset F, step one frame and return the distance covered.
        float StepAt(float at, bool preset)
        {
            // Calls must come with rising fractions, because the walker moves forward only and
            // leaves the dictionary once its walk is over.
            level.Until(() => path.InmateAdvancement[walker] / 10f >= at);
            flags.SetBool("F", preset);
            var before = path.InmateAdvancement[walker];
            level.Frames(1);
            return path.InmateAdvancement[walker] - before;
        }

        // At 0.05 no entry applies, so the preset flag survives at full speed. At 0.3 and 0.7 the
        // preset is the opposite of what the entry in force writes, so the assertions on the flag
        // prove that the entry wrote it.
        Assert.Equal(full, StepAt(0.05f, preset: true), 4);
        Assert.True(flags.GetBool("F"));
        Assert.Equal(full * 0.5f, StepAt(0.3f, preset: false), 4);
        Assert.True(flags.GetBool("F"));
        Assert.Equal(full, StepAt(0.7f, preset: true), 4);
        Assert.False(flags.GetBool("F"));
    }

    [Fact]
    public void An_entry_named_NONE_keeps_full_speed_and_stops_the_walker_from_turning()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4);
        level.Play();
        var wp1 = level.WayPoints[1];
        var path = wp1.Get<MovementCtrl>("_mvmtCtrl");
        // A start of 0 lies strictly below any positive fraction, so this entry governs the walk
        // as soon as the walker has left the start.
        path.Set("_pathAnimations", new[]
        {
            new PathAnimation { StartAt = 0f, AnimatorBoolName = PathAnimation.None, SpeedFactor = 0.25f, UpdateRotation = false },
        });
        var walker = level.NewInmate(EscapeLevel.WayPointPosition(0));
        var start = walker.Transform.Rotation;
        wp1.AddInmateFromEnd(walker);

        level.Seconds(0.5f);

        // Half a second at full speed gives 5 units. Had the factor of 0.25 been applied to the
        // walk, the distance would be about 1.25.
        Assert.InRange(path.InmateAdvancement[walker], 4.9f, 5.1f);
        Assert.True(Rotations.Angle(start, walker.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Markers_lie_one_spacing_apart_and_the_last_one_wraps_to_the_start()
    {
        var marker = SceneObject.CreateDetached("Marker");
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4, edit: roots =>
        {
            // The settings are made on the detached roots, before the level opens and lays the
            // markers. Setting them afterwards would be too late for this row.
            var path = roots[1].Transform.Find("WayPoint1/Path")!.SceneObject.GetComponent<MovementCtrl>()!;
            path.Set("_dotedFeedback", marker).Set("_feedbackSpeed", 3f);
        });
        var pathObj = level.WayPoints[1].Get<MovementCtrl>("_mvmtCtrl").Transform;

        var markers = pathObj.Children.Where(c => c.Name.StartsWith("feedback ", StringComparison.Ordinal)).ToList();

        Assert.Equal(new[] { "feedback 0", "feedback 1", "feedback 2", "feedback 3" }, markers.Select(m => m.Name));
        // With a spacing of 3 on a path of 10, markers fall at 3, 6 and 9. The fourth would be at
        // 12 and wraps to 12 - 10 = 2.
        var expected = new[] { 3f, 6f, 9f, 2f };
        for (var i = 0; i < 4; i++)
        {
            WayPointTests.AssertNear(new Vector3(expected[i], 0f, 0f), markers[i].Position);
        }
    }

    [Fact]
    public void A_second_send_of_a_walker_already_on_the_path_is_refused()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4);
        var path = level.WayPoints[1].Get<MovementCtrl>("_mvmtCtrl");
        var walker = level.NewInmate(Vector3.Zero);

        // The first call registers the walker. The second finds it in `InmateAdvancement`, logs an
        // error and leaves the single entry in place.
        path.ProceedInmate(walker);
        path.ProceedInmate(walker);

        Assert.Single(path.InmateAdvancement);
        Assert.True(level.Runtime.Log.Contains(LogLevel.Error, "MovementCtrl : already contain the inmate"));
    }

    [Fact]
    public void Walkers_stand_still_outside_the_game_state()
    {
        // `level.Play()` is left out on purpose: the walker is registered on the path, but its
        // distance stays 0 for the whole half second.
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4);
        var wp1 = level.WayPoints[1];
        var path = wp1.Get<MovementCtrl>("_mvmtCtrl");
        var walker = level.NewInmate(Vector3.Zero);
        wp1.AddInmateFromEnd(walker);

        level.Seconds(0.5f);

        Assert.Equal(0f, path.InmateAdvancement[walker]);
    }

    [Fact]
    public void A_walker_keeps_its_heading_for_the_first_tenth_then_turns_with_the_path_and_spends_one_frame_at_the_end()
    {
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4);
        level.Play();
        var wp1 = level.WayPoints[1];
        var path = wp1.Get<MovementCtrl>("_mvmtCtrl");
        var walker = level.NewInmate(Vector3.Zero);
        // The 33 degree yaw differs from the direction of the path, so keeping the heading and
        // following the path give different rotations.
        var heading = Rotations.Euler(0f, 33f, 0f);
        walker.Transform.Rotation = heading;
        wp1.AddInmateFromEnd(walker);

        // One unit is a tenth of the path. The heading is checked on first reaching it, and the
        // turn is checked a little beyond it, so the exact frame of the change does not matter.
        level.Until(() => path.InmateAdvancement[walker] >= 1f, 1f);
        Assert.True(Rotations.Angle(heading, walker.Transform.Rotation) < 0.01f);
        level.Until(() => path.InmateAdvancement[walker] >= 1.2f, 1f);
        level.Frames(1);
        var along = path.Path!.GetRotationAtDistance(path.InmateAdvancement[walker], Engine.Paths.EndOfPathInstruction.Stop);
        Assert.True(Rotations.Angle(along, walker.Transform.Rotation) < 0.01f);

        // Reaching 10 units does not end the walk in the same frame. The walker stands at the
        // waypoint still marked as moving, and the next frame clears the mark and drops it from
        // the dictionary.
        level.Until(() => path.InmateAdvancement[walker] >= 10f, 2f);
        Assert.True(walker.MovingBetweenPoint);
        WayPointTests.AssertNear(EscapeLevel.WayPointPosition(1), walker.Transform.Position);
        level.Frames(1);
        Assert.False(walker.MovingBetweenPoint);
        Assert.DoesNotContain(walker, path.InmateAdvancement.Keys);
    }

    [Fact]
    public void Markers_are_denser_where_an_entry_slows_the_walk_whatever_its_name_and_absent_when_not_drawn()
    {
        var marker = SceneObject.CreateDetached("Marker");
        using var level = EscapeLevel.Create(waypoints: 3, slots: 4, edit: roots =>
        {
            var undrawn = roots[1].Transform.Find("WayPoint1/Path")!.SceneObject.GetComponent<MovementCtrl>()!;
            undrawn.Set("_dotedFeedback", marker).Set("_feedbackSpeed", 3f).Set("_drawPath", false);
            var slowed = roots[1].Transform.Find("WayPoint2/Path")!.SceneObject.GetComponent<MovementCtrl>()!;
            slowed.Set("_dotedFeedback", marker).Set("_feedbackSpeed", 2f).Set("_pathAnimations", new[]
            {
                new PathAnimation { StartAt = 0.5f, AnimatorBoolName = PathAnimation.None, SpeedFactor = 0.5f },
            });
        });
        var undrawn = level.WayPoints[1].Get<MovementCtrl>("_mvmtCtrl");
        var slowed = level.WayPoints[2].Get<MovementCtrl>("_mvmtCtrl");

        // Lays the row of the second path on demand; the opening of the level is relied on just
        // for the first path.
        slowed.GenerateDotedFeedback();

        Assert.Equal(0, undrawn.Transform.Children.Count(c => c.Name.StartsWith("feedback ", StringComparison.Ordinal)));
        // This path runs from x = 10 to x = 20, so subtracting 10 turns a marker's position into
        // its distance along the path.
        var along = slowed.Transform.Children.Where(c => c.Name.StartsWith("feedback ", StringComparison.Ordinal))
            .Select(c => MathF.Round(c.Position.X - 10f, 2)).ToArray();
        Assert.Equal(7, along.Length);
        // The spacing of 2 halves once the fraction is past 0.5: 2, 4, then 6 because 4 is still
        // below the start, then steps of 1 to 7, 8 and 9. The seventh falls on the very end, where
        // wrapping matters, and is therefore only counted.
        Assert.Equal(new[] { 2f, 4f, 6f, 7f, 8f, 9f }, along.Take(6));
    }

    /// <summary>
    /// Zero and negative spacings never advance along the path. A spacing of 1e-30 is too small to
    /// change a float sum of ordinary size, and 0.001 would need 10 / 0.001 = 10,000 markers, so
    /// both of these end at the limit of 1000.
    /// </summary>
    [Theory]
    [InlineData(0f, "need a positive spacing")]
    [InlineData(-1f, "need a positive spacing")]
    [InlineData(1e-30f, "stopped at 1000")]
    [InlineData(0.001f, "stopped at 1000")]
    public void A_spacing_that_cannot_cover_the_path_lays_a_bounded_row_and_one_error(float spacing, string error)
    {
        var marker = SceneObject.CreateDetached("Marker");
        using var level = EscapeLevel.Create(waypoints: 2, slots: 4, edit: roots =>
            roots[1].Transform.Find("WayPoint1/Path")!.SceneObject.GetComponent<MovementCtrl>()!
                .Set("_dotedFeedback", marker).Set("_feedbackSpeed", spacing));
        var path = level.WayPoints[1].Get<MovementCtrl>("_mvmtCtrl");

        // The first path's markers are laid as the level opens.
        var laid = path.Transform.Children.Count(c => c.Name.StartsWith("feedback ", StringComparison.Ordinal));
        Assert.InRange(laid, 1, MovementCtrl.MaxMarkers);
        var message = Assert.Single(level.Runtime.Log.Recent, e => e.Level == LogLevel.Error).Message;
        Assert.Contains(error, message, StringComparison.Ordinal);
    }
}
