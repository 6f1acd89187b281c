/*
 * Exercises saving and loading of preferences through Engine.Preferences against real files. Each
 * test creates a TestRuntime, mostly on a directory it chose, and the static calls act on that
 * runtime; a second runtime on the same directory plays the part of a restart. Tests about damaged
 * or leftover files write them before creating the runtime that has to cope with them. Several
 * also read the log's warning count, because how often a problem is reported is part of the
 * behaviour checked.
 */
namespace Getaway.Engine.Tests.Core;

public sealed class PreferencesStoreTests
{
    [Fact]
    public void Values_survive_a_new_runtime_after_save()
    {
        var dir = TestRuntime.NewDataDirectory();
        // This runtime is disposed before the next one is created, so the values read later have
        // to come from disk.
        using (var t = TestRuntime.Create(dataDir: dir))
        {
            Engine.Preferences.SetInt("LEVEL_ID", 3);
            Engine.Preferences.SetFloat("last_cam_zoom", 1.5f);
            Engine.Preferences.SetString("banned_lvl1", "2,5");
            Assert.True(Engine.Preferences.Save());
        }

        using (TestRuntime.Create(dataDir: dir))
        {
            Assert.Equal(3, Engine.Preferences.GetInt("LEVEL_ID"));
            Assert.Equal(1.5f, Engine.Preferences.GetFloat("last_cam_zoom"));
            Assert.Equal("2,5", Engine.Preferences.GetString("banned_lvl1"));
            Assert.False(Engine.Preferences.HasKey("Currency"));
            // The key was never set, so the caller's default of 7 comes back rather than 0.
            Assert.Equal(7, Engine.Preferences.GetInt("Currency", 7));
        }
    }

    [Fact]
    public void A_key_read_as_another_kind_gives_the_default()
    {
        using var t = TestRuntime.Create();
        Engine.Preferences.SetFloat("k", 2f);
        // The stored 2f is not converted to 2; a read of the wrong kind counts as a missing key.
        Assert.Equal(0, Engine.Preferences.GetInt("k"));
        Engine.Preferences.SetInt("k", 4);
        Assert.Equal(4, Engine.Preferences.GetInt("k"));
        // Setting the int replaced the float under the same key, so this gives 0 and not the
        // earlier 2.
        Assert.Equal(0f, Engine.Preferences.GetFloat("k"));
    }

    [Theory]
    [InlineData("\uFEFF{\"ints\": {\"LEVEL_ID\": 4, \"Currency\": 50}}")]
    [InlineData("\uFEFF{\r\n  \"ints\": {\r\n    \"LEVEL_ID\": 4,\r\n    \"Currency\": 50\r\n  }\r\n}\r\n")]
    public void A_file_saved_with_a_byte_order_mark_keeps_its_progress(string text)
    {
        var dir = TestRuntime.NewDataDirectory();
        var file = Path.Combine(dir, "prefs.json");
        // WriteAllText adds no byte order mark of its own, so the one at the start of the text is
        // the only one in the file.
        File.WriteAllText(file, text);
        using var t = TestRuntime.Create(dataDir: dir);

        Assert.Equal((4, 50), (Engine.Preferences.GetInt("LEVEL_ID"), Engine.Preferences.GetInt("Currency")));
        Assert.Equal(0, t.Runtime.Log.WarningCount);
        Assert.False(File.Exists(file + ".bad"));
    }

