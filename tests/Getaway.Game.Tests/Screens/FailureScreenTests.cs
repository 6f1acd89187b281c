/*
 * Plays the failure screen on the Escape1 level and checks which parts appear, when they appear
 * and when continue is accepted. A test sets preferences before the start and changes the view's
 * show flags or fields before the level is lost; Lose then switches the game state and returns the
 * clock time. The moments checked are offsets from that time, reached with Until, so the steps of
 * a test must stay in time order.
 */
using Getaway.Engine.Rendering;
using Getaway.Engine.UI;
using Getaway.Game.Screens;
using Getaway.Template.Core;

using Getaway.Tests.Support.Screens;
namespace Getaway.Game.Tests.Screens;

/// <summary>The failure screen of the shipped level template.</summary>
public sealed class FailureScreenTests
{
    private const string Panel = "UI/Failure/Panel/";

    /// <summary>
    /// Returns the time of the state change, taken before another frame runs, as the zero point for
    /// the screen's delays.
    /// </summary>
    private static float Lose(ScreenScene s)
    {
        MonoSingleton<GlobalStateManager>.Instance!.ChangeGameState(GameState.FAILURE);
        return s.Time;
    }

    /// <summary>
    /// The index is the stored level modulo the list length, while the label counts from one: level
    /// 5 gives 5 % 2 = 1 for the words, 5 % 4 = 1 for the emojis, and "LEVEL 6 FAILED".
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3, 2, "LEVEL 3 FAILED")]
    [InlineData(5, 2, 4, 1, "LEVEL 6 FAILED")]
    [InlineData(0, 3, 3, 0, "LEVEL 1 FAILED")]
    public void The_fail_word_and_its_emoji_are_chosen_by_level(int level, int words, int emojis, int index, string label)
    {
        using var s = ScreenScene.Start("Escape1", prefs: () => Preferences.SetInt("LEVEL_ID", level));
        var view = s.Find<CustomizableFailureView>();
        var allWords = (Sprite[])view.Get("_failWords")!;
        var allEmojis = (Sprite[])view.Get("_emojis")!;
        // Wrapping the index lets a row ask for more entries than the level ships with.
        var wordList = Enumerable.Range(0, words).Select(i => allWords[i % allWords.Length]).ToArray();
        var emojiList = Enumerable.Range(0, emojis).Select(i => allEmojis[i % allEmojis.Length]).ToArray();
        view.Set("_failWords", wordList).Set("_emojis", emojiList);
        Lose(s);

        Assert.Same(wordList[index], s.Obj(Panel + "Header/Word").GetComponent<Image>()!.Sprite);
        Assert.Same(emojiList[index], s.Obj(Panel + "Header/Emoji").GetComponent<Image>()!.Sprite);
        Assert.Equal(label, s.Text(Panel + "Label").Value);
    }

    [Fact]
    public void The_continue_control_shows_at_once_but_continue_waits_for_the_header()
    {
        using var s = ScreenScene.Start("Escape1");
        var view = s.Find<CustomizableFailureView>();
        var lost = Lose(s);
        s.Until(lost + 0.6f);
        Assert.Equal(1f, s.Group(Panel + "Continue").Alpha);
        Assert.False(s.Obj("UI/Failure/Skip").ActiveSelf);
        Assert.Equal(0f, s.Group(Panel + "Header").Alpha);

        // Calls at 0.6 s and 2.3 s come too early and must be dropped, not remembered; the tap at
        // 2.6 s is the first to count.
        view.OnContinueButton();
        s.Until(lost + 2.3f);
        Assert.Equal(GameState.FAILURE, s.State);
        view.OnContinueButton();
        s.Frames(2);
        Assert.Equal(GameState.FAILURE, s.State);

        s.Until(lost + 2.6f);
        s.Tap(Panel + "Continue/Button");
        Assert.Equal("Escape1", Scenes.ActiveScene.Name);
        Assert.Equal(GameState.MAIN_MENU, s.State);
        // A lost level must not advance the stored level.
        Assert.Equal(0, Preferences.GetInt("LEVEL_ID"));
    }

    [Fact]
    public void Without_a_header_continue_is_accepted_at_once()
    {
        using var s = ScreenScene.Start("Escape1");
        var view = s.Find<CustomizableFailureView>();
        // With every part switched off there is no header to wait for, so the call at 0.6 s,
        // refused in the test above, now goes through.
        view.ChangeShowVariables(false, false, false, false);
        var lost = Lose(s);
        s.Until(lost + 0.6f);
        var scene = Scenes.ActiveScene;

        view.OnContinueButton();
        s.Frames(1);

        // The level reloads under the same name, so only a different scene instance proves that
        // continue worked.
        Assert.NotSame(scene, Scenes.ActiveScene);
        Assert.Equal(GameState.MAIN_MENU, s.State);
    }

    [Fact]
    public void With_header_and_score_the_counter_starts_after_both_delays_in_twenty_steps()
    {
        using var s = ScreenScene.Start("Escape1", prefs: () => Preferences.SetInt("Highscore", 100));
        var view = s.Find<CustomizableFailureView>();
        view.ChangeShowVariables(true, true, false, false);
        s.Manager.Set("m_Score", 100);
        var lost = Lose(s);
        Assert.Equal("BEST SCORE: 100", s.Text(Panel + "Score/Best").Value);
        var shown = new List<(float At, string Value)>();
        // The callback samples the score text as time advances and records it only when it
        // changes, which leaves one entry per counter step.
        s.Until(lost + 6f, () =>
        {
            var v = s.Text(Panel + "Score/Score").Value;
            if (shown.Count == 0 || shown[^1].Value != v)
            {
                shown.Add((s.Time - lost, v));
            }
        });

        var values = shown.Select(x => x.Value).ToList();
        // A total of 100 in twenty steps gives 0, 5, 10 up to 95, then the exact total, so 21
        // texts are seen.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => (i * 5).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append("100"), values);
        // Entry 1 is the text "5", due one 0.05 s step after the two delays, which add up to 4 s;
        // the window leaves a few frames of slack.
        Assert.InRange(shown[1].At, 4f + 0.05f - 0.02f, 4f + 0.05f + 0.04f);
        Assert.True(s.Obj(Panel + "Score/Stamp").ActiveSelf);
        Assert.InRange(s.Group(Panel + "Score").Alpha, 1f, 1f);
    }

    [Fact]
    public void The_emoji_wiggles_after_the_header_delay_and_again_after_each_pause()
    {
        using var s = ScreenScene.Start("Escape1");
        var lost = Lose(s);
        var emoji = s.Obj(Panel + "Header/Emoji").Transform;
        // Recovers the turn about Z from the quaternion, as twice the arctangent of Z over W, in
        // degrees.
        float Angle() => 2f * MathF.Atan2(emoji.LocalRotation.Z, emoji.LocalRotation.W) * Rotations.Rad2Deg;
        // Goes through the same formula as Angle, so the sign convention of Rotations.Euler cannot
        // affect the comparison.
        var tenDegrees = 2f * MathF.Atan2(Rotations.Euler(0, 0, 10).Z, Rotations.Euler(0, 0, 10).W) * Rotations.Rad2Deg;

        s.Until(lost + 1.9f);
        Assert.Equal(0f, Angle(), 2);
        s.Until(lost + 2.2f);
        Assert.Equal(tenDegrees, Angle(), 0);
        s.Until(lost + 2.4f);
        Assert.Equal(-tenDegrees, Angle(), 0);

        // One wiggle lasts 2 s with its hold; the next starts after the header delay again, at 6 s.
        s.Until(lost + 5.95f);
        Assert.Equal(0f, Angle(), 1);
        s.Until(lost + 6.2f);
        Assert.Equal(tenDegrees, Angle(), 0);
    }

    [Fact]
    public void A_lost_level_with_its_reward_shown_pays_it()
    {
        using var s = ScreenScene.Start("Escape1", prefs: () => Preferences.SetInt("Currency", 50));
        var view = s.Find<CustomizableFailureView>();
        view.ChangeShowVariables(true, true, true, false);
        s.Manager.Reward = 300;
        var lost = Lose(s);
        s.Until(lost + 9f);

        // The stored 50 plus the reward of 300 gives 350, and the currency text must show the same
        // sum.
        Assert.Equal(350, Preferences.GetInt("Currency"));
        Assert.Equal("350", s.Text("UI/Currency/Text").Value);
    }

    [Fact]
    public void The_rv_group_replaces_the_continue_control_and_its_late_part_follows_the_running_delay()
    {
        using var s = ScreenScene.Start("Escape1");
        var view = s.Find<CustomizableFailureView>();
        // Compared with the reward test above, only the fourth flag differs, and it brings in the
        // RV group in place of continue.
        view.ChangeShowVariables(true, true, true, true);
        var lost = Lose(s);
        s.Until(lost + 0.6f);
        Assert.Equal(1f, s.Group(Panel + "RV").Alpha);
        Assert.Equal(0f, s.Group(Panel + "Continue").Alpha);

        // With the earlier parts shown as well, their delays add up, so the late part is still
        // hidden at 6.4 s and fully visible by 7.1 s.
        s.Until(lost + 6.4f);
        Assert.Equal(0f, s.Group(Panel + "RV/Later").Alpha);
        s.Until(lost + 7.1f);
        Assert.Equal(1f, s.Group(Panel + "RV/Later").Alpha);
    }
}
