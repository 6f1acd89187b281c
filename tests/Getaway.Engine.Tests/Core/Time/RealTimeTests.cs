namespace Getaway.Engine.Tests.Core;

/// <summary>Real time comes from the host's monotonic clock when it gives one, so work can time itself within a frame.</summary>
public sealed class RealTimeTests
{
    private sealed class TimesItsWork : Behaviour
    {
        public double Measured = -1;

        protected internal override void Update()
        {
            var start = Time.RealtimeSinceStartupAsDouble;
            Measured = Time.RealtimeSinceStartupAsDouble - start;
        }
    }

    [Fact]
    public void Without_a_source_real_time_is_the_sum_of_frames_and_work_inside_a_frame_measures_nothing()
    {
        TimesItsWork w = null!;
        using var rt = TestRuntime.Create(() => new[] { Worker(out w) });

        rt.Frames(30, 0.05f);

        Assert.Equal(1.5, Time.RealtimeSinceStartupAsDouble, 4);
        Assert.Equal(0.0, w.Measured);
    }

    [Fact]
    public void A_source_is_read_on_every_call_and_work_measures_what_the_clock_moved()
    {
        TimesItsWork w = null!;
        using var rt = TestRuntime.Create(() => new[] { Worker(out w) });
        var reads = 0;
        rt.Runtime.Clock.RealTimeSource = () => 1000.0 + (0.004 * ++reads);

        rt.Frames(3);

        Assert.Equal(0.004, w.Measured, 9);
        Assert.Equal(1000.028, Time.RealtimeSinceStartupAsDouble, 9);
        Assert.Equal(1000.032f, Time.RealtimeSinceStartup, 3);
        // Game time goes on by frames, whatever the real clock says.
        Assert.Equal(3f / 60f, Time.GameTime, 5);
    }

    private static SceneObject Worker(out TimesItsWork w)
    {
        var o = SceneObject.CreateDetached("Worker");
        w = o.AddComponent<TimesItsWork>();
        return o;
    }
}
