/*
 * Checks tween sequences by building a timeline, ticking a TestRuntime at 1/60 s and comparing
 * values and callbacks at chosen frames. Each test opens the runtime first and then makes its
 * objects and tweens, which go through the static Tweens class. Step lengths are picked to be
 * whole numbers of frames, so a test can look just before and just after a step ends. The later
 * tests end a timeline early, by completing or killing it or by destroying a target, and look at
 * what still runs.
 */
using Getaway.Engine.Tweening;

namespace Getaway.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Steps_run_in_timeline_order_with_joins_intervals_and_callbacks()
    {
        using var rt = TestRuntime.Create();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var journal = new List<string>();
        // Stores the frame count with the name, so the journal proves the moment of a callback as
        // well as its order.
        void Note(string what) => journal.Add($"{what}@{Time.FrameCount}");

        Tweens.Sequence()
            .AppendCallback(() => Note("start"))
            .Append(a.MoveTo(new Vector3(1f, 0f, 0f), 0.5f).OnComplete(() => Note("a")))
            .Join(b.MoveTo(new Vector3(0f, 1f, 0f), 0.25f).OnComplete(() => Note("b")))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("after-interval"))
            .Append(a.ScaleTo(2f, 0.25f).OnComplete(() => Note("scale")))
            .OnComplete(() => Note("sequence"));

        rt.Frames(120);
        // At 60 frames a second the 0.25 s join ends on 15 and the 0.5 s move on 30. The interval
        // counts from the longer of the two, so it ends on 60, and the last 0.25 s step on 75,
        // where the step's own callback comes before the sequence's.
        Assert.Equal(new[] { "start@1", "b@15", "a@30", "after-interval@60", "scale@75", "sequence@75" }, journal);
        Assert.Equal(new Vector3(2f), a.LocalScale);
    }

    [Fact]
    public void The_pop_sequence_sets_the_scale_at_once_after_its_delay_then_tweens_from_there()
    {
        using var rt = TestRuntime.Create();
        var image = new SceneObject("Image").Transform;
        var s = image.LocalScale.X;
        Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => image.LocalScale = new Vector3(1.2f * s))
            .Append(image.ScaleTo(0.95f * s, 0.3f))
            .Append(image.ScaleTo(s, 0.15f));

        rt.Frames(29);
        Assert.Equal(1f, image.LocalScale.X);

        // The frame that reaches 0.5 s runs the callback; the first tween begins from 1.2 with no time in it yet.
        rt.Frames(1);
        Assert.Equal(1.2f, image.LocalScale.X, 4);
        rt.Frames(1);
        // One frame is 1/18 of the 0.3 s tween. OutQuad turns that into about 0.108, so the scale
        // is near 1.2 - 0.25 * 0.108 = 1.173.
        Assert.Equal(1.2f + ((0.95f - 1.2f) * Easing.Evaluate(Ease.OutQuad, Dt / 0.3f)), image.LocalScale.X, 3);

        // The 0.3 s step lasts 18 frames, one of which has run; the 0.15 s step after it takes 9.
        rt.Frames(17);
        Assert.Equal(0.95f, image.LocalScale.X, 4);
        rt.Frames(9);
        Assert.Equal(1f, image.LocalScale.X);
    }

    [Fact]
    public void A_sequence_delay_delays_the_whole_timeline()
    {
        using var rt = TestRuntime.Create();
        var t = new SceneObject("T").Transform;
        Tweens.Sequence().Append(t.LocalRotateTo(new Vector3(0f, 0f, 10f), 0.2f)).SetDelay(1f);
        // The delay fills 60 frames, so after 59 nothing may have moved. The next 13 give the last
        // delay frame and the 12 frames of the 0.2 s rotation.
        rt.Frames(59);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
        rt.Frames(13);
        Assert.True(Rotations.Angle(t.LocalRotation, Rotations.Euler(0f, 0f, 10f)) < 1e-3f);
    }

    [Fact]
    public void Completing_a_sequence_runs_every_remaining_step_in_order_and_its_callback_once()
    {
        using var rt = TestRuntime.Create();
        var t = new SceneObject("T").Transform;
        var journal = new List<string>();
        var seq = Tweens.Sequence()
            .Append(t.MoveTo(new Vector3(1f, 0f, 0f), 1f).OnComplete(() => journal.Add("move")))
            .AppendCallback(() => journal.Add("callback"))
            .Append(t.ScaleTo(0.5f, 1f))
            .OnComplete(() => journal.Add("done"));
        rt.Frames(10);

        seq.Complete();
        // The whole timeline is 120 frames long, so a sequence still running after Complete would
        // add its entries a second time here.
        rt.Frames(200);

        Assert.Equal(new[] { "move", "callback", "done" }, journal);
        Assert.Equal(new Vector3(1f, 0f, 0f), t.Position);
        Assert.Equal(new Vector3(0.5f), t.LocalScale);
    }

    [Fact]
    public void A_step_that_completes_its_sequence_while_the_sequence_is_being_completed_leaves_one_completion()
    {
        using var rt = TestRuntime.Create();
        var t = new SceneObject("T").Transform;
        var done = 0;
        // Declared before it is assigned because the callback below captures it; by the time the
        // callback runs it holds the real handle.
        var seq = default(Sequence);
        seq = Tweens.Sequence()
            .Append(t.MoveTo(new Vector3(1f, 0f, 0f), 1f).OnComplete(() => seq.Complete()))
            .Append(t.ScaleTo(0.5f, 1f))
            .OnComplete(() => done++);
        rt.Frames(10);

        // This call ends the move, whose callback calls Complete again from inside it. The inner
        // call must neither skip the scale step nor count the completion twice.
        seq.Complete();
        rt.Frames(5);

        Assert.Equal(1, done);
        Assert.Equal(new Vector3(0.5f), t.LocalScale);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_steps_and_a_tween_inside_it_does_not_run_on_its_own()
    {
        using var rt = TestRuntime.Create();
        var t = new SceneObject("T").Transform;
        var inner = t.MoveTo(new Vector3(5f, 0f, 0f), 1f);
        var seq = Tweens.Sequence().AppendInterval(0.5f).Append(inner);
        // Appending hands the tween over to the sequence, so it no longer counts as a running
        // tween of its target.
        Assert.False(Tweens.IsTweening(t));
        rt.Frames(29);
        Assert.Equal(Vector3.Zero, t.Position);

        seq.Kill();
        // Long enough for the inner tween to show movement if it had gone back to running by
        // itself.
        rt.Frames(60);
        Assert.Equal(Vector3.Zero, t.Position);
        Assert.Equal(0, Tweens.Manager.RunningCount);
    }

    [Fact]
    public void A_sequence_goes_on_past_a_step_whose_target_was_destroyed()
    {
        using var rt = TestRuntime.Create();
        var doomed = new SceneObject("Doomed");
        var t = new SceneObject("T").Transform;
        var finished = false;
        Tweens.Sequence()
            .Append(doomed.Transform.MoveTo(Vector3.One, 0.5f))
            .Append(t.MoveTo(Vector3.One, 0.5f))
            .OnComplete(() => finished = true);
        rt.Frames(5);
        EngineObject.Destroy(doomed);
        // With the 5 frames before, this is 65 frames, past the 60 of the full timeline, so the
        // test holds even if the dead step keeps its time.
        rt.Frames(60);
        Assert.True(finished);
        Assert.Equal(Vector3.One, t.Position);
    }

    [Fact]
    public void A_tween_that_already_runs_cannot_join_a_sequence()
    {
        using var rt = TestRuntime.Create();
        var t = new SceneObject("T").Transform;
        var running = t.MoveTo(Vector3.One, 1f);
        // One frame gets the tween running, which is what makes the append below invalid. The
        // refusal is logged, not thrown, and the tween stays with its target.
        rt.Frames(1);
        Tweens.Sequence().Append(running);
        Assert.True(rt.Runtime.Log.ErrorCount > 0);
        Assert.True(Tweens.IsTweening(t));
    }
}
