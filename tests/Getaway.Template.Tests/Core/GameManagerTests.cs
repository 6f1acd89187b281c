/*
 * Checks the game manager's behaviour inside a running level by comparing recorded service calls,
 * UI calls, log messages and stored preferences. Boot starts a runtime on an empty scene and
 * registers a "Level" scene built by LevelScene. A test can then write preferences, call LoadLevel
 * to run the set-up, and drive play through Gsm.ChangeGameState or the members of Gm. Preferences
 * have to be written between those two steps, because the set-up reads them. Many tests store
 * firstLaunch as 1 so that the launch event stays out of the calls they compare. The session
 * recording test at the end builds its own one-object scene instead.
 */
using Getaway.Template.Camera;
using Getaway.Template.Core;
using Getaway.Template.Tests.Support;

namespace Getaway.Template.Tests.Core;

public sealed class GameManagerTests
{
    /// <summary>An empty entry scene, so a test can set stored values before the level loads.</summary>
    private static TestRuntime Boot(string? dataDir = null, GameState start = GameState.MAIN_MENU, bool withLeveling = true, Action<StubUIManager>? ui = null) =>
        TestRuntime.Create(
            new CodeSceneSource()
                .Add("Boot", () => Array.Empty<SceneObject>())
                .Add("Level", () => LevelScene(start, withLeveling, ui)),
            dataDir);

    /// <summary>
    /// Runs as an iterator when the scene is built, so the objects are made one by one in the order
    /// of the yields. The configureUi callback is applied before the UI object is yielded, which
    /// lets a test install hooks such as OnInit before the set-up calls them.
    /// </summary>
    private static IEnumerable<SceneObject> LevelScene(GameState start, bool withLeveling, Action<StubUIManager>? configureUi)
    {
        // The game manager comes first, so its set-up finds managers that have not woken yet.
        var gm = SceneObject.CreateDetached("GameManager");
        // The key is set while the object is still detached, so it is in place when the set-up
        // reads it. The recorded Init call shows it as "ampl...", its first four characters.
        gm.AddComponent<GameManager>().AmplitudeKey = "amplitude-key-0123456789";
        yield return gm;
        var state = SceneObject.CreateDetached("State");
        state.AddComponent<GlobalStateManager>().StartState = start;
        yield return state;
        if (withLeveling)
        {
            var leveling = SceneObject.CreateDetached("Leveling");
            leveling.AddComponent<StubLevelingManager>();
            yield return leveling;
        }

        var ui = SceneObject.CreateDetached("UI");
        var stub = ui.AddComponent<StubUIManager>();
        configureUi?.Invoke(stub);
        yield return ui;
        var camera = SceneObject.CreateDetached("Main Camera");
        camera.AddComponent<MainCamera>();
        yield return camera;
    }

    /// <summary>
    /// The frame after LoadScene is part of the helper because the tests expect a finished set-up
    /// as soon as it returns.
    /// </summary>
    private static void LoadLevel(TestRuntime t)
    {
        Engine.Scenes.LoadScene("Level");
        t.Frames(1);
    }

    /// <summary>
    /// Looked up on each use rather than kept in a field, because ReloadScene replaces the manager
    /// and a stored reference would point at the one from the earlier scene.
    /// </summary>
    private static GameManager Gm => GameManager.Instance!;

    private static GlobalStateManager Gsm => GlobalStateManager.Instance!;

    private static StubUIManager Ui => Engine.Scenes.ActiveScene.FindInScene<StubUIManager>()!;

    [Fact]
    public void First_launch_sends_one_GameLaunched_and_later_launches_and_scenes_send_none()
    {
        // Both launches share this directory, so the firstLaunch value stored by the first run is
        // there for the second. With separate directories the second run would count as a first
        // launch too.
        var dir = TestRuntime.NewDataDirectory();
        using (var t = Boot(dir))
        {
            LoadLevel(t);
            Assert.Equal(1, Engine.Preferences.GetInt("firstLaunch"));
            Gm.ReloadScene(false);
            t.Frames(1);
            t.Runtime.Quit();
            Assert.Single(t.ServiceCallSummaries(), c => c.StartsWith("publisher.DesignEvent", StringComparison.Ordinal));
            // Index 0 also pins the order: the launch event comes before the other service calls
            // of the set-up.
            Assert.Equal("publisher.DesignEvent GameLaunched 0", t.ServiceCallSummaries()[0]);
        }

        using (var t = Boot(dir))
        {
            LoadLevel(t);
            // The file holds both launches; the second added no design event.
            Assert.Single(t.ServiceCallSummaries(), c => c.StartsWith("publisher.DesignEvent", StringComparison.Ordinal));
            Assert.Equal(1, Engine.Preferences.GetInt("firstLaunch"));
        }
    }

