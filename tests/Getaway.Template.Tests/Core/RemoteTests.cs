/*
 * Checks the remote list of banned levels: its defaults, parsing, counting, caching between
 * launches and debug overlay. Start builds a runtime whose remote source is a ScriptedValues
 * object, which a test switches to ready when it wants the fetch to happen. Tests of parsing and
 * counting skip the fetch and write both lists straight into RemoteValues through WithLists. Tests
 * of caching start a second runtime on the same data directory, so what the first one stored is
 * read back.
 */
using Getaway.Engine.Services;
using Getaway.Engine.UI.Overlay;
using Getaway.Template.Core;

using Getaway.Tests.Support.Screens;
namespace Getaway.Template.Tests.Core;

public sealed class RemoteTests
{
    /// <summary>A remote configuration that the test hands out when it wants.</summary>
    private sealed class ScriptedValues : IRemoteValueSource
    {
        public Dictionary<string, string> Values { get; } = new();

        public bool IsReady { get; set; }

        /// <summary>
        /// Gives null for a key that was not scripted, which the fetch test uses to show that a
        /// missing list ends up empty.
        /// </summary>
        public string? GetValue(string key) => Values.TryGetValue(key, out var v) ? v : null;
    }

    private static Runtime Start(ScriptedValues? values = null, string? dataDir = null, CodeSceneSource? source = null, bool development = false)
    {
        source ??= new CodeSceneSource().Add("Main", () => new[] { RemoteObject() });
        var rt = new Runtime(source, new RuntimeOptions { DataDirectory = dataDir ?? TempFolders.New(), Development = development });
        // The services are installed before the runtime starts, so the Remote object finds the
        // scripted source from its first step.
        RecordingServices.Install(rt, values ?? new ScriptedValues());
        rt.Start();
        return rt;
    }

    private static SceneObject RemoteObject()
    {
        var obj = SceneObject.CreateDetached("Remote");
        obj.AddComponent<Remote>();
        return obj;
    }

    /// <summary>
    /// Overwrites the lists after start-up. This works because the ban checks read RemoteValues
    /// when they are called rather than a list parsed earlier.
    /// </summary>
    private static Remote WithLists(string first, string second)
    {
        var remote = MonoSingleton<Remote>.Instance!;
        remote.RemoteValues["banned_lvl1"] = first;
        remote.RemoteValues["banned_lvl2"] = second;
        return remote;
    }

    [Fact]
    public void First_launch_bans_nothing_until_the_service_answers()
    {
        using var rt = Start();
        rt.Frames(3);
        var remote = MonoSingleton<Remote>.Instance!;
        Assert.Equal("None", remote.RemoteValues["banned_lvl1"]);
        Assert.Equal("None", remote.RemoteValues["banned_lvl2"]);
        // "None" holds no integer, so it bans nothing. The range takes in -1 and 0 to catch a
        // piece that was wrongly parsed as a small number.
        for (var level = -1; level < 20; level++)
        {
            Assert.False(remote.IsLevelBanned(level));
        }

        Assert.Equal(0, remote.CountBannedLevels(10, 0, false, false));
    }

    /// <summary>
    /// Pieces are split at commas, and spaces around them and a leading sign are accepted. " +4
    /// ,-1" gives 4 and -1, while "12,abc,7.5" gives 12 alone, because the other two are not
    /// integers and are dropped without stopping the rest.
    /// </summary>
    [Theory]
    [InlineData("2, 5", "x", new[] { 2, 5 })]
    [InlineData("", "3", new[] { 3 })]
    [InlineData(" +4 ,-1", "12,abc,7.5", new[] { 4, -1, 12 })]
    [InlineData("None", "None", new int[0])]
    public void Banned_levels_are_the_integer_pieces_of_both_lists(string first, string second, int[] banned)
    {
        using var rt = Start();
        var remote = WithLists(first, second);
        for (var level = -2; level < 15; level++)
        {
            Assert.Equal(banned.Contains(level), remote.IsLevelBanned(level));
        }
    }

    [Fact]
    public void Without_the_first_key_nothing_is_banned_or_counted()
    {
        using var rt = Start();
        var remote = MonoSingleton<Remote>.Instance!;
        remote.RemoteValues.Remove("banned_lvl1");
        // The second list does name levels 1 and 2, so the results below show that a missing first
        // key turns both lists off.
        remote.RemoteValues["banned_lvl2"] = "1,2";
        Assert.False(remote.HaveKey("banned_lvl1"));
        Assert.False(remote.IsLevelBanned(1));
        Assert.Equal(0, remote.CountBannedLevels(5, 0, false, false));
    }

