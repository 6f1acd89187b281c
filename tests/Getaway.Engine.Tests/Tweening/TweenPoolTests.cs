/*
 * Checks that ended tweens go back to the manager's pools and that handles kept from their earlier
 * use cannot reach whatever tween uses the object next. The tests read FreeCount on the pools
 * before and after ticking, because an ended tween is returned during a frame and not necessarily
 * at the call that ended it. Two of them first drain the transform pool, so that later counts come
 * from their own tweens alone.
 */
using Getaway.Engine.Tweening;

namespace Getaway.Engine.Tests.Tweening;

public sealed class TweenPoolTests
{
    [Theory]
    [InlineData("completed")]
    [InlineData("killed")]
    [InlineData("ran to its end")]
    public void A_handle_to_an_ended_tween_never_touches_the_tween_that_reuses_its_object(string how)
    {
        using var rt = TestRuntime.Create();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var pool = Tweens.Manager.TransformPool;

        // Only the object just freed is left in the pool, so the next tween surely reuses it.
        while (pool.FreeCount > 0)
        {
            pool.Rent();
        }

        var oldCallbacks = 0;
        var old = a.MoveTo(new Vector3(1f, 0f, 0f), 0.1f).OnComplete(() => oldCallbacks++);
        rt.Frames(1);
        switch (how)
        {
            case "completed": old.Complete(); break;
            case "killed": old.Kill(); break;
            // The 0.1 s tween needs 6 frames; these 10 on top of the first carry it past its end.
            default: rt.Frames(10); break;
        }

        rt.Frames(1);
        Assert.Equal(1, pool.FreeCount);
        // The old handle still tells how its tween ended, although the object behind it is already
        // back in the pool.
        Assert.Equal(how != "killed", old.IsComplete);
        Assert.Equal(how == "killed", old.IsKilled);

        var newCallbacks = 0;
        var next = b.MoveTo(new Vector3(0f, 4f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => newCallbacks++);
        Assert.Equal(0, pool.FreeCount);

        // Every call through the old handle is refused: the new tween keeps its settings and runs on.
        old.SetDelay(10f).SetEase(Ease.InQuad).OnComplete(() => oldCallbacks += 100).SetTarget(a);
        old.Kill();
        old.Complete();
        Assert.False(old.IsActive);
        Assert.True(next.IsActive);
        Assert.Equal(0f, next.Delay);
        Assert.Equal(Ease.Linear, next.Ease);
        Assert.Same(b, next.Target);

        // Half of the linear second gives 4 * 0.5 = 2. Had the stale calls worked, the 10 s delay
        // would have held Y at 0, and InQuad alone would have given 1.
        rt.Frames(30);
        Assert.Equal(2f, b.Position.Y, 3);
        rt.Frames(31);
        Assert.Equal(new Vector3(0f, 4f, 0f), b.Position);
        Assert.Equal(1, newCallbacks);
        // A stale OnComplete that got through would show up here as an extra 100.
        Assert.Equal(how == "killed" ? 0 : 1, oldCallbacks);
    }

    [Fact]
    public void The_tweens_of_an_ended_sequence_return_with_it_and_their_handles_go_inert()
    {
        using var rt = TestRuntime.Create();
        var t = new SceneObject("T").Transform;
        // Taken before anything is rented. Equal counts at the end mean that the two tweens and
        // the sequence came from spares and went back; objects newly made and then returned would
        // raise the count.
        var spareTweens = Tweens.Manager.TransformPool.FreeCount;
        var spareSequences = Tweens.Manager.SequencePool.FreeCount;
        var inner = t.MoveTo(Vector3.One, 0.1f);
        var seq = Tweens.Sequence().Append(inner).Append(t.ScaleTo(2f, 0.1f));
        // The two 0.1 s steps take 12 frames, so the sequence has ended well before the 20th.
        rt.Frames(20);

        Assert.False(seq.IsActive);
        Assert.True(seq.IsComplete);
        Assert.False(inner.IsActive);
        Assert.Equal(spareTweens, Tweens.Manager.TransformPool.FreeCount);
        Assert.Equal(spareSequences, Tweens.Manager.SequencePool.FreeCount);

        // The freed objects serve new tweens, which a stale handle cannot reach or join to a sequence.
        var again = t.MoveTo(Vector3.Zero, 1f);
        Tweens.Sequence().Append(inner);
        Assert.True(rt.Runtime.Log.ErrorCount > 0);
        Assert.True(again.IsActive);
        Assert.True(Tweens.IsTweening(t));
        // A default handle, which never belonged to a tween, can be asked too: it has no target
        // and is not active.
        Assert.Equal(default, default(Tween).Target);
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void A_tween_restarted_every_round_keeps_reusing_the_same_objects()
    {
        using var rt = TestRuntime.Create();
        var arrows = Enumerable.Range(0, 4).Select(i => new SceneObject("Arrow " + i).Transform).ToArray();
        var pool = Tweens.Manager.TransformPool;
        while (pool.FreeCount > 0)
        {
            pool.Rent();
        }

        for (var round = 0; round < 5; round++)
        {
            foreach (var arrow in arrows)
            {
                arrow.KillTweens();
                arrow.MoveTo(new Vector3(round, 0f, 0f), 0.5f).SetEase(Ease.Linear);
                arrow.RotateTo(new Vector3(0f, round * 10f, 0f), 0.5f);
            }

            // Fewer than the 30 frames of a 0.5 s tween, so every tween is still running when the
            // next round kills it.
            rt.Frames(20);

            // The killed round goes back only after the new one took its objects: two rounds' worth in all, never more.
            Assert.Equal(8, Tweens.Manager.RunningCount);
            // Four arrows with two tweens each make 8. Round 0 starts from a drained pool and
            // kills nothing. Round 1 makes 8 more while the killed ones are still out, and from
            // then on each round rents the 8 that the previous one gave back.
            Assert.Equal(round == 0 ? 0 : 8, pool.FreeCount);
        }
    }
}