    [Fact]
    public void Set_up_runs_its_steps_in_order_and_raises_level_ready_once_at_the_end()
    {
        var readyAt = new List<bool>();
        // The subscription is made from inside the UI's Init, which runs during set-up, so it is
        // in place before the event is raised. The handler records IsLevelSetup at that moment: a
        // single true shows both that the event came once and that the flag was set first.
        using var t = Boot(ui: ui => ui.OnInit = () => Gm.OnLevelReady += () => readyAt.Add(Gm.IsLevelSetup));
        Engine.Preferences.SetInt("Currency", 40);
        Engine.Preferences.SetInt("LEVEL_ID", 4);
        Engine.Preferences.SetInt("firstLaunch", 1);
        LoadLevel(t);

        Assert.Equal(new[]
        {
            "productAnalytics.SetLogging True",
            "productAnalytics.Init ampl...",
        }, t.ServiceCallSummaries());
        Assert.Equal(1, Engine.Scenes.ActiveScene.FindInScene<StubLevelingManager>()!.InitCalls);
        // The stored 40 reaches the UI after its Init. No ChangeView appears, since the start
        // state is the menu.
        Assert.Equal(new[] { "Init", "UpdateCurrency 40" }, Ui.Calls);
        Assert.Contains("Level 4 Ready", t.Messages(LogLevel.Info));
        Assert.True(Gm.IsLevelSetup);
        Assert.Equal(new[] { true }, readyAt);
        Assert.Equal(GameState.MAIN_MENU, Gsm.CurrentGameState);
        Assert.Equal(0, t.Runtime.Log.WarningCount);
    }

    [Fact]
    public void A_start_state_other_than_the_menu_is_handled_during_set_up_before_the_currency()
    {
        using var t = Boot(start: GameState.GAME);
        Engine.Preferences.SetInt("firstLaunch", 1);
        LoadLevel(t);

        // The position of ChangeView is the point here: after the UI's Init and before the
        // currency update. "saved level 0" is the level stored when the view changed, while the
        // analytics call below reports it as 1.
        Assert.Equal(new[] { "Init", "ChangeView GAME False False saved level 0", "UpdateCurrency 0" }, Ui.Calls);
        Assert.Contains("gameAnalytics.AddProgressionEvent Start world1 1", t.ServiceCallSummaries());
        Assert.Equal(1, GameManager.GameAdsCount);
    }

