/*
 * Checks that repeated failures do not flood the log: a sink gets the first line and then a count
 * about every ten seconds, while the log's own counters take in every failure. The components here
 * throw in their steps or spawn objects that do; each test runs a TestRuntime for a number of
 * frames and compares the lines caught by WrittenLines with the counts and the recent messages of
 * the log. Frames are 1/60 s long, and the expected numbers follow from that. Further tests cover
 * line breaks, the minimum level and the 4096 messages kept.
 */
namespace Getaway.Engine.Tests.Core;

/// <summary>A component that throws in every step it has.</summary>
internal sealed class Thrower : Behaviour
{
    public string Text = "broken";

    /// <summary>
    /// The one step that does not throw, since it has to schedule Tick. The call is made by name,
    /// which is why the private Tick has no direct caller.
    /// </summary>
    protected internal override void Start() => InvokeRepeating(nameof(Tick), 0f, 0.05f);

    protected internal override void Update() => throw new InvalidOperationException(Text);

    protected internal override void LateUpdate() => throw new InvalidOperationException(Text);

    protected internal override void FixedUpdate() => throw new InvalidOperationException(Text);

    protected internal override void OnDebugOverlay() => throw new InvalidOperationException(Text);

    private void Tick() => throw new InvalidOperationException(Text);
}

/// <summary>Fails at its start, as a broken component on objects made during play does.</summary>
internal sealed class FailsAtStart : Behaviour
{
    protected internal override void Start() => throw new InvalidOperationException("no target");
}

/// <summary>Makes a number of objects with a failing component each frame, and lets each go soon after.</summary>
internal sealed class Spawner : Behaviour
{
    public int PerFrame;
    public int Left;

    /// <summary>
    /// Makes up to PerFrame objects until Left reaches zero. With 17 a frame, 10,000 objects take
    /// 588 full frames and a last one of 4.
    /// </summary>
    protected internal override void Update()
    {
        for (var i = 0; i < PerFrame && Left > 0; i++, Left--)
        {
            var spark = new SceneObject("Spark");
            spark.AddComponent<FailsAtStart>();
            // Half a second is about 30 frames: enough for Start to run and fail, and short enough
            // that only a few hundred objects exist at once.
            Destroy(spark, 0.5f);
        }
    }
}

/// <summary>What a sink such as stderr receives.</summary>
internal sealed class WrittenLines : ILogSink
{
    public List<LogEntry> Entries { get; } = new();

    /// <summary>
    /// Worked out again at each call, so a test takes it after the frames have run.
    /// </summary>
    public List<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    public void Write(in LogEntry entry) => Entries.Add(entry);
}

public sealed class FailureLogTests
{
    /// <summary>
    /// The step names as they stand in the messages; they must match the methods of Thrower that
    /// throw.
    /// </summary>
    private static readonly string[] Steps = { "Update", "LateUpdate", "FixedUpdate", "OnDebugOverlay", "Tick" };

    /// <summary>
    /// The sink is added once the runtime exists, so it receives only what is logged from then on.
    /// </summary>
    private static WrittenLines Capture(TestRuntime t)
    {
        var lines = new WrittenLines();
        t.Runtime.Log.AddSink(lines);
        return lines;
    }

    [Fact]
    public void A_component_failing_in_every_step_writes_each_step_once_then_a_count_every_ten_seconds()
    {
        using var t = TestRuntime.Create(() =>
        {
            var o = SceneObject.CreateDetached("Broken");
            o.AddComponent<Thrower>();
            return new[] { o };
        });
        var written = Capture(t);

        // 10,000 frames of 1/60 s: about 167 s of unscaled time.
        t.Frames(10_000);

        var lines = written.Errors;
        foreach (var step in Steps)
        {
            var mine = lines.Where(l => l.StartsWith($"Broken [Thrower] {step} failed", StringComparison.Ordinal)).ToList();
            // The first line and at most one for each ten seconds begun: 166.7 s gives up to 17
            // more.
            Assert.InRange(mine.Count, 2, 1 + 17);
            // The first line carries the stack after " | ", where the failing class must appear.
            // Later lines drop the stack and give a count instead.
            Assert.Contains("InvalidOperationException: broken | ", mine[0], StringComparison.Ordinal);
            Assert.Contains(nameof(Thrower), mine[0][mine[0].IndexOf(" | ", StringComparison.Ordinal)..], StringComparison.Ordinal);
            Assert.Matches(@"failed: InvalidOperationException: broken \(\d+ times in the last 1\d s\)$", mine[1]);
        }

        // No error line may come from anything but the listed steps.
        Assert.Equal(lines.Count, lines.Count(l => Steps.Any(s => l.Contains($"[Thrower] {s} failed", StringComparison.Ordinal))));

        // Every failure counts: four steps a frame, a fixed step every 0.02 s and the call every 0.05 s.
        Assert.InRange(t.Runtime.Log.ErrorCount, (3 * 10_000) + 8_000 + 3_000, (3 * 10_000) + 8_400 + 3_400);
        // Repeats held back from the sink are still kept here. About 30,000 + 8,333 + 3,333
        // failures have long pushed out everything else, so all 4096 places hold errors.
        Assert.Equal(4096, t.Runtime.Log.Recent.Count(e => e.Level == LogLevel.Error));
    }

