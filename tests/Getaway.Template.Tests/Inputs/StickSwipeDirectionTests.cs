/*
 * Feeds scripted pointer samples, one per frame, to the stick, swipe and direction controllers and
 * compares the calls they send with an exact expected list. A ControllerRig hosts one controller,
 * configures it through the setup callback and records each start, move and end as text in Calls.
 * Because the lists are compared whole and in order, a missing, extra or reordered call fails a
 * test. Frames run without a new sample would add calls too, so frame counts match the queued
 * samples.
 */
using Getaway.Template.Inputs;

namespace Getaway.Template.Tests.Inputs;

public sealed class StickSwipeDirectionTests
{
    private static readonly Vector2 Press = new(100, 100);

    /// <summary>
    /// Keys at (0, 0) and (1, 1) with slope 1 on both sides make this the identity on 0..1, so
    /// expected moves show the remapped travel itself.
    /// </summary>
    private static readonly Curve Linear = new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));

    /// <summary>
    /// A null curve is passed through on purpose, so that a test can compare it with Linear.
    /// </summary>
    private static ControllerRig<JoyStickController> Stick(float deadZone, float max, Curve? curve = null, bool recenter = false) =>
        new(setup: c =>
        {
            c.DeadZone = deadZone;
            c.MaxCenterOffset = max;
            c.SensitivityCurve = curve;
            c.AutomaticCenterMove = recenter;
        });

    /// <summary>
    /// Zero travel reaches a dead zone of 0 but not one of 0.1, so the comparison has to let
    /// equality through for the second row to send "move 0,0".
    /// </summary>
    [Theory]
    [InlineData(0.1f, new string[] { "start 100,100", "end 100,100" })]
    [InlineData(0f, new string[] { "start 100,100", "move 0,0", "end 100,100" })]
    public void On_the_press_frame_the_travel_is_zero_so_only_a_zero_dead_zone_sends_a_move(float deadZone, string[] expected)
    {
        using var rig = Stick(deadZone, 3f, Linear);
        rig.Feed.Then((true, Press), (false, Press));
        rig.Frames(2);

        Assert.Equal(expected, rig.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_move_is_the_unit_direction_times_the_curve_of_the_remapped_travel_and_no_curve_reads_as_a_straight_line(bool withCurve)
    {
        // Travel is remapped from 10..110 to 0..1. A drag of 60 gives (60 - 10) / (110 - 10) =
        // 0.5, while the drag of 500 is capped at 110 and gives 1.
        using var rig = Stick(10f, 110f, withCurve ? Linear : null);
        rig.Feed.Then((true, Press)).Then((true, Press + new Vector2(0, 60))).Then((true, Press + new Vector2(-500, 0)));
        rig.Frames(3);

        Assert.Equal(new[] { "start 100,100", "move 0,0.5", "move -1,0" }, rig.Calls);
        Assert.Equal(110f, rig.Controller.CurrentMagnitude);
    }

    [Fact]
    public void A_dead_zone_equal_to_full_deflection_sends_the_curve_at_zero_at_any_travel_beyond()
    {
        // The curve starts at 0.25 rather than 0, so a result read at zero can be told apart from
        // no output. Dead zone and maximum are both 50, which leaves a remap range of zero width.
        // Travels of 80 and 400 must both give 0.25 instead of a division by zero.
        var floor = new Curve(new Keyframe(0f, 0.25f, 0.75f, 0.75f), new Keyframe(1f, 1f, 0.75f, 0.75f));
        using var rig = Stick(50f, 50f, floor);
        rig.Feed.Then((true, Press)).Then((true, Press + new Vector2(80, 0))).Then((true, Press + new Vector2(0, 400)));
        rig.Frames(3);

        Assert.Equal(new[] { "start 100,100", "move 0.25,0", "move 0,0.25" }, rig.Calls);
    }

    [Fact]
    public void With_automatic_centring_the_centre_closes_a_fifth_of_its_gap_each_frame_until_the_travel_is_within_full_deflection()
    {
        using var rig = Stick(0f, 100f, Linear, recenter: true);
        var far = Press + new Vector2(300, 0);
        rig.Feed.Then((true, Press));
        rig.Frames(1);

        var centres = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            // One sample and one frame per turn, so that the centre can be read after each single
            // step.
            rig.Feed.Then((true, far));
            rig.Frames(1);
            centres.Add(rig.Controller.Center.X);
        }

        // The pointer rests at 400 and the centre starts at 100. A fifth of the 300 gap is 60,
        // giving 160, then a fifth of 240 is 48, giving 208, and so on. At 301.696 the gap is
        // 98.304, which is within 100, so the centre stops there.
        Assert.Equal(new[] { 160f, 208f, 246.4f, 277.12f, 301.696f, 301.696f, 301.696f }, centres.Select(c => MathF.Round(c, 3)));

        // Every frame beyond full deflection sends the full value; the direction is measured before the centre moves.
        var moves = rig.Log!.Moves.Skip(1).Select(m => MathF.Round(m.X, 3)).ToList();
        // Skip(1) dropped the zero move of the press frame. The fifth value is still 1 because it
        // was measured from the centre at 277.12, a gap of 122.88. The sixth is 98.304 / 100,
        // rounded to 0.983.
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f, 0.983f, 0.983f }, moves);
    }

    [Fact]
    public void The_stick_release_sends_the_pointer_of_its_frame_and_clears_the_centre_but_keeps_the_travel()
    {
        using var rig = Stick(0f, 100f, Linear);
        // The drag before the release has a travel of 50, from (40, 30). A final magnitude of 100
        // can therefore come only from the release frame.
        rig.Feed.Then((true, Press)).Then((true, Press + new Vector2(40, 30))).Then((false, new Vector2(900, 400)));
        rig.Frames(3);

        Assert.Equal("end 900,400", rig.Calls[^1]);
        Assert.Equal(Vector2.Zero, rig.Controller.Center);
        Assert.Equal(Vector2.Zero, rig.Controller.NormalizedStickDirection);
        Assert.False(rig.Controller.IsInputActive);
        // The release frame held first, far beyond full deflection: its capped travel stays.
        Assert.Equal(100f, rig.Controller.CurrentMagnitude, 1e-3f);
    }

    /// <summary>
    /// Moves are the change since the previous frame along the chosen axis, whereas start and end
    /// carry the absolute coordinate. The horizontal drag from 100 to 130 gives 0, 30, 0 and then
    /// end 130. The release frame sends a move before its end.
    /// </summary>
    [Theory]
    [InlineData(SwipeController.SwipeDirection.VERTICAL, new string[] { "start 100", "move 0", "move 0", "move 0", "end 100" })]
    [InlineData(SwipeController.SwipeDirection.HORIZONTAL, new string[] { "start 100", "move 0", "move 30", "move 0", "end 130" })]
    public void A_swipe_reports_only_its_axis(SwipeController.SwipeDirection axis, string[] expected)
    {
        using var rig = new ControllerRig<SwipeController>(setup: c => ControllerRig<SwipeController>.Set(c, "m_SwipeDirection", axis));
        var across = new Vector2(130, 100);
        rig.Feed.Then((true, Press)).Then((true, across)).Then((false, across));
        rig.Frames(3);

        Assert.Equal(expected, rig.Calls);
    }

    /// <summary>
    /// The jump of (30, 40) has length 50, so its unit direction is (0.6, 0.8). With a minimum of
    /// 20, ON_INPUT reports it once, and CONTINUOUS repeats it for the two resting frames and the
    /// release frame. With a minimum of 0, even a motionless frame qualifies and sends "move 0,0",
    /// including the press and the release.
    /// </summary>
    [Theory]
    [InlineData(DirectionController.DirectionType.ON_INPUT, 20f, new string[] { "start", "move 0.6,0.8", "end" })]
    [InlineData(DirectionController.DirectionType.CONTINUOUS, 20f, new string[] { "start", "move 0.6,0.8", "move 0.6,0.8", "move 0.6,0.8", "move 0.6,0.8", "end" })]
    [InlineData(DirectionController.DirectionType.ON_INPUT, 0f, new string[] { "start", "move 0,0", "move 0.6,0.8", "move 0,0", "move 0,0", "move 0,0", "end" })]
    public void A_direction_needs_enough_motion_between_two_frames_and_continuous_mode_repeats_it_while_the_pointer_rests(
        DirectionController.DirectionType type, float minDistance, string[] expected)
    {
        using var rig = new ControllerRig<DirectionController>(setup: c =>
        {
            ControllerRig<DirectionController>.Set(c, "m_DirectionType", type);
            ControllerRig<DirectionController>.Set(c, "m_MinDistance", minDistance);
        });
        var moved = Press + new Vector2(30, 40);
        rig.Feed.Then((true, Press)).Then((true, moved)).Then((true, moved)).Then((true, moved)).Then((false, moved));
        rig.Frames(5);

        Assert.Equal(expected, rig.Calls);
    }

    /// <summary>
    /// Each frame moves 10, below the minimum of 20, although the whole drag covers 100. The
    /// distance is thus taken between neighbouring frames and does not add up from the press.
    /// </summary>
    [Fact]
    public void A_slow_drag_never_makes_a_direction()
    {
        using var rig = new ControllerRig<DirectionController>(setup: c => ControllerRig<DirectionController>.Set(c, "m_MinDistance", 20f));
        rig.Feed.Then((true, Press));
        for (var i = 1; i <= 10; i++)
        {
            rig.Feed.Then((true, Press + new Vector2(10 * i, 0)));
        }

        rig.Feed.Then((false, Press + new Vector2(100, 0)));
        rig.Frames(12);

        Assert.Equal(new[] { "start", "end" }, rig.Calls);
    }
}
