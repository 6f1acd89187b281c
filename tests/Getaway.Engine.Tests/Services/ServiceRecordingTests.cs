using System.Text.Json;
using Getaway.Engine.Services;

namespace Getaway.Engine.Tests.Services;

public sealed class ServiceRecordingTests
{
    /// <summary>
    /// A missing file gives an empty list, so a test can assert that nothing was recorded. Clone
    /// detaches each element from its JsonDocument, which is then no longer needed.
    /// </summary>
    private static List<JsonElement> Lines(TestRuntime t)
    {
        var path = Path.Combine(t.DataDirectory, ServiceCallRecorder.FileName);
        return File.Exists(path)
            ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : new List<JsonElement>();
    }

    [Fact]
    public void Each_call_appends_one_json_line_in_call_order()
    {
        using var t = TestRuntime.Create();
        // Two frames run before the first call, which is why its line must carry frame 2.
        t.Frames(2);
        Analytics.Publisher.DesignEvent("GameLaunched", 0);
        Analytics.Game.AddProgressionEvent(ProgressionStatus.Complete, "world1", "3");
        Analytics.Publisher.ProgressionEvent(ProgressionStatus.Fail, "Level 3", 0);
        Analytics.Product.LogEvent("Level_Start", new Dictionary<string, object> { ["Level_Number"] = 3 });
        Haptics.Play(HapticPattern.LightImpact);

        // The file is read while the runtime is still alive, so a line has to be on disk without
        // waiting for disposal.
        var lines = Lines(t);
        Assert.Equal(5, lines.Count);
        Assert.Equal("publisher", lines[0].GetProperty("service").GetString());
        Assert.Equal("GameLaunched", lines[0].GetProperty("eventName").GetString());
        Assert.Equal(0, lines[0].GetProperty("value").GetDouble());
        Assert.Equal(2, lines[0].GetProperty("frame").GetInt32());
        Assert.Equal(("Complete", "world1", "3"), (lines[1].GetProperty("status").GetString(), lines[1].GetProperty("progression01").GetString(), lines[1].GetProperty("progression02").GetString()));
        Assert.Equal(("Fail", "Level 3"), (lines[2].GetProperty("status").GetString(), lines[2].GetProperty("progression").GetString()));
        Assert.Equal(3, lines[3].GetProperty("properties").GetProperty("Level_Number").GetInt32());
        Assert.Equal("LightImpact", lines[4].GetProperty("pattern").GetString());
    }

    [Fact]
    public void Keys_never_reach_the_file_or_the_log_in_full()
    {
        // Masking leaves "0123...", so the slice "456789", which starts right after the four
        // visible characters, can appear only if more of the key got through.
        const string key = "0123456789abcdef0123456789abcdef";
        using var t = TestRuntime.Create();
        // Logging is switched on before the key is passed, so that the log check below covers what
        // the product service logs about it.
        Analytics.Product.SetLogging(true);
        Analytics.Product.Init(key);
        SessionRecording.OptIntoSchematicRecordings();
        SessionRecording.StartWithKey(key);
        Analytics.Product.LogEvent("Level_Start", new Dictionary<string, object> { ["Level_Number"] = 1 });

        var text = File.ReadAllText(Path.Combine(t.DataDirectory, ServiceCallRecorder.FileName));
        Assert.DoesNotContain("456789", text, StringComparison.Ordinal);
        Assert.Contains("\"0123...\"", text, StringComparison.Ordinal);
        Assert.All(t.Runtime.Log.Recent, e => Assert.DoesNotContain("456789", e.Message, StringComparison.Ordinal));
    }

    /// <summary>
    /// A key has to be longer than eight characters before any of it is shown: "abcdefgh" gives
    /// only "...", while the nine of "abcdefghi" give "abcd...". Null and empty both give an empty
    /// string, without dots.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("abc", "...")]
    [InlineData("abcdefgh", "...")]
    [InlineData("abcdefghi", "abcd...")]
    public void Masked_keys_show_at_most_four_characters(string? key, string expected) =>
        Assert.Equal(expected, ServiceKeys.Mask(key));

    private sealed class CapturingHaptics : IHapticsService
    {
        public readonly List<HapticPattern> Played = new();

        public void Play(HapticPattern pattern) => Played.Add(pattern);
    }

    [Fact]
    public void A_service_set_by_the_host_replaces_the_recording_default()
    {
        using var t = TestRuntime.Create();
        var haptics = new CapturingHaptics();
        t.Runtime.SetService<IHapticsService>(haptics);
        // Install runs after SetService on purpose: it must leave a service that is already set in
        // place.
        RecordingServices.Install(t.Runtime);

        Haptics.Play(HapticPattern.Failure);

        Assert.Equal(new[] { HapticPattern.Failure }, haptics.Played);
        // The replaced default must not record the call as well.
        Assert.Empty(Lines(t));
    }

    private sealed class FixedRemoteValues : IRemoteValueSource
    {
        public bool IsReady { get; set; }

        /// <summary>
        /// The value is returned whatever IsReady says, so the null expected before the source is
        /// ready has to come from the service's own check.
        /// </summary>
        public string? GetValue(string key) => key == "banned_lvl1" ? "2,5" : null;
    }

    [Fact]
    public void Remote_values_come_from_the_source_once_it_is_ready()
    {
        using var t = TestRuntime.Create();
        Assert.False(Analytics.Game.IsRemoteConfigsReady());

        var source = new FixedRemoteValues();
        ((RecordingGameAnalyticsService)Analytics.Game).RemoteValues = source;
        Assert.Null(Analytics.Game.GetRemoteConfigsValueAsString("banned_lvl1"));
        source.IsReady = true;

        Assert.True(Analytics.Game.IsRemoteConfigsReady());
        Assert.Equal("2,5", Analytics.Game.GetRemoteConfigsValueAsString("banned_lvl1"));
        Assert.Null(Analytics.Game.GetRemoteConfigsValueAsString("banned_lvl2"));
    }

    [Fact]
    public void An_unwritable_data_directory_warns_once_and_the_game_goes_on()
    {
        // The directory is prepared before the runtime exists, so even the first append meets the
        // obstacle.
        var dir = TestRuntime.NewDataDirectory();
        // A file where the recording should go makes every append fail.
        Directory.CreateDirectory(Path.Combine(dir, ServiceCallRecorder.FileName));
        using var t = TestRuntime.Create(dataDir: dir);

        Haptics.Play(HapticPattern.Success);
        Haptics.Play(HapticPattern.Success);

        // Both plays fail to append, yet only the first may warn.
        Assert.Equal(1, t.Runtime.Log.WarningCount);
    }
}
