/*
 * Checks calls scheduled by method name and coroutines, on a runtime that each test steps by hand.
 * Small behaviours record what ran in lists, counters or log lines, and the tests compare those
 * records after a chosen number of frames. Every test creates its runtime before any scene object
 * and disposes it at the end. Frames without a step length advances game time by 1/60 s a frame,
 * so delays in seconds translate directly into frame counts.
 */
using System.Collections;

namespace Getaway.Engine.Tests.Core;

public sealed class SchedulingTests
{
    private sealed class Timed : Behaviour
    {
        public readonly List<(string What, float At)> Marks = new();

        /// <summary>
        /// Each mark follows a different kind of wait, so its time is the moment the routine was
        /// resumed from that wait.
        /// </summary>
        public IEnumerator Sequence()
        {
            Marks.Add(("start", Time.GameTime));
            yield return null;
            Marks.Add(("frame", Time.GameTime));
            yield return Wait.Seconds(0.5f);
            Marks.Add(("half", Time.GameTime));
            // Yielding another enumerator holds this routine until Inner has ended, so "inner" is
            // recorded before "after-inner".
            yield return Inner();
            Marks.Add(("after-inner", Time.GameTime));
        }

        private IEnumerator Inner()
        {
            yield return Wait.Frames(2);
            Marks.Add(("inner", Time.GameTime));
        }

        private void Tick() => Marks.Add(("tick", Time.GameTime));
    }

    private sealed class Winner : Behaviour
    {
        public int Wins;

        private void Win() => Wins++;
    }

    /// <summary>Calls itself again at once each time it runs, a polling pattern.</summary>
    private sealed class Poller : Behaviour
    {
        public readonly List<int> Frames = new();

        private void Poll()
        {
            Frames.Add(Time.FrameCount);
            // The cap ends the chain, so running the new call within the same frame would fail the
            // test instead of hanging it.
            if (Frames.Count < 1000)
            {
                Invoke(nameof(Poll), 0f);
            }
        }
    }

    private sealed class LateWinner : WinnerBase
    {
        /// <summary>
        /// Logs a different text from the base method, so the log tells which of the two was run.
        /// </summary>
        public override void Win() => Log.Info("derived Win");
    }

    private class WinnerBase : Behaviour
    {
        public virtual void Win() => Log.Info("base Win");
    }

    [Fact]
    public void Invoke_runs_the_most_derived_method_once_when_due()
    {
        using var t = TestRuntime.Create();
        var w = new SceneObject("w").AddComponent<LateWinner>();
        w.Invoke("Win", 0.1f);
        Assert.True(w.IsInvoking("Win"));
        // Five frames reach 0.083 s, short of the 0.1 s delay; the two after them reach 0.117 s
        // and pass it.
        t.Frames(5);
        Assert.False(t.Runtime.Log.Contains(LogLevel.Info, "derived Win"));
        t.Frames(2);
        Assert.Equal(1, t.Runtime.Log.Count(LogLevel.Info, "derived Win"));
        Assert.Equal(0, t.Runtime.Log.Count(LogLevel.Info, "base Win"));
        Assert.False(w.IsInvoking());
    }

    [Fact]
    public void Repeating_calls_run_on_their_period_until_cancelled()
    {
        using var t = TestRuntime.Create();
        var timed = new SceneObject("t").AddComponent<Timed>();
        timed.InvokeRepeating("Tick", 0f, 0.25f);
        t.Frames(59);
        Assert.Equal(4, timed.Marks.Count); // at 0, 0.25, 0.5 and 0.75, before the second is over
        timed.CancelInvoke("Tick");
        // These frames reach about 1.98 s, time for four more ticks (1, 1.25, 1.5 and 1.75 s) had
        // the cancel not taken hold.
        t.Frames(60);
        Assert.Equal(4, timed.Marks.Count);
    }

    [Fact]
    public void A_call_scheduled_by_a_running_call_waits_for_the_next_frame()
    {
        using var t = TestRuntime.Create();
        var poller = new SceneObject("p").AddComponent<Poller>();
        poller.Invoke("Poll", 0f);
        t.Frames(3);
        Assert.Equal(new[] { 1, 2, 3 }, poller.Frames);
    }

    private sealed class Relay : Behaviour
    {
        public int Ticks;
        public int Once;

