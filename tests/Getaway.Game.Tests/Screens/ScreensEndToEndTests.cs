/*
 * Plays complete levels with a simulated finger and checks what outlasts them: paid money, the
 * level to play next and the state of the end screen. HoldUntilEnd carries a level from its menu
 * to its end by keeping the finger down, after which a test inspects the result screen or restarts
 * on the same data folder.
 */
using Getaway.Template.Core;

namespace Getaway.Game.Tests.Screens;

/// <summary>Whole levels of the shipped content played through their screens.</summary>
public sealed class ScreensEndToEndTests
{
    /// <summary>Taps to play, then holds until the level ends or time is up.</summary>
    private static void HoldUntilEnd(ScreenScene s, float seconds = 40f)
    {
        s.Play();
        s.Seconds(2.5f);
        s.Hand.Held = true;
        var end = s.Time + seconds;
        // Running out of time ends the loop quietly with the state still GAME, so callers have to
        // check the outcome themselves.
        while (s.Time < end && s.State == GameState.GAME)
        {
            s.Frames(1);
        }

        s.Hand.Held = false;
    }

    [Fact]
    public void A_won_level_pays_its_reward_and_a_second_win_pays_it_again()
    {
        // Both runs share this folder, so the second can only show 200 if the first run's money
        // reached the disk.
        var dir = TestRuntime.NewDataDirectory();
        using (var s = ScreenScene.Start("Escape1", dataDir: dir))
        {
            HoldUntilEnd(s);
            Assert.Equal(GameState.SUCCESS, s.State);
            // Long enough for the delayed reward to be credited in full before the money is read.
            s.Seconds(10f);
            Assert.Equal(200, Preferences.GetInt("Currency"));
            Assert.Equal("200", s.Text("UI/Currency/Text").Value);
            s.Runtime.Quit();
        }

        using (var again = ScreenScene.Start("Escape1", dataDir: dir))
        {
            Assert.Equal("200", again.Text("UI/Currency/Text").Value);
            HoldUntilEnd(again);
            again.Seconds(10f);
            Assert.Equal(400, Preferences.GetInt("Currency"));
        }
    }

    [Fact]
    public void A_lost_level_then_its_continue_plays_the_level_again()
    {
        using var s = ScreenScene.Start("Guard1");
        HoldUntilEnd(s);
        Assert.Equal(GameState.FAILURE, s.State);
        s.Seconds(3f);
        s.Tap("UI/Failure/Panel/Continue/Button");

        Assert.Equal("Guard1", Scenes.ActiveScene.Name);
        Assert.Equal(GameState.MAIN_MENU, s.State);
        // A loss leaves the stored level at 0, so continue leads back to the same level's menu.
        Assert.Equal(0, Preferences.GetInt("LEVEL_ID"));
        s.Play();
        Assert.Equal(0, s.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_press_still_held_from_the_last_send_never_skips_the_success_screen()
    {
        using var s = ScreenScene.Start("Escape1");
        s.Play();
        s.Seconds(2.5f);
        s.Hand.Held = true;
        // This loop has no time limit and relies on the held press finishing the level.
        while (s.State == GameState.GAME)
        {
            s.Frames(1);
        }

        // The finger stays down into the success screen and is then lifted. That release belongs
        // to a press begun during play, so the skip area must still be waiting; only the fresh tap
        // below uses it.
        s.Seconds(1f);
        s.Hand.Held = false;
        s.Frames(2);

        Assert.True(s.Obj("UI/Success/Skip").ActiveSelf);
        Assert.Equal(0f, s.Group("UI/Success/Panel/Continue").Alpha);
        s.Tap(0.5f, 0.5f);
        Assert.False(s.Obj("UI/Success/Skip").ActiveSelf);
        Assert.Equal(1f, s.Group("UI/Success/Panel/Continue").Alpha);
    }
}
