/*
 * Pins down what input controllers send to their receiver for given pointer samples, how
 * ApplyContext converts positions, and two helpers in Maths. Most tests create a ControllerRig,
 * queue samples with Feed.Then, run frames and compare the recorded calls in order. Each Then
 * stands for one frame: several samples in it happen within that frame, and an empty one is a
 * frame without pointer changes. Tests often run a frame more than they queue, so a stray late
 * call would be caught.
 */
using Getaway.Template.Inputs;
using static Getaway.Template.Inputs.InputController;

namespace Getaway.Template.Tests.Inputs;

public sealed class InputControllerTests
{
    private static readonly Vector2 A = new(100, 100);
    /// <summary>
    /// B lies (30, 40) from A, so expected moves are easy to work out.
    /// </summary>
    private static readonly Vector2 B = new(130, 140);

    [Fact]
    public void A_press_and_release_in_one_frame_give_the_position_controller_start_a_zero_move_and_end_in_that_order()
    {
        using var rig = new ControllerRig<PositionController>();
        rig.Feed.Then((true, A), (false, A));
        rig.Frames(3);

        Assert.Equal(new[] { "start 100,100", "move 0,0", "end 100,100" }, rig.Calls);
        Assert.False(rig.Controller.IsInputActive);
    }

    [Fact]
    public void The_position_controller_moves_by_the_motion_since_the_previous_frame_times_its_sensitivity()
    {
        // A sensitivity of 2 turns the step from A to B, (30, 40), into the expected move of
        // 60,80. It does not scale the start and end positions.
        using var rig = new ControllerRig<PositionController>(setup: c => ControllerRig<PositionController>.Set(c, "m_Sensitivity", 2f));
        rig.Feed.Then((true, A)).Then((true, B)).Then((true, B)).Then((false, B));
        rig.Frames(5);

        // The hold block runs on the release frame too, before the end.
        Assert.Equal(new[] { "start 100,100", "move 0,0", "move 60,80", "move 0,0", "move 0,0", "end 130,140" }, rig.Calls);
    }

    [Fact]
    public void A_tap_fires_on_the_press_frame_even_when_released_in_it_and_never_on_a_release_alone()
    {
        using var rig = new ControllerRig<TapController>();
        // The first tap is pressed and released within one frame; the second is held for a frame
        // and then released, and must still count once, on its press.
        rig.Feed.Then((true, A), (false, A)).Then().Then((true, B)).Then((true, B)).Then((false, B));
        rig.Frames(6);

        Assert.Equal(new[] { "tap 100,100", "tap 130,140" }, rig.Calls);
    }

    public static TheoryData<Type, string[]> ReleaseOnly => new()
    {
        { typeof(PositionController), new[] { "end 130,140" } },
        { typeof(JoyStickController), new[] { "end 0,0" } },
        { typeof(SwipeController), new[] { "end 130" } },
        { typeof(DirectionController), new[] { "end" } },
    };

    [Theory]
    [MemberData(nameof(ReleaseOnly))]
    public void A_release_without_a_press_seen_by_the_controller_still_ends(Type kind, string[] expected)
    {
        // A type argument has to be known at compile time, so the Type from the theory data is
        // matched by name to a generic call.
        var calls = kind.Name switch
        {
            nameof(PositionController) => ReleaseAfterEnabling<PositionController>(),
            nameof(JoyStickController) => ReleaseAfterEnabling<JoyStickController>(),
            nameof(SwipeController) => ReleaseAfterEnabling<SwipeController>(),
            _ => ReleaseAfterEnabling<DirectionController>(),
        };

        Assert.Equal(expected, calls);
    }

    [Theory]
    [InlineData(500f, 250f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1500f, -250f, 1.5f, -0.5f)]
    public void The_screen_rate_context_divides_by_the_screen_size_and_does_not_clamp(float x, float y, float rx, float ry)
    {
        using var rig = new ControllerRig<TapController>(InputType.SCREEN_RATE);
        // With false the controller's own context applies and the PIXEL argument has no effect.
        // The rig's screen is 1000 x 500, so (1500, -250) becomes (1.5, -0.5).
        var rate = rig.Controller.ApplyContext(new Vector2(x, y), false, InputType.PIXEL);

        Assert.Equal(new Vector2(rx, ry), rate);
    }