    /// <summary>
    /// The expected values fit a count that repeats, adding each result to the limit until two
    /// results agree. For "1,2,3,6" under 1 the limits run 1, 2, 4, 7, 11 and the counts 1, 2, 3,
    /// 4, 4, giving 4. For "3,6" under 5 the limits run 5, 6, 8 and the counts 1, 2, 2, giving 2.
    /// An entry equal to the limit is counted.
    /// </summary>
    [Theory]
    [InlineData("3,6", 5, 2)]
    [InlineData("3,6", 3, 1)]
    [InlineData("3,6", 2, 0)]
    [InlineData("3,6", 6, 2)]
    [InlineData("1,2,3", 1, 3)]
    [InlineData("2,3,4,9", 2, 3)]
    [InlineData("2,3,4,9", 1, 0)]
    [InlineData("5", 4, 0)]
    // Close runs of banned numbers need more passes than there are entries before two counts agree.
    [InlineData("1,2,3,6", 1, 4)]
    [InlineData("0,1,2,5", 0, 4)]
    [InlineData("1,2,4,6,9,11", 1, 6)]
    public void CountBannedLevels_counts_the_entries_stepped_over(string banned, int under, int expected)
    {
        using var rt = Start();
        var remote = WithLists(banned, "");
        Assert.Equal(expected, remote.CountBannedLevels(under, 0, false, false));
    }

    /// <summary>
    /// Both entries of "3,6" lie within the limit of 6, so a plain count is 2. The second loop
    /// leaves one out and gives 1, and with the last flag also set the result is 2 again.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 2)]
    public void Count_leaves_out_the_skipped_levels_on_a_second_loop(bool secondLoop, bool recurse, int expected)
    {
        using var rt = Start();
        var remote = WithLists("3,6", "");
        Assert.Equal(expected, remote.Count(6, 3, secondLoop, recurse));
    }

    [Fact]
    public void CountBannedLevels_on_a_second_loop_always_ends()
    {
        using var rt = Start();
        var remote = WithLists("1,2,3,4,5,6,7,8", "");
        var n = remote.CountBannedLevels(0, 4, true, false);
        // The assertion accepts any result from 0 to the eight entries. What matters is that the
        // call returns at all, since a count that never settled would hang here.
        Assert.InRange(n, 0, 8);
    }

    [Fact]
    public void The_service_values_replace_the_defaults_once_are_cached_and_raise_the_event_once()
    {
        var values = new ScriptedValues();
        values.Values["banned_lvl1"] = "4,7";
        var dir = TempFolders.New();
        using (var rt = Start(values, dir))
        {
            var remote = MonoSingleton<Remote>.Instance!;
            var raised = 0;
            remote.OnRemoteFetched!.AddListener(() => raised++);
            rt.Frames(2);
            // Two frames have passed and the source is not ready, so the defaults are still in
            // force.
            Assert.False(remote.IsLevelBanned(4));

            values.IsReady = true;
            rt.Frames(1);
            Assert.True(remote.IsLevelBanned(4));
            Assert.True(remote.IsLevelBanned(7));
            // The service has no value for this key, and the fetch replaces the default "None"
            // with an empty string instead of keeping it.
            Assert.Equal("", remote.RemoteValues["banned_lvl2"]);
            Assert.Equal(1, Preferences.GetInt("fetched_once"));
            Assert.Equal("4,7", Preferences.GetString("banned_lvl1"));
            Assert.Equal(1, rt.Log.Count(LogLevel.Info, "Remote value fetched [banned_lvl1]=>[4,7]"));

            // A later change at the source is ignored: after three more frames the event count is
            // still 1 and level 1 is not banned. A new list takes effect at the next launch at the
            // earliest.
            values.Values["banned_lvl1"] = "1";
            rt.Frames(3);
            Assert.Equal(1, raised);
            Assert.False(remote.IsLevelBanned(1));
            // Ends the first launch before the second runtime opens the same directory and looks
            // for the cached lists.
            rt.Quit();
        }

        // Next launch: the cache is in force from the creation step, before the service answers.
        using (var rt = Start(new ScriptedValues(), dir))
        {
            var remote = MonoSingleton<Remote>.Instance!;
            Assert.True(remote.IsLevelBanned(7));
            Assert.Equal(1, rt.Log.Count(LogLevel.Info, "banned_lvl1 : 4,7"));
            Assert.Equal(1, rt.Log.Count(LogLevel.Info, "banned_lvl2 : "));
        }
    }

