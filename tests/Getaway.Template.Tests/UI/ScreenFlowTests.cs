/*
 * Plays whole screen flows on code-built levels: menu, game, win or loss, and on to the next
 * scene. Boot starts at the entry scene and runs until a level is open; the tests then press
 * buttons or change the state, advance frames and read opacity, touch flags, labels and
 * preferences. The view properties search the active scene on each use, so after a reload they
 * return the new scene's views. Levels are stored from 0 in LEVEL_ID but shown from 1.
 */
using Getaway.Engine.UI;
using Getaway.Template.Core;
using Getaway.Template.UI;
using Getaway.Tests.Support.Screens;
namespace Getaway.Template.Tests.UI;

public sealed class ScreenFlowTests
{
    private static Runtime Boot(int levels = 3, LevelSceneKit.Options? options = null, string? dataDir = null)
    {
        var rt = ScreensTestKit.Start(LevelSceneKit.Build(levels, options), dataDir);
        // The entry loader needs these frames to open the level, so tests begin on the main menu.
        rt.Frames(2);
        return rt;
    }

    /// <summary>
    /// The group holds the opacity and touch flags that a player would notice.
    /// </summary>
    private static UIGroup Group(Component view) => view.GetComponent<UIGroup>()!;

    private static MainMenuView Menu => LevelSceneKit.Find<MainMenuView>();

    private static GameView Game => LevelSceneKit.Find<GameView>();

    private static SuccessView Success => LevelSceneKit.Find<SuccessView>();

    private static FailureView Failure => LevelSceneKit.Find<FailureView>();

    private static GlobalStateManager State => MonoSingleton<GlobalStateManager>.Instance!;

    [Fact]
    public void A_level_opens_on_its_main_menu_labelled_with_the_1_based_level_and_the_stored_money()
    {
        var dir = TempFolders.New();
        // This runtime only stores the money, and it is disposed before the second one reads the
        // same folder.
        using (var rt = ScreensTestKit.Start(new CodeSceneSource().Add("Empty", () => Array.Empty<SceneObject>()), dir))
        {
            Preferences.SetInt("Currency", 250);
            Preferences.Save();
        }

        using var rt2 = Boot(dataDir: dir);
        Assert.Equal("Level1", Scenes.ActiveScene.Name);
        Assert.Equal(1f, Group(Menu).Alpha);
        Assert.True(Group(Menu).Interactable);
        // A hidden view must also let touches through, or it would cover the menu while invisible.
        foreach (var other in new Component[] { Game, Success, Failure })
        {
            Assert.Equal(0f, Group(other).Alpha);
            Assert.False(Group(other).Interactable);
            Assert.False(Group(other).BlocksPointer);
        }

        Assert.Equal("LEVEL : 1", ((Text)Menu.Get("m_Level")!).Value);
        Assert.Equal("250", LevelSceneKit.Find<CurrencyPanel>()._currencyText!.Value);
    }

    [Fact]
    public void Play_hides_the_menu_at_once_and_fades_the_game_view_in_then_makes_it_touchable()
    {
        using var rt = Boot();
        Menu.OnPlayLevel();
        Assert.Equal(GameState.GAME, State.CurrentGameState);
        // Checked before any frame runs, which proves the menu was hidden instantly rather than
        // faded.
        Assert.Equal(0f, Group(Menu).Alpha);
        Assert.False(Group(Menu).Interactable);

        rt.Frames(6);
        // A wide range, since the test needs only to land somewhere inside the fade, where the
        // view is visible but not yet touchable.
        Assert.InRange(Group(Game).Alpha, 0.2f, 0.99f);
        Assert.False(Group(Game).Interactable);
        rt.Frames(10);
        Assert.Equal(1f, Group(Game).Alpha);
        Assert.True(Group(Game).Interactable);

        // A second play asks for the hide again but changes no state.
        Menu.OnPlayLevel();
        Assert.Equal(GameState.GAME, State.CurrentGameState);
        Assert.Equal(1f, Group(Game).Alpha);
    }

    [Fact]
    public void ChangeView_fades_the_displayed_menu_out_while_it_stays_touchable()
    {
        using var rt = Boot();
        var ui = LevelSceneKit.Find<UIManager>();
        // Calls the UI manager directly, with both instant flags off, so the menu fades out while
        // the game view fades in.
        ui.ChangeView(GameState.GAME, false, false);
        rt.Frames(6);
        Assert.InRange(Group(Menu).Alpha, 0.01f, 0.8f);
        // The view going out keeps its touch flags until its fade ends; the one coming in gets
        // them only at the end of its own.
        Assert.True(Group(Menu).Interactable);
        Assert.False(Group(Game).Interactable);
        rt.Frames(10);
        Assert.Equal(0f, Group(Menu).Alpha);
        Assert.False(Group(Menu).Interactable);
        Assert.True(Group(Game).Interactable);
    }

    [Fact]
    public void ChangeView_to_the_displayed_state_jumps_it_to_zero_and_fades_it_in_again()
    {
        using var rt = Boot();
        LevelSceneKit.Find<UIManager>().ChangeView(GameState.MAIN_MENU, false, false);
        // The view is hidden and shown again in one call, so its opacity is already 0 before a
        // frame has run.
        Assert.Equal(0f, Group(Menu).Alpha);
        Assert.True(Menu.IsFading);
        rt.Frames(20);
        Assert.Equal(1f, Group(Menu).Alpha);
        Assert.True(Menu.IsDisplayed);
    }