    /// <summary>
    /// 600 frames are 10 s, leaving room for the first line and one count. 10,002 frames are 166.7
    /// s, which hold 16 full periods after the first line.
    /// </summary>
    [Theory]
    [InlineData(17, 600, 2)]
    [InlineData(1, 10_002, 1 + 16)]
    public void A_component_failing_on_ten_thousand_fresh_objects_writes_a_line_every_ten_seconds_and_counts_them_all(int perFrame, int frames, int mostLines)
    {
        using var t = TestRuntime.Create(() =>
        {
            var o = SceneObject.CreateDetached("Spawner");
            var spawner = o.AddComponent<Spawner>();
            spawner.PerFrame = perFrame;
            spawner.Left = 10_000;
            return new[] { o };
        });
        var written = Capture(t);

        t.Frames(frames);

        var lines = written.Errors;
        Assert.InRange(lines.Count, 1, mostLines);
        Assert.StartsWith("Spark [FailsAtStart] Start failed: InvalidOperationException: no target | ", lines[0], StringComparison.Ordinal);
        // Every object is new but has the same name, component and error, so the failures are
        // counted together and not object by object.
        Assert.All(lines.Skip(1), l => Assert.Matches(@"^Spark \[FailsAtStart\] Start failed: InvalidOperationException: no target \(\d+ times in the last 1\d s\)$", l));
        Assert.Equal(10_000, t.Runtime.Log.ErrorCount);
        // Count reaches only the 4096 messages kept, while ErrorCount has gone on to 10,000.
        Assert.Equal(4096, t.Runtime.Log.Count(LogLevel.Error, "Spark [FailsAtStart] Start failed: InvalidOperationException: no target"));
    }

    [Fact]
    public void The_same_error_from_one_line_is_written_once_then_every_ten_seconds_and_other_lines_or_texts_are_apart()
    {
        using var t = TestRuntime.Create();
        var written = Capture(t);

        // 21 s of frames, three errors a frame from three lines of code; the third alternates its text.
        for (var frame = 0; frame < 1260; frame++)
        {
            // These two calls must stay on lines of their own. The source line is part of what
            // makes an error the same, so a loop around one call would turn them into a single
            // error.
            Log.Error("the disk is full");
            Log.Error("the disk is full");
            // One source line with two texts, which must be told apart by the text.
            Log.Error(frame % 2 == 0 ? "even" : "odd");
            t.Frames(1);
        }

        var lines = written.Errors;
        foreach (var text in new[] { "even", "odd" })
        {
            var mine = lines.Where(l => l.StartsWith(text, StringComparison.Ordinal)).ToList();
            // One line at the start and one near 10 s and 20 s. Each text comes every second
            // frame, 30 times a second, so a count is close to 300.
            Assert.Equal(3, mine.Count);
            Assert.Equal(text, mine[0]);
            Assert.All(mine.Skip(1), l => Assert.Matches($@"^{text} \((30\d|29\d) times in the last 10 s\)$", l));
        }

        var full = lines.Where(l => l.StartsWith("the disk is full", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "the disk is full", "the disk is full" }, full.Take(2));
        // Three lines for each of the two calls. With the six for "even" and "odd" this makes up
        // all the lines.
        Assert.Equal(6, full.Count);
        Assert.Equal(lines.Count, full.Count + 6);
        Assert.Equal(3 * 1260, t.Runtime.Log.ErrorCount);
        Assert.Equal(2 * 1260, t.Runtime.Log.Count(LogLevel.Error, "the disk is full"));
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

        Assert.All(t.Messages(LogLevel.Error), l => Assert.DoesNotContain('\n', l));
        // The \r\n becomes one separator, not two.
        Assert.Contains(t.Messages(LogLevel.Error), l => l.Contains("first / second / third", StringComparison.Ordinal));
    }

    [Fact]
    public void Messages_below_the_level_are_counted_but_neither_kept_nor_formatted()
    {
        using var t = TestRuntime.Create();
        var log = t.Runtime.Log;
        log.MinimumLevel = LogLevel.Warning;
        var formatted = 0;
        // Counts how often a message is really put together. Only the warning passes the level, so
        // its text ends in 1 and the counter stays at 1.
        string Costly() => (++formatted).ToString(System.Globalization.CultureInfo.InvariantCulture);

        Log.Info($"hop {Costly()}");
        Log.Debug($"detail {Costly()}");
        Log.Warning($"careful {Costly()}");
        Log.Info("plain");

        Assert.Equal(1, formatted);
        Assert.Equal(new[] { "careful 1" }, log.Recent.Select(e => e.Message));
        // The two Info calls are counted although neither was kept.
        Assert.Equal((2, 1), (log.InfoCount, log.WarningCount));
        Assert.False(Log.IsEnabled(LogLevel.Info));
        Assert.True(Log.IsEnabled(LogLevel.Error));
    }

    /// <summary>
    /// Fewer messages than the log holds, exactly as many, and more.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4096)]
    [InlineData(10_000)]
    public void The_log_keeps_its_last_4096_messages_oldest_first(int written)
    {
        using var t = TestRuntime.Create();
        var log = t.Runtime.Log;
        // The runtime may have logged something while starting, so the expected list begins with
        // that.
        var before = log.Recent.Select(e => e.Message).ToList();
        for (var i = 0; i < written; i++)
        {
            log.Write(LogLevel.Info, "m" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // After 10,000 messages the list runs from m5904 to m9999, as 10,000 - 4096 = 5904.
        var expected = before.Concat(Enumerable.Range(0, written).Select(i => "m" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))).TakeLast(4096);
        Assert.Equal(expected, log.Recent.Select(e => e.Message));
        Assert.Equal(Math.Min(4096, before.Count + written), log.Recent.Count);
    }
}