    [Fact]
    public void A_second_remote_in_a_later_scene_is_destroyed_and_the_first_survives_with_its_state()
    {
        var values = new ScriptedValues { IsReady = true };
        values.Values["banned_lvl1"] = "2";
        var source = new CodeSceneSource()
            .Add("A", () => new[] { RemoteObject() })
            .Add("B", () => new[] { RemoteObject() });
        using var rt = Start(values, source: source);
        rt.Frames(1);
        var first = MonoSingleton<Remote>.Instance!;
        Assert.True(first.IsLevelBanned(2));

        Scenes.LoadScene("B");
        rt.Frames(3);

        Assert.Same(first, MonoSingleton<Remote>.Instance);
        Assert.False(first.IsDestroyed);
        Assert.True(first.IsLevelBanned(2));
        // One fetch message across both scenes shows that the duplicate from scene B was removed
        // before it fetched anything itself.
        Assert.Equal(1, rt.Log.Count(LogLevel.Info, "Remote value fetched [banned_lvl1]=>[2]"));
    }

    [Fact]
    public void A_faulty_remote_source_leaves_the_cached_lists_in_force()
    {
        var dir = TempFolders.New();
        using (var rt = Start(dataDir: dir))
        {
            // Writes by hand the cache that an earlier successful fetch would have left, so the
            // next runtime starts with levels 3 and 6 banned.
            Preferences.SetInt("fetched_once", 1);
            Preferences.SetString("banned_lvl1", "3");
            Preferences.SetString("banned_lvl2", "6");
            rt.Quit();
        }

        var source = new CodeSceneSource().Add("Main", () => new[] { RemoteObject() });
        var settings = new Dictionary<string, string> { [RemoteConfigSource.SettingKey] = Path.Combine(dir, "missing.json") };
        using (var rt = new Runtime(source, new RuntimeOptions { DataDirectory = dir, Settings = settings }))
        {
            // Passes the real RemoteConfig module instead of a scripted source, so the missing
            // settings file goes through the actual loading code.
            RecordingServices.Install(rt, rt.GetModule<RemoteConfig>());
            rt.Start();
            var config = rt.GetModule<RemoteConfig>();
            var guard = System.Diagnostics.Stopwatch.StartNew();
            // The fetch ends in its own time rather than after a known number of frames, so the
            // loop ticks until it is done. The 30 second guard keeps a stuck fetch from blocking
            // the run.
            while (config.IsFetching && guard.Elapsed < TimeSpan.FromSeconds(30))
            {
                rt.Tick(1f / 60f);
            }

            // Gives Remote several frames to react to the failed fetch, so a late overwrite of the
            // cached lists would show up below.
            rt.Frames(5);
            var remote = MonoSingleton<Remote>.Instance!;
            Assert.True(remote.IsLevelBanned(3));
            Assert.True(remote.IsLevelBanned(6));
            Assert.Equal(1, rt.Log.WarningCount);
            Assert.Equal("3", Preferences.GetString("banned_lvl1"));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_development_overlay_shows_a_red_box_until_fetched_then_green_and_nothing_in_release(bool development)
    {
        var values = new ScriptedValues();
        using var rt = Start(values, development: development);
        rt.Frames(1);
        // Copies the commands of this frame, so they can be compared with those drawn after the
        // fetch.
        var before = rt.GetModule<DebugOverlaySystem>().Commands.ToArray();
        values.IsReady = true;
        rt.Frames(2);
        var after = rt.GetModule<DebugOverlaySystem>().Commands.ToArray();

        // The flag decides whether anything is drawn at all: a release run must have no commands
        // before or after the fetch, and the colour checks below do not apply to it.
        if (!development)
        {
            Assert.Empty(before);
            Assert.Empty(after);
            return;
        }

        var box = Assert.Single(before);
        Assert.Equal((DebugCommandKind.Box, 0f, 0f, 32f, 8f), (box.Kind, box.X, box.Y, box.Width, box.Height));
        Assert.Equal(Color.Red, box.Color);
        Assert.Equal(Color.Green, Assert.Single(after).Color);
    }
}
