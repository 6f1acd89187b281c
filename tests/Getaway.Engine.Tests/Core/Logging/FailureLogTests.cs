/*
 * Tests how the runtime's log deals with failing components, levels and its limited history.
 * Thrower fails in its frame steps and in a repeated call, and the tests run it through
 * TestRuntime frames, then read the error lines and counters. The later tests write to the log
 * directly, through the static Log or the runtime's own log object.
 */
namespace Getaway.Engine.Tests.Core;

/// <summary>A component that throws in every step it has.</summary>
internal sealed class Thrower : Behaviour
{
    public string Text = "broken";

    /// <summary>
    /// Does not throw itself, as it must schedule Tick, which is called by name every 0.05 s.
    /// </summary>
    protected internal override void Start() => InvokeRepeating(nameof(Tick), 0f, 0.05f);

    protected internal override void Update() => throw new InvalidOperationException(Text);

    protected internal override void LateUpdate() => throw new InvalidOperationException(Text);

    protected internal override void FixedUpdate() => throw new InvalidOperationException(Text);

    protected internal override void OnDebugOverlay() => throw new InvalidOperationException(Text);

    private void Tick() => throw new InvalidOperationException(Text);
}

public sealed class FailureLogTests
{
    /// <summary>
    /// The step names as they stand in the log lines; each must match the name of a throwing method
    /// in Thrower.
    /// </summary>
    private static readonly string[] Steps = { "Update", "LateUpdate", "FixedUpdate", "OnDebugOverlay", "Tick" };

    /// <summary>
    /// The run lasts 10,000 / 60, about 166.7 s. Update, LateUpdate and OnDebugOverlay throw once a
    /// frame, 30,000 in all; FixedUpdate adds about 8,333 and Tick about 3,333. The total near
    /// 41,667 sits inside the final range of 41,000 to 41,800, which leaves room for timing at the
    /// start and end.
    /// </summary>
    [Fact]
    public void A_component_failing_in_every_step_logs_each_step_once_then_a_count_every_ten_seconds()
    {
        using var t = TestRuntime.Create(() =>
        {
            var o = SceneObject.CreateDetached("Broken");
            o.AddComponent<Thrower>();
            return new[] { o };
        });

        // 10,000 frames of 1/60 s: about 167 s of unscaled time.
        t.Frames(10_000);

        var lines = t.Messages(LogLevel.Error).ToList();
        foreach (var step in Steps)
        {
            var mine = lines.Where(l => l.StartsWith($"Broken [Thrower] {step} failed", StringComparison.Ordinal)).ToList();
            // One first line plus at most one count for each ten seconds, and 167 s hold no more
            // than 17 of those. The lower bound also guarantees that the second line read below
            // exists.
            Assert.InRange(mine.Count, 2, 1 + 17);
            Assert.Contains("InvalidOperationException: broken | ", mine[0], StringComparison.Ordinal);
            // Looks only after the separator, since the component's name also stands at the start
            // of the line.
            Assert.Contains(nameof(Thrower), mine[0][mine[0].IndexOf(" | ", StringComparison.Ordinal)..], StringComparison.Ordinal);
            // Accepts 10 to 19 s, because a count is written at the first failure after the ten
            // seconds are over, not exactly on them.
            Assert.Matches(@"failed \d+ more times in the last 1\d s, last: InvalidOperationException: broken$", mine[1]);
        }

        // Each error line must belong to one of the five steps, so no other error slips in
        // unnoticed.
        Assert.Equal(lines.Count, lines.Count(l => Steps.Any(s => l.Contains($"[Thrower] {s} failed", StringComparison.Ordinal))));

        // Every failure counts: four steps a frame, a fixed step every 0.02 s and the call every 0.05 s.
        Assert.InRange(t.Runtime.Log.ErrorCount, (3 * 10_000) + 8_000 + 3_000, (3 * 10_000) + 8_400 + 3_400);
    }

    [Fact]
    public void A_failure_whose_message_has_line_breaks_is_still_one_line()
    {
        using var t = TestRuntime.Create(() =>
        {
            var o = SceneObject.CreateDetached("Broken");
            o.AddComponent<Thrower>().Text = "first\nsecond\r\nthird";
            return new[] { o };
        });

        t.Frames(1);

        // This check would also pass with no lines at all; the next one proves there was a
        // message, and that \r\n turns into one separator, not two.
        Assert.All(t.Messages(LogLevel.Error), l => Assert.DoesNotContain('\n', l));
        Assert.Contains(t.Messages(LogLevel.Error), l => l.Contains("first / second / third", StringComparison.Ordinal));
    }

    [Fact]
    public void Messages_below_the_level_are_counted_but_neither_kept_nor_formatted()
    {
        using var t = TestRuntime.Create();
        var log = t.Runtime.Log;
        log.MinimumLevel = LogLevel.Warning;
        var formatted = 0;
        // Counts how often an argument is really formatted. The result \"careful 1\" shows that
        // the two calls before the warning never ran it.
        string Costly() => (++formatted).ToString(System.Globalization.CultureInfo.InvariantCulture);

        Log.Info($"hop {Costly()}");
        Log.Debug($"detail {Costly()}");
        Log.Warning($"careful {Costly()}");
        Log.Info("plain");

        Assert.Equal(1, formatted);
        Assert.Equal(new[] { "careful 1" }, log.Recent.Select(e => e.Message));
        // The two Info calls are counted although the level drops them; the Debug call is not
        // among them.
        Assert.Equal((2, 1), (log.InfoCount, log.WarningCount));
        Assert.False(Log.IsEnabled(LogLevel.Info));
        Assert.True(Log.IsEnabled(LogLevel.Error));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4096)]
    [InlineData(10_000)]
    public void The_log_keeps_its_last_4096_messages_oldest_first(int written)
    {
        using var t = TestRuntime.Create();
        var log = t.Runtime.Log;
        // Messages already logged while the runtime was set up are part of the history, so they go
        // in front of the expected ones.
        var before = log.Recent.Select(e => e.Message).ToList();
        for (var i = 0; i < written; i++)
        {
            log.Write(LogLevel.Info, "m" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // With 10,000 written, the last 4096 are m5904 to m9999; with 3, the earlier messages stay
        // in front of m0 to m2.
        var expected = before.Concat(Enumerable.Range(0, written).Select(i => "m" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))).TakeLast(4096);
        Assert.Equal(expected, log.Recent.Select(e => e.Message));
        Assert.Equal(Math.Min(4096, before.Count + written), log.Recent.Count);
    }
}
