/*
 * Checks LineOfSight, the guard's sight: which markers it catches by view or by touch, what blocks
 * the view, and what an alert changes. Some tests ask CanSeeObject, CanSeeVisionTarget or
 * CouldSeeObject directly, which needs no frame; others run frames and read the outcome from
 * seen_character and the game state, which an alert turns to FAILURE. Positions are mostly given
 * relative to the eye of a guard at the origin facing +z. Each test makes its GuardWorld first,
 * before it builds guards and markers.
 */
using Getaway.Engine.Stealth;
using Getaway.Template.Core;

namespace Getaway.Game.Tests.Guards;

public sealed class LineOfSightTests
{
    private static readonly Vector3 Eye = GuardWorld.EyeOffset;

    /// <summary>A point <paramref name="distance"/> from the eye, <paramref name="degrees"/> off forward (positive to the right), <paramref name="rise"/> above it.</summary>
    private static Vector3 FromEye(float distance, float degrees, float rise = 0f)
    {
        // Zero degrees is +z and 90 degrees is +x; distance is measured on the floor plane, so
        // rise does not shorten it. FromEye(5, 0, -20) is 5 ahead and 20 down.
        var r = degrees * Rotations.Deg2Rad;
        return Eye + new Vector3(MathF.Sin(r) * distance, rise, MathF.Cos(r) * distance);
    }

