/*
 * Checks the small motion components: scale pulses, rotators, a billboard, a back-and-forth mover
 * and shakes. Each test creates its own runtime, places an object, sets the component's fields and
 * runs one frame so the component can start. It then advances simulated time and reads the
 * transform. Calls that advance time add up within a test, so each reading is taken at the sum of
 * the durations before it. The Pulse and Shaker helpers do the shared setup, including that first
 * frame.
 */
using Getaway.Template.Motion;
using Getaway.Tests.Support.Settings;
namespace Getaway.Template.Tests.Motion;

public sealed class MotionHelperTests
{
    /// <summary>
    /// Both scales are uniform, so reading X alone is enough. During the outward half, X is 1 +
    /// seconds / 0.5.
    /// </summary>
    private static readonly Vector3 From = Vector3.One;
    private static readonly Vector3 To = new(2, 2, 2);

    /// <summary>A pulse of 0.5 s halves, linear so that the scale tells the time.</summary>
    private static PingPongScaleTweener Pulse(TestRuntime t)
    {
        var o = new SceneObject("pulse");
        o.Transform.LocalScale = From;
        var p = o.AddComponent<PingPongScaleTweener>();
        Fields.Set(p, "_from", From);
        Fields.Set(p, "_to", To);
        p.Duration = 0.5f;
        p.Curve = Curve.Linear(0, 0, 1, 1);
        // Run after the fields are set, so the component's first frame already sees them. No pulse
        // plays until a test calls StartTween.
        t.Frames(1);
        return p;
    }

    /// <summary>
    /// Advances the clock as well as reading it, so two calls in a row measure successive moments
    /// and not the same one.
    /// </summary>
    private static float ScaleAt(TestRuntime t, PingPongScaleTweener p, float seconds)
    {
        t.Runtime.Seconds(seconds);
        return p.Transform.LocalScale.X;
    }