    [Fact]
    public void Winning_level_0_reports_level_1_then_saves_level_1_before_the_success_view()
    {
        using var t = Boot();
        Engine.Preferences.SetInt("firstLaunch", 1);
        LoadLevel(t);
        // Counting the calls made so far lets Skip(before) drop those of the set-up and keep what
        // the two state changes send.
        var before = t.ServiceCallSummaries().Count;

        Gsm.ChangeGameState(GameState.GAME);
        Gsm.ChangeGameState(GameState.SUCCESS);

        Assert.Equal(new[]
        {
            "gameAnalytics.AddProgressionEvent Start world1 1",
            "publisher.ProgressionEvent Start Level 1 0",
            "productAnalytics.LogEvent Level_Start {\"Level_Number\":1}",
            "gameAnalytics.AddProgressionEvent Complete world1 1",
            "publisher.ProgressionEvent Complete Level 1 0",
            "productAnalytics.LogEvent Level_Passed {\"Level_Number\":1}",
        }, t.ServiceCallSummaries().Skip(before));
        // Skip(2) drops the Init and UpdateCurrency calls of the set-up. The success view sees
        // saved level 1, so the level is stored before the view changes. Both progression reports
        // above still say 1, which is the old level 0 plus one, so the Complete report is sent
        // before the level is raised.
        Assert.Equal(new[] { "ChangeView GAME False False saved level 0", "ChangeView SUCCESS False False saved level 1" }, Ui.Calls.Skip(2));
        Assert.Equal(1, Gm.CurrentLevel);
        // The file is read while the runtime is still running, so the new level must be on disk by
        // the time the state change returns, without waiting for a quit.
        Assert.Contains("\"LEVEL_ID\": 1", File.ReadAllText(Path.Combine(t.DataDirectory, "prefs.json")), StringComparison.Ordinal);
        Assert.Equal(new[] { "Level 0 Ready", "Level Started", "Level Ended : Success" }, t.Messages(LogLevel.Info).Where(m => m.StartsWith("Level", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Reports send the stored level plus one, so the stored level has to stop at int.MaxValue - 1.
    /// From 2147483645 a win moves to 2147483646. From 2147483646 it stays there, and the report is
    /// 2147483647, the largest int. One level more would wrap the report to a negative number.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 2, int.MaxValue - 1)]
    [InlineData(int.MaxValue - 1, int.MaxValue - 1)]
    public void Winning_at_the_top_of_the_level_numbers_stays_there_and_reports_a_positive_level(int saved, int after)
    {
        using var t = Boot();
        Engine.Preferences.SetInt("firstLaunch", 1);
        Engine.Preferences.SetInt("LEVEL_ID", saved);
        LoadLevel(t);

        Gsm.ChangeGameState(GameState.GAME);
        Gsm.ChangeGameState(GameState.SUCCESS);

        Assert.Equal(after, Gm.CurrentLevel);
        Assert.Equal(after, Engine.Preferences.GetInt("LEVEL_ID"));
        // A wrapped level would appear as a minus sign right after "world1", which is what this
        // search looks for.
        Assert.DoesNotContain(t.ServiceCallSummaries(), c => c.Contains(" world1 -", StringComparison.Ordinal));
    }

    [Fact]
    public void Losing_reports_Level_Passed_with_the_fail_status_and_keeps_the_level()
    {
        using var t = Boot();
        Engine.Preferences.SetInt("firstLaunch", 1);
        Engine.Preferences.SetInt("LEVEL_ID", 2);
        LoadLevel(t);
        Gsm.ChangeGameState(GameState.GAME);
        // Taken after the change to GAME, so the Start reports are left out and the list holds
        // what the loss sends.
        var before = t.ServiceCallSummaries().Count;

        Gsm.ChangeGameState(GameState.FAILURE);

        // A loss shares the Level_Passed event name with a win, and the Fail status in the first
        // two calls tells them apart. The stored level 2 is reported as 3.
        Assert.Equal(new[]
        {
            "gameAnalytics.AddProgressionEvent Fail world1 3",
            "publisher.ProgressionEvent Fail Level 3 0",
            "productAnalytics.LogEvent Level_Passed {\"Level_Number\":3}",
        }, t.ServiceCallSummaries().Skip(before));
        Assert.Equal("ChangeView FAILURE False False saved level 2", Ui.Calls[^1]);
        Assert.Equal(2, Gm.CurrentLevel);
        Assert.Contains("Level Ended : Failure", t.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Two different paths end in silence: the repeated menu state reaches no subscriber, while the
    /// value 7 is accepted as a change, matches no known state and leaves a log message.
    /// </summary>
    [Fact]
    public void The_same_state_again_and_an_unknown_state_send_nothing()
    {
        using var t = Boot();
        Engine.Preferences.SetInt("firstLaunch", 1);
        LoadLevel(t);
        var before = t.ServiceCallSummaries().Count;

        Gsm.ChangeGameState(GameState.MAIN_MENU);
        Gsm.ChangeGameState((GameState)7);

        Assert.Equal(before, t.ServiceCallSummaries().Count);
        Assert.Contains("Game State not found", t.Messages(LogLevel.Info));
        Assert.Equal(new[] { "Init", "UpdateCurrency 0" }, Ui.Calls);
    }

    /// <summary>
    /// The UI is told the written value even when the store refuses it. With 100 stored, writing 50
    /// sends "UpdateCurrency 50", yet both the preference and the Currency getter still give 100.
    /// Writing 150 changes all three.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 100, 100)]
    [InlineData(100, 100, 100, 100)]
    [InlineData(100, 150, 150, 150)]
    [InlineData(0, 0, 0, 0)]
    public void Currency_is_stored_only_when_not_below_the_stored_value(int stored, int written, int expectedStored, int expectedRead)
    {
        using var t = Boot();
        Engine.Preferences.SetInt("Currency", stored);
        LoadLevel(t);

        Gm.Currency = written;

        Assert.Equal("UpdateCurrency " + written, Ui.Calls[^1]);
        Assert.Equal(expectedStored, Engine.Preferences.GetInt("Currency"));
        Assert.Equal(expectedRead, Gm.Currency);
    }

    /// <summary>
    /// Score itself takes any written value, lower ones included. With a highscore of 10, writing 5
    /// makes Score 5 and leaves the highscore at 10, while writing 20 raises both to 20.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 10)]
    [InlineData(10, 10, 10)]
    [InlineData(10, 20, 20)]
    public void Score_replaces_the_stored_highscore_only_when_not_below_it(int highscore, int written, int expectedHighscore)
    {
        using var t = Boot();
        Engine.Preferences.SetInt("Highscore", highscore);
        LoadLevel(t);

        Gm.Score = written;

        Assert.Equal(written, Gm.Score);
        Assert.Equal(expectedHighscore, Engine.Preferences.GetInt("Highscore"));
    }

    [Fact]
    public void Quitting_reports_the_level_being_played()
    {
        using var t = Boot();
        Engine.Preferences.SetInt("LEVEL_ID", 5);
        LoadLevel(t);

        t.Runtime.Quit();

        // The stored level 5 is reported as 6, the same plus one as in the progression reports,
        // and it is the last call recorded.
        Assert.Equal("productAnalytics.LogEvent App_Close_Level {\"Level_Number\":6}", t.ServiceCallSummaries()[^1]);
    }

    [Fact]
    public void Levels_started_are_counted_across_scene_loads_and_not_across_launches()
    {
        using (var t = Boot())
        {
            LoadLevel(t);
            Gsm.ChangeGameState(GameState.GAME);
            Gm.ReloadScene(false);
            t.Frames(1);
            // The reloaded scene starts again from the menu state, so this is a real change and is
            // counted. Had the old state been carried over, the request would be ignored and the
            // count would stay at 1.
            Gsm.ChangeGameState(GameState.GAME);
            Assert.Equal(2, GameManager.GameAdsCount);
        }

        using (var t = Boot())
        {
            // Read before the level is loaded, so the count must already be back at zero without
            // any help from the level's set-up.
            Assert.Equal(0, GameManager.GameAdsCount);
        }
    }

    [Fact]
    public void A_destroyed_game_manager_no_longer_reacts_to_state_changes()
    {
        using var t = Boot();
        LoadLevel(t);
        // The state manager sits on its own object and stays alive, so the change below still goes
        // out and would be reported if the destroyed manager were still subscribed.
        EngineObject.Destroy(Gm.SceneObject);
        t.Frames(1);
        var before = t.ServiceCallSummaries().Count;

        Gsm.ChangeGameState(GameState.GAME);

        Assert.Equal(before, t.ServiceCallSummaries().Count);
    }

    [Fact]
    public void Without_a_leveling_manager_the_set_up_completes_at_level_0()
    {
        using var t = Boot(withLeveling: false);
        LoadLevel(t);

        Assert.True(Gm.IsLevelSetup);
        Assert.Contains("Level 0 Ready", t.Messages(LogLevel.Info));
    }

    [Fact]
    public void Session_recording_starts_with_the_masked_key_before_the_first_frame()
    {
        using var t = TestRuntime.Create(() =>
        {
            var o = SceneObject.CreateDetached("UXCam");
            o.AddComponent<UXCamSetup>().key = "uxcam-secret-key-42";
            return new[] { o };
        });
        // Building the scene records nothing. The two calls appear once frames run, with the
        // opt-in before the start and the key cut to its first four characters.
        Assert.Empty(t.ServiceCalls());

        t.Frames(2);

        Assert.Equal(new[] { "sessionRecording.OptIntoSchematicRecordings", "sessionRecording.StartWithKey uxca..." }, t.ServiceCallSummaries());
    }
}
