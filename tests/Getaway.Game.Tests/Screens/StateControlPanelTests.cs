/*
 * Checks the development panel whose buttons jump straight to a win or a loss with a chosen score,
 * reward and set of screen parts. The tests start a level with the development aids on, trigger a
 * button by reflection, by tap or by direct call, and then compare the game state, the manager's
 * values and the flags of the result view. One test leaves the aids off to confirm that the panel
 * stays out of the way.
 */
using Getaway.Game.Screens;
using Getaway.Template.Core;

using Getaway.Tests.Support.Screens;
namespace Getaway.Game.Tests.Screens;

public sealed class StateControlPanelTests
{
    /// <summary>
    /// The last column lists the view's flags in the order of the names array below: message or
    /// header, score, reward, RV, and for a win also the score type. WinEmpty yields 1200 and 200,
    /// the same score and reward as an ordinary win of Escape1.
    /// </summary>
    [Theory]
    [InlineData("WinEmpty", GameState.SUCCESS, 1200, 200, "true false false false Text")]
    [InlineData("WinScore", GameState.SUCCESS, 100, 200, "true true false false Text")]
    [InlineData("WinStarReward", GameState.SUCCESS, 3, 300, "true true true false Stars")]
    [InlineData("WinScoreRewardRV", GameState.SUCCESS, 100, 300, "true true true true Text")]
    [InlineData("FailEmpty", GameState.FAILURE, 1200, 200, "true false false false")]
    [InlineData("FailScore", GameState.FAILURE, 100, 200, "true true false false")]
    [InlineData("FailScoreReward", GameState.FAILURE, 100, 300, "true true true false")]
    [InlineData("FailScoreRewardRV", GameState.FAILURE, 100, 300, "true true true true")]
    public void Each_button_sets_score_reward_and_parts_then_the_state(string button, GameState state, int score, int reward, string parts)
    {
        using var s = ScreenScene.Start("Escape1", development: true);
        s.Frames(1);
        var panel = s.Find<GameStateControlPanel>();
        // The button name doubles as the name of a public method without parameters, so renaming a
        // method fails here only at run time.
        typeof(GameStateControlPanel).GetMethod(button)!.Invoke(panel, null);

        Assert.Equal(state, s.State);
        Assert.Equal(score, s.Manager.Score);
        Assert.Equal(reward, s.Manager.Reward);
        object view = state == GameState.SUCCESS ? s.Find<CustomizableSuccesView>() : s.Find<CustomizableFailureView>();
        var names = state == GameState.SUCCESS
            ? new[] { "_showMessageGroup", "_showScoreGroup", "_showRewardGroup", "_showRVGroup", "_scoreType" }
            : new[] { "_showHeaderGroup", "_showScoreGroup", "_showRewardGroup", "_showRVGroup" };
        // Flags are written in lower case and the score type by its enum name, so WinStarReward
        // reads "true true true false Stars".
        Assert.Equal(parts, string.Join(' ', names.Select(n => view.Get(n) is bool b ? (b ? "true" : "false") : view.Get(n)!.ToString())));
    }

    [Fact]
    public void The_star_win_button_pays_300_and_keeps_3_as_the_best_score()
    {
        using var s = ScreenScene.Start("Escape1", development: true);
        s.Frames(1);
        s.Tap("UI/DevPanel/WinStarReward");
        Assert.Equal(GameState.SUCCESS, s.State);
        // Waits out the staged screen, because the reward is credited several seconds after the
        // win.
        s.Seconds(10f);

        Assert.Equal(300, Preferences.GetInt("Currency"));
        Assert.Equal(3, Preferences.GetInt("Highscore"));
        // Stars are numbered from 0, so Star 2 is the third and shows only for a full score of 3.
        Assert.True(s.Obj("UI/Success/Panel/Score/Stars/Star 2").ActiveSelf);
        // Writes the preferences out now so that the file read next holds the new best score.
        Preferences.Save();
        Assert.Contains("\"Highscore\": 3", File.ReadAllText(Path.Combine(s.DataDirectory, "prefs.json")));
    }

    [Fact]
    public void Without_the_development_aids_the_panel_is_absent()
    {
        using var s = ScreenScene.Start("Escape1");
        s.Frames(1);
        Assert.False(s.Obj("UI/DevPanel").ActiveSelf);
        // The tap near the left edge starts the level, so nothing of the hidden panel catches it.
        s.Tap(0.1f, 0.5f);
        Assert.Equal(GameState.GAME, s.State);
    }

    [Fact]
    public void A_button_whose_screen_is_missing_still_sets_the_values_and_the_state()
    {
        using var s = ScreenScene.Start("Escape3", development: true);
        s.Frames(1);
        // Escape3 ends in the puzzle screen and has no CustomizableSuccesView. The button must log
        // a warning naming that view and still go on to set score, reward and state.
        s.Find<GameStateControlPanel>().WinStarReward();

        Assert.Equal(GameState.SUCCESS, s.State);
        Assert.Equal(3, s.Manager.Score);
        Assert.Equal(300, s.Manager.Reward);
        Assert.Contains(s.Runtime.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("CustomizableSuccesView", StringComparison.Ordinal));
    }
}
