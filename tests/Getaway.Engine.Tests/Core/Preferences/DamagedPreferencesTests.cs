/*
 * Feeds the preferences store damaged files and unsavable values, and checks what it keeps, sets
 * aside and warns about. The file tests write prefs.json into a new data directory before starting
 * a runtime on it, because the checks are about what happens at load; a second runtime on the same
 * directory then shows what really reached the disk. The setter tests start from a working store
 * and push it past its limits. Every test ends its runtime with a using, and the static
 * Engine.Preferences is read only while one is running.
 */
using System.Diagnostics;

namespace Getaway.Engine.Tests.Core;

/// <summary>
/// Damaged or hostile preferences files never stop the game, never lose the file, and never stop the
/// progress made afterwards from being saved.
/// </summary>
public sealed class DamagedPreferencesTests
{
    /// <summary>
    /// The two values that each salvageable case must still deliver. It is a bare member, not a
    /// whole document, so every case adds its own braces and its own damage after it.
    /// </summary>
    private const string Progress = "\"ints\": {\"LEVEL_ID\": 4, \"Currency\": 50}";

    /// <summary>
    /// Each damaged case breaks one thing: 1e39 is above the float maximum of about 3.4e38, 1e400
    /// is above the double maximum too, 4294967296 is 2^32 and does not fit an int, and a lone
    /// surrogate is not valid text. The "big" case also repeats the "ints" member, so both must be
    /// read for LEVEL_ID to survive. Progress is lost when the file exceeds MaxFileBytes, when the
    /// JSON is cut off, or when the path is not a regular file.
    /// </summary>
    public static TheoryData<string, bool> Files => new()
    {
        // The file's text (or a kind of file), and whether the progress in it survives the load.
        { "{" + Progress + ", \"floats\": {\"last_cam_zoom\": 1e39}}", true },
        { "{" + Progress + ", \"floats\": {\"last_cam_zoom\": 1e400}}", true },
        { "{" + Progress + ", \"strings\": {\"banned_lvl1\": \"\\ud800\"}}", true },
        { "{" + Progress + ", \"strings\": {\"\\udc00x\": \"3\"}}", true },
        { "{" + Progress + ", \"ints\": {\"big\": 4294967296}}", true },
        { "{" + Progress + ", \"strings\": {\"long\": \"" + new string('a', PreferencesStore.MaxStringLength + 1) + "\"}}", true },
        { "{" + Progress + ", \"extra\": 5}", true },
        { "{" + Progress + ", \"strings\": {\"huge\": \"" + new string('a', PreferencesStore.MaxFileBytes) + "\"}}", false },
        { "{\"ints\": {\"LEVEL_ID\": 4", false },
        { "fifo", false },
        { "folder", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_damaged_file_is_set_aside_once_and_progress_is_saved_from_then_on(string content, bool progressKept)
    {
        var dir = TestRuntime.NewDataDirectory();
        var file = Path.Combine(dir, "prefs.json");
        Write(file, content);

        using (var t = TestRuntime.Create(dataDir: dir))
        {
            // 0 is the default for a missing key, so it stands for lost progress.
            Assert.Equal(progressKept ? 4 : 0, Engine.Preferences.GetInt("LEVEL_ID"));
            Assert.Equal(progressKept ? 50 : 0, Engine.Preferences.GetInt("Currency"));
            Assert.Equal(0f, Engine.Preferences.GetFloat("last_cam_zoom"));
            // Exactly one warning per load, on a single line, naming where the old file went.
            var warning = Assert.Single(t.Messages(LogLevel.Warning));
            Assert.Contains("prefs.json.bad", warning, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', warning);
            Assert.True(File.Exists(file + ".bad") || Directory.Exists(file + ".bad"));
            // Only the JSON cases have text to compare; the pipe and the folder are checked for
            // existence alone, as reading a pipe with no writer would block.
            if (content.StartsWith('{'))
            {
                Assert.Equal(content, File.ReadAllText(file + ".bad"));
            }

            // LEVEL_ID changes from 4 or 0 to 5, so the second runtime cannot pass by reading the
            // old value.
            Engine.Preferences.SetInt("LEVEL_ID", 5);
            Engine.Preferences.SetFloat("last_cam_zoom", 2f);
            Assert.True(Engine.Preferences.Save());
        }

        using (var t = TestRuntime.Create(dataDir: dir))
        {
            Assert.Equal(5, Engine.Preferences.GetInt("LEVEL_ID"));
            Assert.Equal(2f, Engine.Preferences.GetFloat("last_cam_zoom"));
            // No warning here means the newly saved file loads whole, so the damage is not
            // reported or set aside again.
            Assert.Empty(t.Messages(LogLevel.Warning));
        }
    }

    [Fact]
    public void A_second_damaged_file_is_set_aside_under_the_next_free_name()
    {
        var dir = TestRuntime.NewDataDirectory();
        var file = Path.Combine(dir, "prefs.json");
        // Takes the first name in advance. The new damaged file must then go to .bad1 and leave
        // the older copy's text as it was.
        File.WriteAllText(file + ".bad", "older");
        File.WriteAllText(file, "{" + Progress + ", \"floats\": {\"z\": 1e39}}");

        using var t = TestRuntime.Create(dataDir: dir);

        Assert.Equal(4, Engine.Preferences.GetInt("LEVEL_ID"));
        Assert.Equal("older", File.ReadAllText(file + ".bad"));
        Assert.Contains("\"z\": 1e39", File.ReadAllText(file + ".bad1"), StringComparison.Ordinal);
    }

    public static TheoryData<string> Refused => new()
    {
        "float NaN", "float infinity", "lone surrogate", "text too long", "key too long", "key with a lone surrogate",
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_that_could_not_be_saved_is_refused_by_its_setter_with_one_warning(string what)
    {
        // The two good values come first, so the checks at the end can tell a refused value from
        // one that replaced them.
        using var t = TestRuntime.Create();
        Engine.Preferences.SetFloat("zoom", 1.5f);
        Engine.Preferences.SetString("name", "Ann");

        // Three identical attempts must still give one warning in all, so a setter called every
        // frame cannot flood the log.
        for (var i = 0; i < 3; i++)
        {
            switch (what)
            {
                case "float NaN": Engine.Preferences.SetFloat("zoom", float.NaN); break;
                case "float infinity": Engine.Preferences.SetFloat("zoom", float.NegativeInfinity); break;
                case "lone surrogate": Engine.Preferences.SetString("name", "A\ud800"); break;
                case "text too long": Engine.Preferences.SetString("name", new string('x', PreferencesStore.MaxStringLength + 1)); break;
                case "key too long": Engine.Preferences.SetInt(new string('k', PreferencesStore.MaxKeyLength + 1), 1); break;
                // Handles "key with a lone surrogate", the one remaining name in Refused. A new
                // name added there without its own case would silently run this one.
                default: Engine.Preferences.SetInt("k\udfff", 1); break;
            }
        }

        Assert.Single(t.Messages(LogLevel.Warning));
        Assert.Equal(1.5f, Engine.Preferences.GetFloat("zoom"));
        Assert.Equal("Ann", Engine.Preferences.GetString("name"));
        // A refused value must leave nothing behind that makes the whole save fail.
        Assert.True(Engine.Preferences.Save());
    }

    [Fact]
    public void The_store_stops_growing_at_its_limit_and_still_saves()
    {
        using var t = TestRuntime.Create();
        var text = new string('x', PreferencesStore.MaxStringLength);
        // Each entry is as long as a single string may be, so only the total size can cause a
        // refusal. The first key must fit and the twentieth must not; where the limit falls
        // between them is left open.
        for (var i = 0; i < 20; i++)
        {
            Engine.Preferences.SetString("k" + i, text);
        }

        Assert.True(Engine.Preferences.HasKey("k0"));
        Assert.False(Engine.Preferences.HasKey("k19"));
        Assert.Single(t.Messages(LogLevel.Warning), w => w.Contains("the store is full", StringComparison.Ordinal));
        Assert.True(Engine.Preferences.Save());
        // The file on disk must stay within MaxFileBytes, since a larger one would be set aside at
        // the next load.
        Assert.InRange(new FileInfo(Path.Combine(t.DataDirectory, "prefs.json")).Length, 1, PreferencesStore.MaxFileBytes);
    }

    /// <summary>
    /// Turns a case's text into what lies at the path: "fifo" and "folder" are kinds of file,
    /// anything else is written as content. The pipe case needs the mkfifo command, so it runs only
    /// on Unix-like systems.
    /// </summary>
    private static void Write(string file, string content)
    {
        switch (content)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", file))
                {
                    // The pipe has to exist before the runtime starts, or the load would simply
                    // find no file.
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(file);
                break;
            default:
                File.WriteAllText(file, content);
                break;
        }
    }
}