        private void Tick()
        {
            Ticks++;
            // Cancels its own repetition while that very call is running, then adds new entries,
            // so the schedule changes under the call in progress.
            CancelInvoke(nameof(Tick));
            Invoke(nameof(Later), 0.1f);
            Invoke(nameof(Later2), 0.2f);
        }

        private void Later() => Once++;

        /// <summary>
        /// Adds 10 where Later adds 1, so the total of 11 stands for one run of each, and a
        /// repeated or lost call shows in its own digit.
        /// </summary>
        private void Later2() => Once += 10;
    }

    [Fact]
    public void A_repeating_call_that_cancels_itself_and_schedules_others_runs_each_once()
    {
        using var t = TestRuntime.Create();
        var relay = new SceneObject("r").AddComponent<Relay>();
        relay.InvokeRepeating("Tick", 0f, 0.05f);
        // One second holds about twenty periods of 0.05 s, so a single tick shows that the
        // repetition really ended.
        t.Frames(60);
        Assert.Equal(1, relay.Ticks);
        Assert.Equal(11, relay.Once);
        Assert.False(relay.IsInvoking());
    }

    [Fact]
    public void A_missing_method_name_is_a_logged_error()
    {
        using var t = TestRuntime.Create();
        var w = new SceneObject("w").AddComponent<Winner>();
        w.Invoke("Lose", 0f);
        t.Frames(1);
        Assert.Equal(1, t.Runtime.Log.ErrorCount);
        Assert.False(w.IsInvoking());
    }

    [Fact]
    public void Preparing_a_call_schedules_nothing_and_its_later_invoke_runs_as_before()
    {
        using var t = TestRuntime.Create();
        var w = new SceneObject("w").AddComponent<Winner>();
        w.PrepareInvoke("Win");
        w.PrepareInvoke("Lose");
        // The error is there before any frame has run: preparing looks the name up at once. Only
        // "Lose" fails, as Winner has a Win method.
        Assert.Equal(1, t.Runtime.Log.ErrorCount);
        Assert.False(w.IsInvoking());
        t.Frames(3);
        Assert.Equal(0, w.Wins);

        w.Invoke("Win", 0f);
        t.Frames(1);
        Assert.Equal(1, w.Wins);
    }

    [Fact]
    public void Calls_of_a_destroyed_behaviour_never_run()
    {
        using var t = TestRuntime.Create();
        var w = new SceneObject("w").AddComponent<Winner>();
        w.Invoke("Win", 0.05f);
        // The call is due at 0.05 s, the third frame, so the object is destroyed while the call is
        // still pending.
        EngineObject.Destroy(w.SceneObject);
        t.Frames(10);
        Assert.Equal(0, w.Wins);
    }

    [Fact]
    public void Routines_wait_frames_game_time_and_nested_routines()
    {
        using var t = TestRuntime.Create();
        var timed = new SceneObject("t").AddComponent<Timed>();
        timed.StartCoroutine(timed.Sequence());
        Assert.Equal(("start", 0f), timed.Marks[0]); // the first step runs inside StartCoroutine
        t.Frames(1);
        Assert.Equal("frame", timed.Marks[1].What); // a plain yield resumes on the next frame
        var frameTime = timed.Marks[1].At;
        // Forty frames cover the half-second wait, about 30 frames, and the two frames that Inner
        // waits.
        t.Frames(40);
        var half = timed.Marks.Single(m => m.What == "half");
        // The lower bound forgives only float rounding, as a wait must not end early; the upper
        // one allows a single frame of overshoot.
        Assert.InRange(half.At - frameTime, 0.5f - 1e-4f, 0.5f + (1f / 60f));
        Assert.Contains(timed.Marks, m => m.What == "after-inner");
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines()
    {
        using var t = TestRuntime.Create();
        var timed = new SceneObject("t").AddComponent<Timed>();
        var routine = timed.StartCoroutine(timed.Sequence());
        timed.SceneObject.SetActive(false);
        Assert.False(routine.IsRunning);
        timed.SceneObject.SetActive(true);
        t.Frames(5);
        // The routine was stopped at its first yield with "start" recorded. Activating the object
        // again does not resume it, so no mark is added.
        Assert.Single(timed.Marks);
    }
}