    /// <summary>
    /// The height limit works upwards only: 2 above the eye is missed while 20 below is caught. The
    /// rows behind the eye lie outside the view and so show the touch distance by itself.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Placements => new()
    {
        { "9 ahead, 5 degrees off", FromEye(9f, 5f), true },
        { "9 ahead, 5 degrees off to the left", FromEye(9f, -5f), true },
        { "9 ahead, 16 degrees off", FromEye(9f, 16f), false },
        { "10.5 ahead, out of range", FromEye(10.5f, 0f), false },
        { "5 ahead, 2 above the eye", FromEye(5f, 0f, 2f), false },
        { "5 ahead, 0.9 above the eye", FromEye(5f, 0f, 0.9f), true },
        { "5 ahead, 20 below the eye", FromEye(5f, 0f, -20f), true },
        { "0.5 behind the eye: close", FromEye(0.5f, 180f), true },
        { "1.5 behind the eye", FromEye(1.5f, 180f), false },
        { "straight above the eye, within touch range", Eye + new Vector3(0f, 0.5f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_visible_marker_is_caught_inside_the_view_or_within_touch_range(string where, Vector3 at, bool caught)
    {
        using var w = GuardWorld.Create();
        var guard = GuardWorld.Guard(Vector3.Zero);
        var marker = GuardWorld.Marker("Inmate", at);

        w.Frames(1);

        Assert.True(caught == (w.State.CurrentGameState == GameState.FAILURE), where);
        Assert.Equal(caught ? marker : null, guard.seen_character);
    }

    /// <summary>
    /// Points a hair inside the edge of the view, where an angle below the half-opening and a cosine
    /// above its cosine part ways in single precision: the angle is what decides.
    /// </summary>
    [Theory]
    [InlineData("12.499999 degrees off, half-opening 12.5", 25f, 1.9479551f, 8.786665f, true)]
    [InlineData("7.4999886 degrees off, half-opening 7.5", 15f, 1.174728f, 8.923004f, true)]
    [InlineData("exactly at the range", 30f, 0f, 10f, false)]
    [InlineData("just inside the range", 30f, 0f, 9.999999f, true)]
    public void At_the_edges_of_the_view_a_target_is_seen_when_its_angle_and_distance_are_below_the_limits(string where, float angle, float x, float z, bool seen)
    {
        using var w = GuardWorld.Create();
        var guard = GuardWorld.Guard(Vector3.Zero);
        guard.vision_angle = angle;
        // The slanted points lie 9 from the eye, inside the range of 10, so the angle alone
        // decides; the points on the z axis lie dead ahead, so the distance alone decides.
        var target = new SceneObject("Target") { Transform = { Position = Eye + new Vector3(x, 0f, z) } };

        Assert.True(seen == guard.CanSeeObject(target, 0f, 0f), where);
    }

    /// <summary>The view decides by the angle between heading and target alone, also at openings where half of it reaches 90 degrees or beyond.</summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(179.99f)]
    [InlineData(200f)]
    [InlineData(360f)]
    public void Seen_or_not_follows_the_angle_to_the_target_all_round_and_closely_at_the_edge(float opening)
    {
        using var w = GuardWorld.Create();
        var guard = GuardWorld.Guard(Vector3.Zero);
        guard.vision_angle = opening;
        // Targets stand 5 away, so with a range of 100 only the angle can rule one out.
        guard.vision_range = 100f;
        var half = opening * 0.5f;
        // 401 offsets cover 0.02 degrees either side of the edge in steps of 0.0001; 72 more
        // subtract half so that half + off runs 0, 5, 10 up to 355 degrees.
        var offsets = Enumerable.Range(-200, 401).Select(i => i * 1e-4f).Concat(Enumerable.Range(0, 72).Select(i => (i * 5f) - half));
        foreach (var off in offsets)
        {
            var target = new SceneObject("Target") { Transform = { Position = FromEye(5f, half + off) } };
            // The expected answer is worked out from the stored position rather than from the
            // nominal angle, so rounding in FromEye affects both sides alike. The comparison is
            // strict: at an opening of 360 a target measured at exactly 180 degrees stays unseen.
            var h = target.Transform.Position - guard.GetEye();
            h.Y = 0f;
            var expected = Rotations.Angle(guard.Transform.Forward, h) < half;
            Assert.True(expected == guard.CanSeeObject(target, 0f, 0f), $"{half + off} degrees off");
            EngineObject.Destroy(target);
        }
    }

    [Fact]
    public void The_view_turns_with_the_guard_not_with_the_eye()
    {
        using var w = GuardWorld.Create();
        var guard = GuardWorld.Guard(Vector3.Zero, yaw: 90f);
        // The guard faces +x while its eye is turned back to +z, so the two directions disagree:
        // the marker 5 along +z must be missed and the object 5 along +x seen.
        guard.eye!.Rotation = Rotations.Euler(0f, 0f, 0f);
        var ahead = GuardWorld.Marker("Ahead", FromEye(5f, 0f));

        Assert.False(guard.CanSeeVisionTarget(ahead, 0f, 0f));
        Assert.True(guard.CanSeeObject(new SceneObject("Right") { Transform = { Position = FromEye(5f, 90f) } }, 0f, 0f));
    }

    [Fact]
    public void The_offsets_widen_the_angle_and_the_range_and_could_see_ignores_the_angle()
    {
        using var w = GuardWorld.Create();
        var guard = GuardWorld.Guard(Vector3.Zero);
        var side = new SceneObject("Side") { Transform = { Position = FromEye(9f, 20f) } };
        var far = new SceneObject("Far") { Transform = { Position = FromEye(11f, 0f) } };
        var behind = new SceneObject("Behind") { Transform = { Position = FromEye(5f, 180f) } };

        Assert.False(guard.CanSeeObject(side, 0f, 0f));
        // The second argument adds to the range and the third to the angle: 9 away at 20 degrees
        // passes with 12 extra degrees, 11 away passes with 2 extra range. CouldSeeObject takes
        // only the range extra, and still refuses what is too far.
        Assert.True(guard.CanSeeObject(side, 0f, 12f));
        Assert.False(guard.CanSeeObject(far, 0f, 0f));
        Assert.True(guard.CanSeeObject(far, 2f, 0f));
        Assert.True(guard.CouldSeeObject(behind, 0f));
        Assert.False(guard.CouldSeeObject(far, 0f));
    }

    [Theory]
    [InlineData("wall on a masked-out layer", 9, ~(1 << 9), false, true)]
    [InlineData("wall on a masked layer", 9, -1, false, false)]
    [InlineData("wall on the default layer", 0, 1 << 0, false, false)]
    [InlineData("the blocker is a child of the target", 0, -1, true, true)]
    public void Only_colliders_of_the_vision_mask_that_are_not_part_of_the_target_block_the_view(string what, int layer, int mask, bool childOfTarget, bool seen)
    {
        using var w = GuardWorld.Create();
        var guard = GuardWorld.Guard(Vector3.Zero);
        // A layer blocks when its bit is set in the mask: ~(1 << 9) leaves out layer 9 alone, -1
        // holds all layers.
        guard.vision_mask = mask;
        var marker = GuardWorld.Marker("Inmate", FromEye(8f, 0f));
        var wall = GuardWorld.Wall(FromEye(6f, 0f), new Vector3(3f, 3f, 0.5f), layer);
        if (childOfTarget)
        {
            // The wall keeps its place at 6 while becoming part of the marker at 8, so it still
            // stands in the way but no longer counts as a blocker.
            wall.Transform.SetParent(marker.Transform, true);
        }

        w.Frames(1);

        Assert.True(seen == (w.State.CurrentGameState == GameState.FAILURE), what);
    }

    /// <summary>
    /// Random crowds around a guard, with markers placed exactly at the range and at both touch distances,
    /// above the eye, hidden, inactive and behind walls: each frame's walk alerts on the very marker that
    /// the unshortened tests, taken one marker at a time in list order, find first.
    /// </summary>
    [Theory]
    [InlineData(1, 30f, 10f, 1f, 1f)]
    [InlineData(2, 90f, 6f, 2f, 0.5f)]
    [InlineData(3, 360f, 4f, 1.5f, 3f)]
    [InlineData(4, 10f, 20f, 0.25f, -1f)]
    [InlineData(5, 200f, 0.5f, 2f, 1f)]
    public void The_walk_alerts_on_the_first_marker_the_full_tests_catch(int seed, float angle, float range, float touch, float height)
    {
        using var w = GuardWorld.Create();
        var random = new RandomGenerator(seed);
        // Quarter turns keep the guard's forward along a world axis, where the boundary points
        // below are placed.
        var guard = GuardWorld.Guard(Vector3.Zero, yaw: random.Range(0, 4) * 90f);
        guard.vision_angle = angle;
        guard.vision_range = range;
        guard.touch_range = touch;
        guard.vision_height = height;
        var walls = Enumerable.Range(0, 3).Select(_ => GuardWorld.Wall(Vector3.Zero, new Vector3(2f, 3f, 0.3f))).ToArray();
        var markers = Enumerable.Range(0, 5).Select(i => GuardWorld.Marker("Inmate " + i, Vector3.Zero)).ToArray();
        var e = guard.GetEye();
        var feet = guard.Transform.Position;
        var axes = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY };
        var alerts = 0;
        for (var trial = 0; trial < 300; trial++)
        {
            var reach = range + touch + 1f;
            foreach (var wall in walls)
            {
                wall.Transform.Position = e + new Vector3(random.Range(-reach, reach), 0f, random.Range(-reach, reach));
            }

            foreach (var marker in markers)
            {
                var axis = axes[random.Range(0, axes.Length)];

                // On a boundary or the nearest float inside it.
                var inside = random.Value > 0.5f;
                var r = inside ? MathF.BitDecrement(range) : range;
                var t = inside ? MathF.BitDecrement(touch) : touch;
                // Cases 0 to 3 put a marker on a limit: the range, the touch distance from the
                // feet and from the eye, and the height limit. Case 4 scatters around the touch
                // distance, and the last arm takes rolls 5 and 6, anywhere within reach.
                marker.Transform.Position = random.Range(0, 7) switch
                {
                    0 => e + new Vector3(axis.X * r, random.Range(-2f, height), axis.Z * r),
                    1 => feet + (axis * t),
                    2 => e + (axis * t),
                    3 => e + new Vector3(random.Range(-range, range), height, random.Range(-range, range)),
                    4 => e + (random.InsideUnitSphere * touch * 1.5f),
                    _ => e + new Vector3(random.Range(-reach, reach), random.Range(-3f, 3f), random.Range(-reach, reach)),
                };
                marker.visible = random.Value > 0.2f;
                marker.SceneObject.SetActive(random.Value > 0.1f);
            }

            // About three trials in ten start with a stored target, which the walk must skip.
            guard.seen_character = random.Value > 0.7f ? markers[random.Range(0, markers.Length)] : null;
            // An alert in the trial before leaves the state at FAILURE, so it is reset here or the
            // check after the walk would read a stale result.
            w.State.ChangeGameState(GameState.GAME);
            var before = guard.seen_character;
            // Worked out before the walk, because the walk overwrites seen_character. The touch
            // half checks the visible flag itself but not whether the object is active, since an
            // inactive marker can still be caught by touch.
            var expected = VisionTarget.GetAll().FirstOrDefault(m => m != before
                && (guard.CanSeeVisionTarget(m, 0f, 0f) || (m.visible && guard.CanTouchObject(m.SceneObject))));

            guard.DetectVisionTarget();

            Assert.Same(expected ?? before, guard.seen_character);
            Assert.Equal(expected is null ? GameState.GAME : GameState.FAILURE, w.State.CurrentGameState);
            alerts += expected is null ? 0 : 1;
        }

        // Both outcomes must be common, or the comparison says little.
        Assert.InRange(alerts, 20, 280);
    }

    [Fact]
    public void A_close_target_behind_the_guard_is_not_caught_through_a_wall()
    {
        using var w = GuardWorld.Create();
        GuardWorld.Guard(Vector3.Zero);
        GuardWorld.Marker("Inmate", FromEye(0.9f, 180f));
        // The wall fills 0.45 to 0.55 behind the eye and the marker stands at 0.9, so the touch
        // test has to respect blockers too.
        GuardWorld.Wall(FromEye(0.5f, 180f), new Vector3(3f, 3f, 0.1f));

        w.Frames(1);

        Assert.Equal(GameState.GAME, w.State.CurrentGameState);
    }

    [Fact]
    public void A_marker_whose_visible_flag_is_clear_is_never_seen_nor_touched()
    {
        using var w = GuardWorld.Create();
        var guard = GuardWorld.Guard(Vector3.Zero);
        GuardWorld.Marker("Ahead", FromEye(5f, 0f), visible: false);
        GuardWorld.Marker("At the feet", new Vector3(0f, 0f, 0.3f), visible: false);

        w.Frames(3);

        Assert.Equal(GameState.GAME, w.State.CurrentGameState);
        Assert.Null(guard.seen_character);
    }

    [Fact]
    public void An_inactive_target_is_not_seen_but_is_still_touched_at_the_guards_feet()
    {
        using var w = GuardWorld.Create();
        var guard = GuardWorld.Guard(Vector3.Zero);
        var ahead = GuardWorld.Marker("Ahead", FromEye(5f, 0f));
        ahead.SceneObject.SetActive(false);
        w.Frames(2);
        Assert.False(guard.CanSeeVisionTarget(ahead, 0f, 0f));
        Assert.Equal(GameState.GAME, w.State.CurrentGameState);

        // Standing 1.58 from the eye but 0.5 from the guard's position, this marker is caught by
        // the touch distance from the feet.
        var feet = GuardWorld.Marker("At the feet", new Vector3(0.5f, 0f, 0f));
        feet.SceneObject.SetActive(false);
        w.Frames(1);

        Assert.Equal(GameState.FAILURE, w.State.CurrentGameState);
        Assert.Same(feet, guard.seen_character);
    }

    [Fact]
    public void Of_two_markers_in_view_the_first_in_list_order_is_alerted_on_and_then_skipped()
    {
        using var w = GuardWorld.Create();
        var guard = GuardWorld.Guard(Vector3.Zero);
        // First is the farther one, so catching it shows that list order decides, not distance.
        // The line to it passes x 0.14 at a depth of 4, clear of Second's box, which ends at x
        // 0.06.
        var first = GuardWorld.Marker("First", FromEye(6f, 2f));
        var second = GuardWorld.Marker("Second", FromEye(4f, -2f));
        var alerts = new List<VisionTarget>();
        guard.onSeeTarget = alerts.Add;

        w.Frames(1);
        Assert.Equal(new[] { first }, alerts);
        Assert.Same(first, guard.seen_character);
        Assert.Equal(GameState.FAILURE, w.State.CurrentGameState);

        // The stored target is skipped from then on, so the next one in view is alerted on.
        w.Frames(1);
        Assert.Equal(new[] { first, second }, alerts);
        Assert.Same(second, guard.seen_character);
    }

    [Fact]
    public void The_guard_tests_in_every_game_state()
    {
        using var w = GuardWorld.Create(GameState.MAIN_MENU);
        var guard = GuardWorld.Guard(Vector3.Zero);
        GuardWorld.Marker("Inmate", FromEye(5f, 0f));

        // Unlike Looker, the guard does not wait for GAME: a detection in the menu still ends in
        // FAILURE.
        w.Frames(1);

        Assert.NotNull(guard.seen_character);
        Assert.Equal(GameState.FAILURE, w.State.CurrentGameState);
    }

    [Fact]
    public void The_eye_falls_back_to_the_guards_position()
    {
        using var w = GuardWorld.Create();
        var guard = GuardWorld.Guard(new Vector3(2f, 0f, 0f));
        Assert.Equal(new Vector3(2f, 1.5f, 0f), guard.GetEye());

        guard.eye = null;
        Assert.Equal(new Vector3(2f, 0f, 0f), guard.GetEye());
    }

    [Fact]
    public void The_view_cone_is_spawned_at_the_eye_as_a_child_with_the_watchers_angle_and_ranges()
    {
        using var w = GuardWorld.Create();
        var template = GuardWorld.ConeTemplate(precision: 40, refresh: 0.1f);
        var guard = GuardWorld.Guard(new Vector3(1f, 0f, 2f), template, yaw: 30f);
        // Set before the first frame, because the cone is spawned during it and takes over these
        // values. Precision and refresh rate come from the template instead.
        guard.vision_angle = 50f;
        guard.vision_range = 7f;
        guard.min_vision_range = 0.5f;

        w.Frames(1);

        var vision = guard.vision!;
        Assert.NotNull(vision);
        Assert.Same(guard, vision.target);
        Assert.Same(guard.Transform, vision.Transform.Parent);
        Assert.Equal(50f, vision.vision_angle);
        Assert.Equal(7f, vision.vision_range);
        Assert.Equal(0.5f, vision.min_vision_range);
        Assert.Equal(40, vision.precision);
        Assert.Equal(0.1f, vision.refresh_rate);
        Assert.True(Vector3.Distance(guard.GetEye(), vision.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void OnDeath_hides_the_cone_and_notifies()
    {
        using var w = GuardWorld.Create();
        var guard = GuardWorld.Guard(Vector3.Zero, GuardWorld.ConeTemplate());
        var deaths = 0;
        guard.onDeath = () => deaths++;
        // The cone exists only after a frame has run, so OnDeath needs this one to have something
        // to hide.
        w.Frames(1);

        guard.OnDeath();

        Assert.False(guard.vision!.SceneObject.ActiveSelf);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void Without_a_cone_template_no_cone_is_spawned()
    {
        using var w = GuardWorld.Create();
        var guard = GuardWorld.Guard(Vector3.Zero);
        w.Frames(1);

        Assert.Null(guard.vision);
        // No assertion follows: the call passes by not throwing when there is no cone to hide.
        guard.OnDeath();
    }
}