    [Fact]
    public void An_unknown_state_hides_every_view_and_logs_view_not_found()
    {
        using var rt = Boot();
        // The value 9 matches no view: the menu is still hidden, and nothing takes its place.
        LevelSceneKit.Find<UIManager>().ChangeView((GameState)9, true, true);
        Assert.Equal(1, rt.Log.Count(LogLevel.Info, "View not found"));
        Assert.Equal(0f, Group(Menu).Alpha);
    }

    [Fact]
    public void Without_a_currency_panel_the_money_goes_nowhere()
    {
        using var rt = Boot(options: new LevelSceneKit.Options { WithCurrencyPanel = false });
        // The setter must cope with a level that has nothing to display the amount.
        MonoSingleton<GameManager>.Instance!.Currency = 40;
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void Winning_advances_the_level_and_continue_reloads_the_scene_set_up_for_the_next_level()
    {
        using var rt = Boot();
        Menu.OnPlayLevel();
        State.ChangeGameState(GameState.SUCCESS);
        // The level is stored on entering the SUCCESS state, before continue is pressed, so
        // leaving the game at this point keeps the win.
        Assert.Equal(1, Preferences.GetInt("LEVEL_ID"));
        rt.Frames(20);
        Assert.True(Group(Success).Interactable);

        Success.OnContinueButton();
        rt.Frames(2);
        // ReloadSameScene is on by default, so the same scene opens again while the label, read
        // from the stored level 1, shows 2.
        Assert.Equal("Level1", Scenes.ActiveScene.Name);
        Assert.Equal(GameState.MAIN_MENU, State.CurrentGameState);
        Assert.Equal("LEVEL : 2", ((Text)Menu.Get("m_Level")!).Value);
    }

    [Fact]
    public void Winning_with_next_scene_loading_opens_the_next_level_scene()
    {
        using var rt = Boot(options: new LevelSceneKit.Options { ReloadSameScene = false });
        Menu.OnPlayLevel();
        State.ChangeGameState(GameState.SUCCESS);
        // Called without waiting for the success view to fade in. The stored level is now 1, which
        // maps to scene index 2, Level2.
        Success.Continue();
        rt.Frames(2);
        Assert.Equal("Level2", Scenes.ActiveScene.Name);
        Assert.Equal("LEVEL : 2", ((Text)Menu.Get("m_Level")!).Value);
    }

    [Fact]
    public void Losing_and_continuing_plays_the_same_level_again()
    {
        using var rt = Boot(options: new LevelSceneKit.Options { ReloadSameScene = false });
        Menu.OnPlayLevel();
        State.ChangeGameState(GameState.FAILURE);
        rt.Frames(20);
        Assert.True(Group(Failure).Interactable);
        Failure.OnContinueButton();
        rt.Frames(2);
        Assert.Equal("Level1", Scenes.ActiveScene.Name);
        // A loss leaves the stored level at 0, so the same scene and label come back.
        Assert.Equal(0, Preferences.GetInt("LEVEL_ID"));
        Assert.Equal("LEVEL : 1", ((Text)Menu.Get("m_Level")!).Value);
    }

    [Fact]
    public void A_timed_success_shown_twice_continues_once_after_its_duration()
    {
        using var rt = Boot(options: new LevelSceneKit.Options { ReloadSameScene = false, TimedSuccess = true, Duration = 1f });
        var loads = 0;
        // Subscribed after Boot, so the load from the entry scene into the level is not counted.
        rt.Scenes.SceneLoaded += _ => loads++;
        Menu.OnPlayLevel();
        State.ChangeGameState(GameState.SUCCESS);
        rt.Frames(30);
        Success.Show(false);
        rt.Frames(50);
        // This is 80 frames after the first show and 50 after the second; the continue must come
        // within the next 20.
        Assert.Equal("Level1", Scenes.ActiveScene.Name);
        rt.Frames(20);
        Assert.Equal("Level2", Scenes.ActiveScene.Name);
        // Long enough for a second pending continue to fire and raise the count to 2.
        rt.Frames(400);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void A_continue_before_the_timer_cancels_it()
    {
        using var rt = Boot(options: new LevelSceneKit.Options { TimedFailure = true, Duration = 1f });
        var loads = 0;
        rt.Scenes.SceneLoaded += _ => loads++;
        Menu.OnPlayLevel();
        State.ChangeGameState(GameState.FAILURE);
        // Kept in a variable because the property would find the new scene's view once the reload
        // has happened.
        var failure = Failure;
        rt.Frames(10);
        failure.OnContinueButton();
        // The timer is an invoke scheduled under the button handler's name, so pressing the button
        // has to cancel it.
        Assert.False(failure.IsInvoking("OnContinueButton"));
        rt.Frames(200);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Play_before_the_level_is_set_up_is_ignored()
    {
        using var rt = Boot();
        // Boot has already set the level up, so the flag is cleared by hand to imitate a press
        // that comes too early.
        MonoSingleton<GameManager>.Instance!.IsLevelSetup = false;
        Menu.OnPlayLevel();
        Assert.Equal(GameState.MAIN_MENU, State.CurrentGameState);
        Assert.Equal(1f, Group(Menu).Alpha);
    }
}