    [Fact]
    public void A_pulse_of_two_cycles_goes_out_and_back_twice_then_rests()
    {
        using var t = TestRuntime.Create();
        var p = Pulse(t);
        p.StartTween(2);

        var peaks = 0;
        var rising = true;
        var last = 1f;
        for (var i = 0; i < 180; i++)
        {
            t.Frames(1);
            var s = p.Transform.LocalScale.X;
            // Counts each turn from rising to falling. Equal values count as rising, so resting at
            // 1 after the last cycle adds no peak.
            if (rising && s < last)
            {
                peaks++;
            }

            rising = s >= last;
            last = s;
        }

        Assert.Equal(2, peaks);
        Assert.Equal(From, p.Transform.LocalScale);
        Assert.False(p.IsPulsing);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_pulse_of_no_cycles_plays_nothing(int repeat)
    {
        using var t = TestRuntime.Create();
        var p = Pulse(t);
        p.StartTween(repeat);

        // A pulse that played would be at 1.5 here, halfway through its outward half.
        Assert.Equal(1f, ScaleAt(t, p, 0.25f));
    }

    /// <summary>
    /// The pulse is stopped at its peak of 2. A soft stop takes one half of 0.5 s to return, so
    /// 0.25 s later it reads 1.5, while an instant stop already reads 1. The last check, 2 s later,
    /// shows the endless loop does not resume.
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 1f)]
    public void Stopping_an_endless_pulse_returns_to_rest_over_a_half_or_at_once(bool instant, float quarterLater)
    {
        using var t = TestRuntime.Create();
        var p = Pulse(t);
        p.StartTween(-1);
        Assert.Equal(2f, ScaleAt(t, p, 0.5f), 2);

        p.Stop(instant);
        Assert.Equal(quarterLater, ScaleAt(t, p, 0.25f), 2);
        Assert.Equal(1f, ScaleAt(t, p, 2f), 3);
    }

    [Fact]
    public void Starting_a_pulse_while_one_runs_restarts_it()
    {
        using var t = TestRuntime.Create();
        var p = Pulse(t);
        p.StartTween(-1);
        t.Runtime.Seconds(0.25f);

        p.StartTween(1);
        // The old pulse would be 0.75 s in by now, on its way back at 1.5. Reading 2 means the new
        // pulse started its outward half from the beginning. The last check shows that the endless
        // repeat was replaced by a single cycle.
        Assert.Equal(2f, ScaleAt(t, p, 0.5f), 2);
        Assert.Equal(1f, ScaleAt(t, p, 0.5f), 2);
        Assert.Equal(1f, ScaleAt(t, p, 1f), 3);
    }

    [Fact]
    public void The_rotator_turns_about_the_world_z_axis_whatever_the_object_faces()
    {
        using var t = TestRuntime.Create();
        var o = new SceneObject("fan");
        // Tilted so that the object's own Z axis differs from the world's; with no tilt the two
        // could not be told apart.
        var start = Rotations.Euler(30, 70, 0);
        o.Transform.Rotation = start;
        o.AddComponent<Rotator>();
        t.Frames(1);
        var before = o.Transform.Rotation;

        t.Runtime.Seconds(1f);

        // Multiplying on the left turns about the world axis. With no speed set by the test, one
        // second is expected to give 10 degrees.
        Assert.True(Rotations.Angle(Rotations.AngleAxis(10, Vector3.UnitZ) * before, o.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void Auto_rotation_round_a_centre_turns_at_the_length_of_the_speed()
    {
        using var t = TestRuntime.Create();
        var centre = new SceneObject("centre");
        centre.Transform.Position = new Vector3(1, 0, 0);
        var o = new SceneObject("moon");
        o.Transform.Position = new Vector3(3, 0, 0);
        var spin = o.AddComponent<AutoRotate>();
        spin.center = centre.Transform;
        spin.rotation = Vector3.UnitY;
        // The turning speed is the length of this vector: 3, 4, 0 gives 5 degrees per second, so
        // 10 degrees after 2 s. The axis comes from rotation, not from here.
        spin.speed = new Vector3(3, 4, 0);
        t.Frames(1);
        var before = o.Transform.Position - centre.Transform.Position;

        t.Runtime.Seconds(2f);

        var after = o.Transform.Position - centre.Transform.Position;
        Assert.Equal(10f, Rotations.Angle(before, after), 1);
        // The object starts 2 units from the centre, and orbiting must not change that distance.
        Assert.Equal(2f, after.Length(), 3);
    }

    [Fact]
    public void Auto_rotation_without_a_centre_turns_about_the_object_s_own_axes()
    {
        using var t = TestRuntime.Create();
        var o = new SceneObject("spinner");
        var start = Rotations.Euler(90, 0, 0);
        o.Transform.Rotation = start;
        var spin = o.AddComponent<AutoRotate>();
        spin.rotation = new Vector3(0, 1, 0);
        spin.speed = new Vector3(0, 30, 0);
        t.Frames(1);
        var before = o.Transform.Rotation;

        t.Runtime.Seconds(1f);

        // Multiplying on the right turns about the object's own axis. The start pose, pitched by
        // 90 degrees, puts its Y axis well away from world Y, so a world turn would fail here.
        Assert.True(Rotations.Angle(before * Rotations.AngleAxis(30, Vector3.UnitY), o.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void A_billboard_faces_the_main_camera()
    {
        using var t = TestRuntime.Create();
        var camera = new SceneObject(Engine.Rendering.Camera.MainCameraName);
        camera.AddComponent<Engine.Rendering.Camera>();
        // The camera is turned away from its default pose, so a sign that merely kept its own
        // direction would fail.
        camera.Transform.Rotation = Rotations.Euler(40, 20, 0);
        var sign = new SceneObject("sign");
        sign.AddComponent<BillBoard>();

        t.Frames(1);

        Assert.True(Vector3.Distance(-camera.Transform.Forward, sign.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void A_back_and_forth_move_starts_with_a_pause_then_runs_out_and_back()
    {
        using var t = TestRuntime.Create();
        var o = new SceneObject("door");
        o.Transform.LocalPosition = new Vector3(1, 0, 0);
        var move = o.AddComponent<PingPongTranslate>();
        move.targetLocalPosition = new Vector3(1, 0, 4);
        move.firstMovementDuration = 1f;
        move.secondMovementDuration = 0.5f;
        t.Frames(1);

        // Readings fall at 0.45, 1.45 and 1.95 s in total: still in the opening pause, at the far
        // end after the 1 s move out, and home again after the 0.5 s move back.
        t.Runtime.Seconds(0.45f);
        Assert.Equal(new Vector3(1, 0, 0), o.Transform.LocalPosition);
        t.Runtime.Seconds(1f);
        Assert.Equal(4f, o.Transform.LocalPosition.Z, 1);
        t.Runtime.Seconds(0.5f);
        Assert.Equal(0f, o.Transform.LocalPosition.Z, 1);
    }

    /// <summary>
    /// The object is put at rest before the first frame runs, and the tests expect it to return to
    /// exactly that position.
    /// </summary>
    private static ShakeObject Shaker(TestRuntime t, Vector3 rest, float frequency = 0.05f, bool freezeY = false)
    {
        var o = new SceneObject("wall");
        o.Transform.LocalPosition = rest;
        var shake = o.AddComponent<ShakeObject>();
        Fields.Set(shake, "_shakeFrequency", frequency);
        Fields.Set(shake, "_FreezeY", freezeY);
        t.Frames(1);
        return shake;
    }

    [Fact]
    public void A_shake_started_during_another_runs_on_from_the_second_and_ends_at_the_first_rest()
    {
        using var t = TestRuntime.Create();
        var rest = new Vector3(2, 1, 5);
        var shake = Shaker(t, rest);

        // The first shake would end at 0.5 s. The second starts at 0.2 s and lasts until 0.7 s, so
        // the object still shakes at 0.65 s and is still at 0.8 s. It must then return to the
        // original rest, not to the displaced position it had when the second call came.
        shake.Shake(0.5f);
        t.Runtime.Seconds(0.2f);
        Assert.NotEqual(rest, shake.Transform.LocalPosition);
        shake.Shake(0.5f);
        t.Runtime.Seconds(0.45f);
        Assert.True(shake.IsShaking);
        Assert.NotEqual(rest, shake.Transform.LocalPosition);

        t.Runtime.Seconds(0.15f);
        Assert.False(shake.IsShaking);
        Assert.Equal(rest, shake.Transform.LocalPosition);
    }

    [Fact]
    public void A_frozen_axis_keeps_its_rest_value_while_shaking()
    {
        using var t = TestRuntime.Create();
        var shake = Shaker(t, new Vector3(0, 3, 0), freezeY: true);
        shake.Shake(1f);

        // Guards against an empty pass: with no movement at all, Y would stay at 3 as well.
        var moved = false;
        for (var i = 0; i < 50; i++)
        {
            t.Frames(1);
            Assert.Equal(3f, shake.Transform.LocalPosition.Y);
            moved |= shake.Transform.LocalPosition.X != 0f;
        }

        Assert.True(moved);
    }

    [Fact]
    public void A_shake_of_no_length_leaves_the_object_at_rest_at_once()
    {
        using var t = TestRuntime.Create();
        var rest = new Vector3(1, 2, 3);
        var shake = Shaker(t, rest);
        shake.Shake(1f);
        t.Runtime.Seconds(0.1f);

        shake.Shake(0f);

        // Checked before another frame runs, so the reset has to happen inside the Shake call. The
        // five frames afterwards show that the cancelled shake does not move the object again.
        Assert.Equal(rest, shake.Transform.LocalPosition);
        Assert.False(shake.IsShaking);
        t.Frames(5);
        Assert.Equal(rest, shake.Transform.LocalPosition);
        Assert.DoesNotContain(t.Messages(LogLevel.Error), _ => true);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_shake_without_a_period_moves_once_a_frame(float frequency)
    {
        using var t = TestRuntime.Create();
        var rest = Vector3.Zero;
        var shake = Shaker(t, rest, frequency);
        shake.Shake(0.5f);

        // A set drops repeats, so ten entries after ten frames mean a new position in each one.
        // Zero and negative periods must neither stall the shake nor keep it from ending on time.
        var positions = new HashSet<Vector3>();
        for (var i = 0; i < 10; i++)
        {
            t.Frames(1);
            positions.Add(shake.Transform.LocalPosition);
        }

        Assert.Equal(10, positions.Count);
        t.Runtime.Seconds(0.6f);
        Assert.Equal(rest, shake.Transform.LocalPosition);
        Assert.False(shake.IsShaking);
    }

    [Fact]
    public void A_set_piece_trembles_a_moment_after_its_cue_comes_on()
    {
        using var t = TestRuntime.Create();
        var cue = new SceneObject("cut-scene camera");
        cue.SetActive(false);
        var shake = Shaker(t, Vector3.Zero);
        var trigger = shake.SceneObject.AddComponent<ShakeOnActivate>();
        Fields.Set(trigger, "_watch", cue);
        Fields.Set(trigger, "_shake", shake);
        Fields.Set(trigger, "_delay", 0.3f);
        Fields.Set(trigger, "_duration", 0.5f);
        // A full second with the cue off, longer than the delay, shows that the delay counts from
        // activation and not from the start.
        t.Runtime.Seconds(1f);
        Assert.False(shake.IsShaking);

        cue.SetActive(true);
        // From activation, the shake should run from 0.3 to 0.8 s. The readings come at 0.2, 0.4
        // and 1.0 s, one before, one during and one after it.
        t.Runtime.Seconds(0.2f);
        Assert.False(shake.IsShaking);
        t.Runtime.Seconds(0.2f);
        Assert.True(shake.IsShaking);
        t.Runtime.Seconds(0.6f);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
    }
}