    [Fact]
    public void The_world_context_puts_the_screen_centre_at_the_origin_of_the_plane_in_front_of_the_camera()
    {
        using var rig = new ControllerRig<TapController>(InputType.WORLD_UNIT);
        var centre = rig.Controller.ApplyContext(new Vector2(500, 250), false, InputType.PIXEL);
        var top = rig.Controller.ApplyContext(new Vector2(500, 500), false, InputType.PIXEL);

        Assert.Equal(0f, centre.X, 1e-4f);
        Assert.Equal(0f, centre.Y, 1e-4f);

        // A 60 degree vertical view: the plane 10 units ahead reaches 10 tan 30 above the centre.
        Assert.Equal(10f * MathF.Tan(MathF.PI / 6f), top.Y, 1e-3f);
        // With true the context passed in replaces the controller's own, so the pixel position
        // comes back unchanged despite WORLD_UNIT.
        Assert.Equal(new Vector2(500, 500), rig.Controller.ApplyContext(new Vector2(500, 500), true, InputType.PIXEL));
    }

    [Fact]
    public void An_unknown_context_gives_zero_and_an_information_message_each_time()
    {
        using var rig = new ControllerRig<TapController>();
        // The cast yields a value that matches no known context.
        var result = rig.Controller.ApplyContext(A, true, (InputType)7);
        rig.Controller.ApplyContext(A, true, (InputType)7);

        Assert.Equal(Vector2.Zero, result);
        Assert.Equal(2, rig.Messages(LogLevel.Info).Count(m => m == "Input context not found."));
    }

    [Fact]
    public void Without_a_receiver_the_controller_logs_once_at_creation_and_sends_nothing()
    {
        // With no receiver there is no call log, so the test can judge only by the error messages.
        using var rig = new ControllerRig<PositionController>(receiver: false);
        rig.Feed.Then((true, A)).Then((true, B)).Then((false, B));
        rig.Frames(4);

        Assert.Equal(new[] { "No implementation found for the input system." }, rig.Messages(LogLevel.Error));
    }

    [Fact]
    public void In_scene_units_without_a_main_camera_the_controller_logs_once_and_sends_nothing()
    {
        using var rig = new ControllerRig<PositionController>(InputType.WORLD_UNIT, camera: false);
        // The second press after the release shows that a new gesture doesn't log the error again.
        rig.Feed.Then((true, A)).Then((true, B)).Then((false, B)).Then((true, A));
        rig.Frames(5);

        Assert.Empty(rig.Calls);
        Assert.Single(rig.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The value's share of the input range is clamped to 0..1 and applied to the output range. For
    /// 1 in 0..4 onto 10..20 that is 10 + 0.25 * 10 = 12.5. A reversed range works too: 1 in 4..0
    /// gives (1 - 4) / (0 - 4) = 0.75. An empty range, 2..2, gives the output start.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 2f, 0f, 1f, 0f)]
    [InlineData(7f, 0f, 4f, 0f, 1f, 1f)]
    [InlineData(-3f, 0f, 4f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 4f, 10f, 20f, 12.5f)]
    [InlineData(1f, 4f, 0f, 0f, 1f, 0.75f)]
    public void Remap_is_linear_clamped_and_maps_an_empty_range_to_the_start(float v, float in1, float in2, float out1, float out2, float expected) =>
        Assert.Equal(expected, Maths.Remap(v, in1, in2, out1, out2), 1e-5f);

    /// <summary>
    /// Zero sides with the positive numbers: it matches 3 and another zero, but not -3.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, true)]
    [InlineData(0f, -3f, false)]
    [InlineData(-1f, -2f, true)]
    [InlineData(2f, -0.5f, false)]
    [InlineData(0f, 0f, true)]
    public void IsSameSign_counts_zero_as_not_negative(float a, float b, bool expected) =>
        Assert.Equal(expected, Maths.IsSameSign(a, b));

    /// <summary>The pointer goes down while the controller is off; it is switched on and then sees only the release.</summary>
    private static List<string> ReleaseAfterEnabling<T>()
        where T : InputController, new()
    {
        using var rig = new ControllerRig<T>();
        rig.Controller.Enabled = false;
        rig.Feed.Then((true, A)).Then((true, B));
        // These frames use up the press and the move while the controller is off, so neither is
        // left in the feed when it is switched on.
        rig.Frames(2);
        rig.Controller.Enabled = true;
        rig.Feed.Then((false, B));
        rig.Frames(2);
        return rig.Calls.ToList();
    }
}
