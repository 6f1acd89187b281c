/*
 * Checks that a delay ends on the exact frame, for named calls, routines and delayed destruction
 * alike. Starter begins one of the three at a chosen frame, and each way ends by writing the
 * current frame number to FiredAt. For destruction, a DestroyWatch on the victim does the writing.
 * The test then compares FiredAt with the start frame plus the delay in frames.
 */
using System.Collections;

namespace Getaway.Engine.Tests.Core;

/// <summary>Delays given in seconds land on the frame whose game time reaches them, however long the game has run.</summary>
public sealed class TimingTests
{
    public enum Delayed
    {
        Invoke,
        Routine,
        Destroy,
    }

    private sealed class Starter : Behaviour
    {
        public int AtFrame;
        public float Delay;
        public Delayed Kind;
        public SceneObject? Victim;
        /// <summary>
        /// Stays at -1 until the delayed action happens, which no real frame number can be mistaken
        /// for.
        /// </summary>
        public int FiredAt = -1;

        protected internal override void Update()
        {
            // Starts the delay on one frame only; without this test every Update would start
            // another and overwrite FiredAt.
            if (Time.FrameCount != AtFrame)
            {
                return;
            }

            switch (Kind)
            {
                case Delayed.Invoke: Invoke(nameof(Fire), Delay); break;
                case Delayed.Routine: StartCoroutine(Wait()); break;
                case Delayed.Destroy: Destroy(Victim, Delay); break;
            }
        }

        private IEnumerator Wait()
        {
            // Qualified with Engine because the plain name Wait means this method here.
            yield return Engine.Wait.Seconds(Delay);
            Fire();
        }

        private void Fire() => FiredAt = Time.FrameCount;
    }

    private sealed class DestroyWatch : Behaviour
    {
        public Starter? Owner;

        protected internal override void OnDestroy() => Owner!.FiredAt = Time.FrameCount;
    }

    // Frames at which float sums of 1/60 s fall just short of the due time: the call came a frame late.
    [Theory]
    [InlineData(Delayed.Invoke, 24, 0.1f)]
    [InlineData(Delayed.Invoke, 104, 0.5f)]
    [InlineData(Delayed.Invoke, 178, 2f)]
    [InlineData(Delayed.Destroy, 24, 0.1f)]
    [InlineData(Delayed.Destroy, 178, 1.5f)]
    [InlineData(Delayed.Routine, 1890, 0.5f)]
    [InlineData(Delayed.Routine, 3808, 1f)]
    [InlineData(Delayed.Invoke, 3808, 1f)]
    public void A_delay_of_n_frames_at_60_fps_lands_n_frames_later(Delayed kind, int atFrame, float delay)
    {
        using var t = TestRuntime.Create();
        var starter = new SceneObject("Starter").AddComponent<Starter>();
        starter.AtFrame = atFrame;
        starter.Delay = delay;
        starter.Kind = kind;
        if (kind == Delayed.Destroy)
        {
            starter.Victim = new SceneObject("Victim");
            starter.Victim.AddComponent<DestroyWatch>().Owner = starter;
        }

        // Rounding absorbs float error in the product: 0.1 s gives 6 frames, so a start at frame
        // 24 must fire at 30.
        var frames = (int)MathF.Round(delay * 60f);
        // The two spare frames let a late action still happen, so a failure reports the wrong
        // frame rather than -1.
        t.Frames(atFrame + frames + 2);

        Assert.Equal(atFrame + frames, starter.FiredAt);
    }
}