    /// <summary>
    /// The cases break at different levels: text that is not JSON, an array as the root, a string
    /// where an int belongs, and a number in place of the "ints" object.
    /// </summary>
    [Theory]
    [InlineData("not json at all {")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\": {\"LEVEL_ID\": \"three\"}}")]
    [InlineData("{\"ints\": 5}")]
    [InlineData("")]
    public void A_garbage_file_is_moved_aside_with_one_warning_and_defaults_apply(string garbage)
    {
        var dir = TestRuntime.NewDataDirectory();
        var file = Path.Combine(dir, "prefs.json");
        File.WriteAllText(file, garbage);
        using var t = TestRuntime.Create(dataDir: dir);

        Assert.Equal(0, Engine.Preferences.GetInt("LEVEL_ID"));
        Assert.Equal(1, t.Runtime.Log.WarningCount);
        Assert.Equal(garbage, File.ReadAllText(file + ".bad"));

        // A save after the recovery must write a fresh prefs.json and leave the moved file where
        // it is.
        Engine.Preferences.SetInt("LEVEL_ID", 1);
        Engine.Preferences.Save();
        Assert.True(File.Exists(file));
        Assert.True(File.Exists(file + ".bad"));
    }

    [Fact]
    public void A_torn_temporary_file_from_a_crash_does_not_replace_the_saved_values()
    {
        var dir = TestRuntime.NewDataDirectory();
        using (TestRuntime.Create(dataDir: dir))
        {
            Engine.Preferences.SetInt("Currency", 120);
            Engine.Preferences.Save();
        }

        // A crash in the middle of the next save leaves only a partial temporary file behind.
        File.WriteAllText(Path.Combine(dir, "prefs.json.tmp"), "{\"ints\": {\"Curr");
        using (var t = TestRuntime.Create(dataDir: dir))
        {
            // The value comes from prefs.json; the partial .tmp file is neither loaded nor
            // reported.
            Assert.Equal(120, Engine.Preferences.GetInt("Currency"));
            Assert.Equal(0, t.Runtime.Log.WarningCount);
        }
    }

    [Fact]
    public void A_missing_data_directory_is_created_on_save()
    {
        var dir = Path.Combine(TestRuntime.NewDataDirectory(), "nested", "deeper");
        using var t = TestRuntime.Create(dataDir: dir);
        Engine.Preferences.SetInt("firstLaunch", 1);
        // Neither "nested" nor "deeper" exists yet, so the save has to create both levels.
        Assert.True(Engine.Preferences.Save());
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void A_read_only_directory_keeps_values_in_memory_and_warns_once()
    {
        var dir = TestRuntime.NewDataDirectory();
        using var t = TestRuntime.Create(dataDir: dir);
        Engine.Preferences.SetInt("LEVEL_ID", 2);
        // Without the write bit no file can be created in the directory, which makes the save fail
        // while reading still works.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            if (CanWrite(dir))
            {
                return; // running as a user that ignores permissions (root): nothing to observe
            }

            Assert.False(Engine.Preferences.Save());
            // The second failure is still reported to the caller, but adds no second warning to
            // the log.
            Assert.False(Engine.Preferences.Save());
            Assert.Equal(1, t.Runtime.Log.WarningCount);
            Assert.Equal(2, Engine.Preferences.GetInt("LEVEL_ID"));
        }
        finally
        {
            // Restored on the early return and on a failed assert too, because files in a
            // directory without write permission cannot be deleted.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void Changes_are_saved_at_scene_loads_and_at_quit()
    {
        var dir = TestRuntime.NewDataDirectory();
        var file = Path.Combine(dir, "prefs.json");
        var source = new CodeSceneSource().Add("A", Array.Empty<SceneObject>).Add("B", Array.Empty<SceneObject>);
        using var t = TestRuntime.Create(source: source, dataDir: dir);

        Engine.Preferences.SetInt("LEVEL_ID", 1);
        // Setting a value alone writes nothing; the file appears only with the scene load below.
        Assert.False(File.Exists(file));
        Scenes.LoadScene("B");
        t.Frames(1);
        Assert.Contains("LEVEL_ID", File.ReadAllText(file));

        Engine.Preferences.SetInt("Currency", 9);
        t.Runtime.Quit();
        Assert.Contains("Currency", File.ReadAllText(file));
    }

    /// <summary>
    /// Tries a real write instead of reading the mode bits, since root can write whatever they say.
    /// Exceptions other than a denied access escape and fail the test.
    /// </summary>
    private static bool CanWrite(string dir)
    {
        try
        {
            var probe = Path.Combine(dir, "probe");
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
