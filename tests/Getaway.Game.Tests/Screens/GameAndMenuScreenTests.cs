/*
 * Checks what the player sees and can press before, during and after a level: the tutorial hand,
 * the retry control, the main menu's fading groups and the puzzle success screen. Each test starts
 * its own ScreenScene on a shipped level, drives it by taps and by whole frames of game time, then
 * reads scene objects, stored preferences or the log. Tests about play go through Play first,
 * because the level opens in its main menu. Views are reconfigured by setting their private fields
 * by name, so renaming such a field breaks the tests at run time rather than at compile time.
 */
using Getaway.Engine.UI;
using Getaway.Game.Gameplay;
using Getaway.Game.Screens;
using Getaway.Template.Core;

using Getaway.Tests.Support.Screens;
namespace Getaway.Game.Tests.Screens;

/// <summary>The in-game view, the main menu and the puzzle success screen of the shipped levels.</summary>
public sealed class GameAndMenuScreenTests
{
    [Fact]
    public void The_hand_shows_through_the_tap_that_starts_the_level_and_goes_at_the_next_press()
    {
        using var s = ScreenScene.Start("Escape1");
        Assert.Equal("LEVEL 1", s.Text("UI/Game/Level").Value);
        Assert.Equal("LEVEL 1", s.Text("UI/MainMenu/Play/Level").Value);
        var hand = s.Obj("UI/Game/Hand");

        s.Play();
        s.Seconds(1f);
        Assert.True(hand.ActiveInHierarchy);
        Assert.Equal(1f, s.Group("UI/Game").Alpha);

        // The tap that started the level left the hand visible, so only a press made during play
        // hides it. The second tap checks that a further press does not bring it back.
        s.Tap(0.5f, 0.5f);
        Assert.False(hand.ActiveSelf);
        s.Tap(0.5f, 0.5f);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void The_hand_follows_the_first_hiding_place()
    {
        using var s = ScreenScene.Start("Escape1");
        s.Play();

        // Once the first hiding place's camera has settled, the hand sits on the hiding place.
        s.Seconds(5f);
        var hand = s.Obj("UI/Game/Hand").GetComponent<UIRect>()!;
        // The hiding place is projected from world space to screen pixels, and the hand may be at
        // most one pixel away from it.
        var spot = Engine.Rendering.Camera.Main!.WorldToScreenPoint(InmateCtrl.Instance!.WayPoints[0].Transform.Position);
        Assert.InRange(Vector2.Distance(hand.Position, new Vector2(spot.X, spot.Y)), 0f, 1f);
    }

    [Fact]
    public void A_press_on_the_retry_control_sends_nobody_and_its_release_restarts_the_level()
    {
        using var s = ScreenScene.Start("Escape1", prefs: () => Preferences.SetInt("LEVEL_ID", 0));
        s.Play();
        s.Seconds(3f);
        var first = InmateCtrl.Instance!.WayPoints[0];
        var before = first.GetInmateCount();
        // The centre of the retry control in screen pixels, the same unit the simulated pointer
        // uses.
        var retry = s.Obj("UI/Game/Retry").GetComponent<UIRect>()!.ComputeLayout().PointOnScreen(0.5f, 0.5f);

        s.Hand.Position = retry;
        s.Hand.Held = true;
        // A press elsewhere would send inmates during this second, so an unchanged count shows
        // that the control keeps the press to itself.
        s.Seconds(1f);
        Assert.Equal(before, first.GetInmateCount());
        // A restart loads a scene of the same name, so only comparing the instances can tell it
        // from no restart at all. The reference has to be taken before the release.
        var scene = Scenes.ActiveScene;
        s.Hand.Held = false;
        s.Frames(2);

        Assert.NotSame(scene, Scenes.ActiveScene);
        Assert.Equal(GameState.MAIN_MENU, s.State);
        Assert.Equal(0, Preferences.GetInt("LEVEL_ID"));
    }

    [Fact]
    public void A_game_view_without_a_hand_or_retry_control_plays_without_errors()
    {
        using var s = ScreenScene.Start("Escape1");
        var view = s.Find<CustomizableGameView>();
        view.Set("_onBoardingHandImage", null).Set("_showRetryButton", false);
        s.Play();
        s.Tap(0.5f, 0.5f);
        // Called directly as well, so the input path runs against the missing hand even if the tap
        // did not reach it.
        view.ComputeInput();
        Assert.Equal(0, s.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_menu_groups_fade_in_after_their_delays_and_the_store_marks_follow_their_flags()
    {
        using var s = ScreenScene.Start("Escape1");
        var menu = s.Find<CustomizableMainMenuView>();
        // Builds an empty, fadeable group under the menu, standing in for button groups the test
        // needs to observe.
        UIGroup NewGroup(string name)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(menu.Transform, false);
            obj.AddComponent<UIRect>();
            return obj.AddComponent<UIGroup>();
        }

        var side = NewGroup("Side");
        var upgrades = NewGroup("Upgrades");
        var soon = new SceneObject("Soon");
        var notif = new SceneObject("Notif");
        soon.Transform.SetParent(side.Transform, false);
        notif.Transform.SetParent(side.Transform, false);
        menu.Set("_showSideButtonsGroup", true).Set("_sideButtonsGroup", side).Set("_storeComingSoon", true).Set("_storeNotif", false)
            .Set("_storeComingSoonObject", soon).Set("_storeNotifObject", notif)
            .Set("_showIncrementalButtonsGroup", true).Set("_incrementalButtonsGroup", upgrades);
        // Hiding first gives the following Show a full fade-in to play, and the clock is read in
        // between so the delays count from the moment of showing.
        menu.Hide(true);
        var shown = s.Time;
        menu.Show(false);

        Assert.Equal(0f, side.Alpha);
        Assert.True(soon.ActiveSelf);
        Assert.False(notif.ActiveSelf);
        // Both groups are still transparent at 1.95 s and opaque at 2.55 s, so the delay and the
        // fade must both fit before the second mark.
        s.Until(shown + 1.95f);
        Assert.Equal(0f, side.Alpha);
        Assert.Equal(0f, upgrades.Alpha);
        s.Until(shown + 2.55f);
        Assert.Equal(1f, side.Alpha);
        Assert.Equal(1f, upgrades.Alpha);

        // A group switched off by its flag is deactivated by the next Show, not merely left
        // transparent.
        menu.Set("_showIncrementalButtonsGroup", false);
        menu.Show(false);
        Assert.False(upgrades.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_puzzle_screen_praises_by_level_and_accepts_continue_once_its_controls_show()
    {
        using var s = ScreenScene.Start("Escape3", prefs: () => Preferences.SetInt("LEVEL_ID", 2));
        var view = s.Find<PuzzleSuccesView>();
        var emojis = (Image[])view.Get("_emojis")!;
        // Stored level 2 is displayed as level 3, and with two entries the second is chosen, which
        // agrees with 3 % 2 = 1 for word and emoji alike. The local array keeps its full length,
        // but its first two elements are the same objects.
        view.Set("_niceWords", new[] { "GROOVY", "NICE!" }).Set("_emojis", emojis.Take(2).ToArray());
        MonoSingleton<GlobalStateManager>.Instance!.ChangeGameState(GameState.SUCCESS);
        var won = s.Time;

        Assert.Equal("NICE!", s.Text("UI/PuzzleSuccess/Panel/Word").Value);
        Assert.Equal("LEVEL 3 COMPLETED", s.Text("UI/PuzzleSuccess/Panel/Label").Value);
        Assert.False(emojis[0].SceneObject.ActiveSelf);
        Assert.True(emojis[1].SceneObject.ActiveSelf);

        // The controls are half faded in here, and a continue request at this point must be
        // ignored. At 2.6 s the same request, made through the button, loads the next scene.
        s.Until(won + 2.25f);
        Assert.InRange(s.Group("UI/PuzzleSuccess/Panel/Later").Alpha, 0.3f, 0.9f);
        view.OnContinueButton();
        s.Frames(2);
        Assert.Equal("Escape3", Scenes.ActiveScene.Name);

        s.Until(won + 2.6f);
        s.Tap("UI/PuzzleSuccess/Panel/Later/Button");
        Assert.Equal("Escape1", Scenes.ActiveScene.Name);
    }
}
