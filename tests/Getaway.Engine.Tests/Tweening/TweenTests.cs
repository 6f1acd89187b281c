/*
 * Checks single tweens: timing, eases, delays, completing and killing, the lifetime of targets and
 * scenes, callbacks, rotations and value tweens. A typical test takes a runtime and a transform
 * from World, starts tweens, ticks a counted number of 1/60 s frames and compares the result.
 * Counts come from durations, so 0.5 s is 30 frames, and a test often stops one frame short before
 * it steps onto the end. Extra frames after an end show that nothing runs a second time.
 */
using Getaway.Engine.Tweening;

namespace Getaway.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Starts the runtime before making the object, so the object lands in the running scene. The
    /// caller owns the runtime and must dispose of it, which the tests do with a using declaration
    /// after unpacking the pair.
    /// </summary>
    private static (TestRuntime Rt, Transform T) World()
    {
        var rt = TestRuntime.Create();
        var obj = new SceneObject("Mover");
        return (rt, obj.Transform);
    }

    [Fact]
    public void First_frame_shows_the_start_advanced_by_that_frame_and_the_last_frame_the_exact_end_with_one_completion()
    {
        var (rt, t) = World();
        using var _ = rt;
        var completions = 0;
        var end = new Vector3(10f, -3f, 0.7f);
        t.MoveTo(end, 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);

        rt.Frames(1);
        // The first tick already moves the value: one frame is 1/30 of 0.5 s, so X is 10 / 30,
        // about 0.333.
        Assert.Equal(end.X * (Dt / 0.5f), t.Position.X, 4);

        // 29 of 30 frames are done, so the value must still be short of the end and the callback
        // silent.
        rt.Frames(28);
        Assert.NotEqual(end, t.Position);
        Assert.Equal(0, completions);

        rt.Frames(1);
        // Compared without a tolerance: the last frame has to give the end value itself, not an
        // interpolation that is off by rounding.
        Assert.Equal(end, t.Position);
        Assert.Equal(1, completions);

        rt.Frames(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.Manager.RunningCount);
    }

    /// <summary>
    /// Expected values are the ease formulas at 0.25, for example OutQuad 1 - 0.75² = 0.4375,
    /// InOutQuad 2 * 0.25² = 0.125, OutCubic 1 - 0.75³ = 0.578125 and InOutSine (1 - cos 45°) / 2 =
    /// 0.1464.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f)]
    [InlineData(Ease.OutQuad, 0.4375f)]
    [InlineData(Ease.InQuad, 0.0625f)]
    [InlineData(Ease.InOutQuad, 0.125f)]
    [InlineData(Ease.OutCubic, 0.578125f)]
    [InlineData(Ease.InOutSine, 0.1464466f)]
    public void Eases_shape_the_progress(Ease ease, float expectedAtQuarter)
    {
        var (rt, t) = World();
        using var _ = rt;
        t.LocalMoveTo(new Vector3(1f, 0f, 0f), 1f).SetEase(ease);
        // 15 frames are a quarter of the one-second tween.
        rt.Frames(15);
        Assert.Equal(expectedAtQuarter, t.LocalPosition.X, 4);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var (rt, t) = World();
        using var _ = rt;
        var tween = t.ScaleTo(2f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        rt.Frames(30);
        // The scale grows from 1 to 2, so it is 1 plus the eased half, 1 + 0.75 = 1.75.
        Assert.Equal(1f + Easing.Evaluate(Ease.OutQuad, 0.5f), t.LocalScale.Y, 4);
    }

    [Fact]
    public void A_delay_holds_the_value_and_the_start_is_read_when_the_tween_begins()
    {
        var (rt, t) = World();
        using var _ = rt;
        t.MoveTo(new Vector3(0f, 10f, 0f), 1f).SetDelay(0.1f).SetEase(Ease.Linear);

        // The 0.1 s delay lasts 6 frames, so after 5 the tween has not begun.
        rt.Frames(5);
        Assert.Equal(Vector3.Zero, t.Position);

        // Moved by other code during the delay: the tween starts from here.
        t.Position = new Vector3(0f, 4f, 0f);
        // This frame uses up the delay and leaves no time for the tween, so the value is still the
        // new start of 4. The next one adds 1/60 of the remaining 6.
        rt.Frames(1);
        Assert.Equal(4f, t.Position.Y, 4);
        rt.Frames(1);
        Assert.True(t.Position.Y > 4f);
        // Frame 67 in all, one past the 6 of delay and 60 of movement.
        rt.Frames(60);
        Assert.Equal(10f, t.Position.Y);
    }

    [Fact]
    public void Axis_scales_tween_one_axis_each_and_leave_the_others_alone()
    {
        var (rt, t) = World();
        using var _ = rt;
        t.LocalScale = new Vector3(1f, 1f, 5f);
        t.ScaleXTo(2f, 0.5f);
        t.ScaleYTo(0f, 0.25f).SetEase(Ease.Linear);
        // The Y tween ends after 15 frames while X runs on to 30. Y must stay at 0 and Z at 5
        // through that, so a tween may write its own axis and nothing else.
        rt.Frames(30);
        Assert.Equal(new Vector3(2f, 0f, 5f), t.LocalScale);
    }

    [Fact]
    public void A_zero_duration_tween_lands_on_its_first_frame()
    {
        var (rt, t) = World();
        using var _ = rt;
        var done = 0;
        t.ScaleTo(new Vector3(1f, 2f, 3f), 0f).OnComplete(() => done++);
        // A single tick is enough for both the end value and the callback.
        rt.Frames(1);
        Assert.Equal(new Vector3(1f, 2f, 3f), t.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Kill_stops_where_it_stands_without_the_callback_and_complete_applies_the_end_and_runs_it_once()
    {
        var (rt, t) = World();
        using var _ = rt;
        var killedDone = 0;
        var completedDone = 0;
        var other = new SceneObject("Other").Transform;
        var killed = t.MoveTo(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => killedDone++);
        var completed = other.MoveTo(new Vector3(0f, 0f, 5f), 1f).OnComplete(() => completedDone++);
        rt.Frames(10);
        var at = t.Position;

        killed.Kill();
        completed.Complete();
        // Checked before another frame runs: Complete applies the end value and calls back within
        // the call itself.
        Assert.Equal(new Vector3(0f, 0f, 5f), other.Position);
        Assert.Equal(1, completedDone);

        // A second Complete on an ended tween does nothing, which the count of 1 below confirms.
        completed.Complete();
        // More than either tween had left, so a killed tween that still ran would have moved away
        // from the saved position.
        rt.Frames(90);
        Assert.Equal(at, t.Position);
        Assert.Equal(0, killedDone);
        Assert.Equal(1, completedDone);
        Assert.True(killed.IsKilled);
        Assert.True(completed.IsComplete);
    }

    [Fact]
    public void Complete_before_the_tween_began_reads_the_start_and_lands_on_the_end()
    {
        var (rt, t) = World();
        using var _ = rt;
        var done = 0;
        var tween = t.LocalMoveTo(new Vector3(3f, 0f, 0f), 1f).SetDelay(5f).OnComplete(() => done++);
        // No frame has run and 5 s of delay remain, so Complete must skip the delay and read the
        // start itself.
        tween.Complete();
        Assert.Equal(new Vector3(3f, 0f, 0f), t.LocalPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Killing_a_targets_tweens_leaves_other_targets_running_and_runs_no_callback()
    {
        var (rt, t) = World();
        using var _ = rt;
        var other = new SceneObject("Other").Transform;
        var callbacks = 0;
        t.MoveTo(new Vector3(1f, 0f, 0f), 1f).OnComplete(() => callbacks++);
        t.ScaleTo(3f, 1f).OnComplete(() => callbacks++);
        // Adds 10 where the others add 1, so the final total tells whose callback ran: exactly 10
        // means this one alone.
        other.MoveTo(new Vector3(0f, 1f, 0f), 0.5f).OnComplete(() => callbacks += 10);
        rt.Frames(3);

        // KillTweens returns how many tweens it ended, here the move and the scale of t.
        Assert.Equal(2, t.KillTweens());
        Assert.False(Tweens.IsTweening(t));
        rt.Frames(60);

        Assert.Equal(10, callbacks);
        Assert.Equal(new Vector3(0f, 1f, 0f), other.Position);
        // Three frames of OutQuad reach 1 - 0.95² = 0.0975, so a value under 0.2 shows that the
        // move stopped at the kill.
        Assert.True(t.Position.X < 0.2f);
    }

    [Fact]
    public void A_tween_dies_with_its_target_and_with_its_scene()
    {
        var source = new CodeSceneSource().Add("A", () => Array.Empty<SceneObject>()).Add("B", () => Array.Empty<SceneObject>());
        using var rt = TestRuntime.Create(source: source);
        var done = 0;
        var doomed = new SceneObject("Doomed");
        var kept = new SceneObject("Kept");
        var tweenOfDoomed = doomed.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => done++);
        kept.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => done++);
        // A timer has no scene object to die with, so its end below must come from the scene
        // change.
        var timer = Tweens.Delay(1f).OnComplete(() => done++);
        rt.Frames(2);

        EngineObject.Destroy(doomed);
        // The check follows a tick, which gives the manager the chance to notice that the target
        // is gone.
        rt.Frames(1);
        Assert.True(tweenOfDoomed.IsKilled);

        Scenes.LoadScene("B");
        rt.Frames(1);
        Assert.True(timer.IsKilled);
        Assert.Equal(0, Tweens.Manager.RunningCount);
        // Longer than the one-second tweens, so a survivor would have had time to raise the count.
        rt.Frames(90);
        Assert.Equal(0, done);
    }

    /// <summary>
    /// Starts a timer from OnDestroy, when the scene it belongs to is already being torn down.
    /// </summary>
    private sealed class TweensOnDestroy : Behaviour
    {
        /// <summary>
        /// Static because the component is gone by the time the test looks. It outlives a runtime,
        /// so the test resets it before use.
        /// </summary>
        public static bool Fired;

        protected internal override void OnDestroy() => Tweens.Delay(0.1f).OnComplete(() => Fired = true);
    }

    [Fact]
    public void A_tween_started_while_the_old_scene_is_torn_down_dies_with_it()
    {
        var source = new CodeSceneSource()
            .Add("A", () => { var o = SceneObject.CreateDetached("Leaving"); o.AddComponent<TweensOnDestroy>(); return new[] { o }; })
            .Add("B", () => Array.Empty<SceneObject>());
        using var rt = TestRuntime.Create(source: source);
        TweensOnDestroy.Fired = false;
        rt.Frames(1);
        Scenes.LoadScene("B");
        // Covers the load and the 0.1 s timer several times over, so a timer carried into scene B
        // would have fired.
        rt.Frames(30);
        Assert.False(TweensOnDestroy.Fired);
        Assert.Equal(0, Tweens.Manager.RunningCount);
    }

    [Fact]
    public void A_tween_of_an_object_that_survives_loads_keeps_running()
    {
        var source = new CodeSceneSource().Add("A", () => Array.Empty<SceneObject>()).Add("B", () => Array.Empty<SceneObject>());
        using var rt = TestRuntime.Create(source: source);
        var survivor = new SceneObject("Survivor");
        // Must come before the load, or the object and its tween would go with scene A.
        Scenes.DontDestroyOnLoad(survivor);
        survivor.Transform.MoveTo(new Vector3(2f, 0f, 0f), 0.5f);
        Scenes.LoadScene("B");
        // The tween needs 30 frames; the other 10 leave room for the load.
        rt.Frames(40);
        Assert.Equal(new Vector3(2f, 0f, 0f), survivor.Transform.Position);
    }

    [Fact]
    public void Of_two_tweens_on_one_value_the_later_one_prevails()
    {
        var (rt, t) = World();
        using var _ = rt;
        t.MoveTo(new Vector3(-5f, 0f, 0f), 0.3f);
        t.MoveTo(new Vector3(5f, 0f, 0f), 0.3f);
        // Both tweens have the same length and end on this frame, 18 * 1/60 = 0.3 s, so the result
        // depends on which of them writes last.
        rt.Frames(18);
        Assert.Equal(new Vector3(5f, 0f, 0f), t.Position);
    }

    [Fact]
    public void A_completion_callback_can_chain_the_next_tween_which_starts_on_the_next_frame()
    {
        var (rt, t) = World();
        using var _ = rt;
        var halves = 0;
        // Out and Back start each other from their callbacks. Each leg adds one to halves, and
        // Back stops the chain at 4, after two round trips.
        void Out() => t.ScaleTo(2f, 0.1f).SetEase(Ease.Linear).OnComplete(() => { halves++; Back(); });
        void Back() => t.ScaleTo(1f, 0.1f).SetEase(Ease.Linear).OnComplete(() => { halves++; if (halves < 4) Out(); });
        Out();

        rt.Frames(6);
        Assert.Equal(2f, t.LocalScale.X);
        rt.Frames(1);
        // Frame 6 ended the first leg and this one is the first frame of the way back: 2 - 1/6,
        // about 1.833. Had the new tween started within frame 6, it would be further along.
        Assert.Equal(2f - (Dt / 0.1f), t.LocalScale.X, 4);
        rt.Frames(60);
        Assert.Equal(4, halves);
        Assert.Equal(1f, t.LocalScale.X);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var (rt, t) = World();
        using var _ = rt;
        var other = new SceneObject("Other").Transform;
        t.MoveTo(Vector3.One, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        other.MoveTo(Vector3.One, 0.2f);
        // The callback throws on frame 6, while the other tween needs 12, so reaching its end
        // shows that the ticks went on after the exception.
        rt.Frames(20);
        Assert.Equal(Vector3.One, other.Position);
        Assert.True(rt.Runtime.Log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Rotations_take_the_shortest_way()
    {
        var (rt, t) = World();
        using var _ = rt;
        t.Rotation = Rotations.Euler(0f, 350f, 0f);
        t.RotateTo(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        rt.Frames(30);
        // From 350 to 10 degrees the short way is 20 degrees through 0, so halfway is 0. The long
        // way would be at 180 here.
        Assert.True(Rotations.Angle(t.Rotation, Rotations.Euler(0f, 0f, 0f)) < 0.01f);
        rt.Frames(30);
        Assert.True(Rotations.Angle(t.Rotation, Rotations.Euler(0f, 10f, 0f)) < 1e-3f);
    }

    [Fact]
    public void A_local_rotation_under_a_turned_parent_ends_on_the_local_euler_angles()
    {
        var (rt, t) = World();
        using var _ = rt;
        var parent = new SceneObject("Parent").Transform;
        parent.Rotation = Rotations.Euler(0f, 90f, 0f);
        // Keeps the local values instead of the world pose. With the parent turned by 90 degrees,
        // a tween that wrote world rotation would end on other local angles.
        t.SetParent(parent, keepWorld: false);
        t.LocalRotateTo(new Vector3(0f, 0f, -10f), 0.2f);
        rt.Frames(12);
        Assert.True(Rotations.Angle(t.LocalRotation, Rotations.Euler(0f, 0f, -10f)) < 1e-3f);
    }

    [Fact]
    public void Curve_eases_drive_the_progress_and_a_curve_that_ends_off_one_ends_there()
    {
        var (rt, t) = World();
        using var _ = rt;
        var other = new SceneObject("Other").Transform;
        var ramp = Curve.Linear(0f, 0f, 1f, 1f);
        // Rises from 0 to 1 at the middle and falls back to 0, so a tween with it ends where it
        // started.
        var pulse = new Curve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -2f, -2f));
        t.LocalMoveTo(new Vector3(4f, 0f, 0f), 1f).SetEase(ramp);
        other.LocalMoveTo(new Vector3(4f, 0f, 0f), 1f).SetEase(pulse);

        rt.Frames(15);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        rt.Frames(15);
        Assert.Equal(4f * pulse.Evaluate(0.5f), other.LocalPosition.X, 3);
        rt.Frames(30);
        // Same target and length, different curves: the ramp lands on 4, while the pulse ends at 0
        // because the curve's last value decides, not the target.
        Assert.Equal(4f, t.LocalPosition.X);
        Assert.Equal(0f, other.LocalPosition.X, 4);
    }

    [Fact]
    public void Value_tweens_drive_any_getter_and_setter()
    {
        using var rt = TestRuntime.Create();
        var alpha = 0f;
        var pos = new Vector2(10f, 10f);
        // The start comes from the getter and each step goes through the setter, so plain locals
        // serve as well as object properties.
        Tweens.To(() => alpha, v => alpha = v, 1f, 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => pos, v => pos = v, new Vector2(-10f, 30f), 0.25f);
        // Frame 15 is half of the 0.5 s linear tween and the end of the 0.25 s one.
        rt.Frames(15);
        Assert.Equal(0.5f, alpha, 4);
        Assert.Equal(new Vector2(-10f, 30f), pos);
        rt.Frames(15);
        Assert.Equal(1f, alpha);
    }
}
