/*
 * Checks the staged success screen against the game clock: parts fade in by turns, the score and
 * reward count up, the money is credited, and continue loads the next level. Win switches the
 * state directly, without playing, and returns the time of the win, from which the tests measure
 * their moments. They run frames up to such a moment, or sample the texts after each frame, and
 * then read opacity, text or stored values. The money has a timeline of its own, so several tests
 * leave or skip early to check that the full reward is still paid exactly once.
 */
using Getaway.Engine.Animation;
using Getaway.Engine.UI;
using Getaway.Game.Screens;
using Getaway.Template.Core;

using Getaway.Tests.Support.Screens;
namespace Getaway.Game.Tests.Screens;

/// <summary>The staged success screen of the shipped level template (Escape1 counts its score as text).</summary>
public sealed class SuccessScreenTests
{
    private const string Panel = "UI/Success/Panel/";

    /// <summary>
    /// No frame passes between the state change and the clock reading, so the result is the zero
    /// point for the delays. Anything that shapes the screen, such as score, reward or view fields,
    /// has to be set before this call.
    /// </summary>
    private static float Win(ScreenScene s)
    {
        MonoSingleton<GlobalStateManager>.Instance!.ChangeGameState(GameState.SUCCESS);
        return s.Time;
    }

    [Fact]
    public void The_parts_fade_in_one_after_another_and_the_skip_area_goes_with_the_continue_fade()
    {
        using var s = ScreenScene.Start("Escape1");
        var won = Win(s);

        // (seconds after the win, part, lowest and highest opacity then)
        var table = new (float At, string Part, float Min, float Max)[]
        {
            (1.9f, "Score", 0f, 0f), (1.9f, "Message", 0f, 0f),
            (2.25f, "Score", 0.3f, 0.95f),
            (2.6f, "Score", 1f, 1f), (2.6f, "Message", 0f, 0f),
            (4.25f, "Message", 0.3f, 0.95f),
            (4.6f, "Message", 1f, 1f), (5.9f, "Reward", 0f, 0f),
            (6.6f, "Reward", 1f, 1f), (7.9f, "Continue", 0f, 0f),
            (8.6f, "Continue", 1f, 1f), (8.6f, "RV", 0f, 0f),
        };
        foreach (var row in table)
        {
            s.Until(won + row.At);
            Assert.InRange(s.Group(Panel + row.Part).Alpha, row.Min, row.Max);
            // The skip area is still there at 7.9 s and gone at 8.6 s, when the last part has
            // faded in and nothing is left to skip.
            Assert.Equal(row.At < 8.5f, s.Obj("UI/Success/Skip").ActiveSelf);
        }

        Assert.False(s.Obj(Panel + "RV").ActiveSelf);
        Assert.Equal("LEVEL 1 COMPLETED", s.Text(Panel + "Label").Value);
    }

    [Fact]
    public void The_score_counts_up_in_twenty_five_steps_and_the_stamp_pops_when_it_equals_the_best()
    {
        using var s = ScreenScene.Start("Escape1", prefs: () => Preferences.SetInt("Highscore", 100));
        s.Manager.Set("m_Score", 100);
        var won = Win(s);
        var shown = new List<string>();
        // Minus one means not seen yet, so only the first sighting is recorded, and a stamp that
        // never pops fails the range check at the end.
        var stampAt = -1f;
        // Sampling after every frame keeps only changes of text, so the list holds one entry per
        // visible step.
        s.Until(won + 4f, () =>
        {
            var value = s.Text(Panel + "Score/Text/Score").Value;
            if (shown.Count == 0 || shown[^1] != value)
            {
                shown.Add(value);
            }

            if (stampAt < 0f && s.Obj(Panel + "Score/Text/Stamp").ActiveSelf)
            {
                stampAt = s.Time - won;
            }
        });

        Assert.Equal("BEST SCORE: 100", s.Text(Panel + "Score/Text/Best").Value);
        Assert.Equal(new[] { "0", "4", "8", "12" }, shown.Take(4));
        // The starting "0" plus 25 steps makes 26 texts. The steps are not even: the first ones
        // add 4, the last one adds 1.
        Assert.Equal(26, shown.Count);
        Assert.Equal("99", shown[^2]);
        Assert.Equal("100", shown[^1]);
        // The sum is 3.55 s after the win, with a tenth of a second allowed either way.
        Assert.InRange(stampAt, 2f + 1.25f + 0.3f - 0.1f, 2f + 1.25f + 0.3f + 0.1f);
    }

    [Fact]
    public void A_higher_stored_best_is_shown_and_no_stamp_pops()
    {
        using var s = ScreenScene.Start("Escape1", prefs: () => Preferences.SetInt("Highscore", 1500));
        var won = Win(s);
        // The score of 1200 stays below the stored 1500, so the count finishes without a stamp and
        // the stored best is not lowered.
        s.Until(won + 5f);

        Assert.Equal("BEST SCORE: 1500", s.Text(Panel + "Score/Text/Best").Value);
        Assert.Equal("1200", s.Text(Panel + "Score/Text/Score").Value);
        Assert.False(s.Obj(Panel + "Score/Text/Stamp").ActiveSelf);
        Assert.Equal(1500, Preferences.GetInt("Highscore"));
    }

    [Fact]
    public void A_won_level_keeps_its_score_as_the_best_and_shows_the_stamp()
    {
        using var s = ScreenScene.Start("Escape1");
        var won = Win(s);
        s.Until(won + 5f);

        // With no earlier best the score itself becomes the best, so 1200 equals 1200 and the
        // stamp appears just as it does for a tie.
        Assert.Equal(1200, Preferences.GetInt("Highscore"));
        Assert.Equal("BEST SCORE: 1200", s.Text(Panel + "Score/Text/Best").Value);
        Assert.True(s.Obj(Panel + "Score/Text/Stamp").ActiveSelf);
    }

    [Fact]
    public void The_reward_counts_up_then_the_money_climbs_in_eighteen_steps_to_the_stored_value_plus_the_reward()
    {
        using var s = ScreenScene.Start("Escape1", prefs: () => Preferences.SetInt("Currency", 1000));
        s.Manager.Reward = 300;
        Assert.Equal("1000", s.Text("UI/Currency/Text").Value);
        var won = Win(s);
        var money = new List<string>();
        var rewardShown = new List<string>();
        s.Until(won + 9f, () =>
        {
            var m = s.Text("UI/Currency/Text").Value;
            if (money.Count == 0 || money[^1] != m)
            {
                money.Add(m);
            }

            var r = s.Text(Panel + "Reward/Amount").Value;
            if (rewardShown.Count == 0 || rewardShown[^1] != r)
            {
                rewardShown.Add(r);
            }
        });

        // The starting amount plus 18 steps makes 19 texts. One step is 300 / 18 = 16.67, shown as
        // 1016 and not 1017, so fractions are dropped; the last step must still land on exactly
        // 1300.
        Assert.Equal(19, money.Count);
        Assert.Equal("1000", money[0]);
        Assert.Equal("1016", money[1]);
        Assert.Equal("1300", money[^1]);
        Assert.Equal(19, rewardShown.Count);
        Assert.Equal("300", rewardShown[^1]);
        Assert.Equal(1300, Preferences.GetInt("Currency"));
    }

    [Fact]
    public void Two_stars_show_at_once_and_the_stamp_trigger_pops_them_after_the_score_delay()
    {
        using var s = ScreenScene.Start("Guard1");
        s.Manager.Set("m_Score", 2);
        var won = Win(s);
        // The stars need only one frame to appear, whereas their pop waits for the score's delay
        // of 2 s.
        s.Frames(1);

        Assert.True(s.Obj(Panel + "Score/Stars").ActiveSelf);
        Assert.False(s.Obj(Panel + "Score/Text").ActiveSelf);
        Assert.True(s.Obj(Panel + "Score/Stars/Star 0").ActiveSelf);
        Assert.True(s.Obj(Panel + "Score/Stars/Star 1").ActiveSelf);
        Assert.False(s.Obj(Panel + "Score/Stars/Star 2").ActiveSelf);
        var pop = s.Obj(Panel + "Score/Stars").GetComponent<UIPopAnimation>()!;
        s.Until(won + 1.9f);
        Assert.False(pop.IsPlaying);
        s.Until(won + 2.05f);
        Assert.True(pop.IsPlaying);
        // The stars are enlarged shortly after the pop begins and are back at normal size by 3.5
        // s.
        Assert.True(s.Obj(Panel + "Score/Stars/Star 0").Transform.LocalScale.X > 1.3f);
        s.Until(won + 3.5f);
        Assert.Equal(1f, s.Obj(Panel + "Score/Stars/Star 1").Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Continue_waits_for_the_congratulation_and_then_loads_the_next_level()
    {
        using var s = ScreenScene.Start("Escape1");
        var view = s.Find<CustomizableSuccesView>();
        var won = Win(s);
        s.Until(won + 4.25f);
        Assert.InRange(s.Group(Panel + "Message").Alpha, 0.3f, 0.9f);
        // The message is only half faded in, so this request must be ignored and the scene must
        // stay.
        view.OnContinueButton();
        s.Frames(2);
        Assert.Equal("Escape1", Scenes.ActiveScene.Name);

        s.Until(won + 8.7f);
        s.Tap(Panel + "Continue/Button");
        Assert.Equal("SlowGuard", Scenes.ActiveScene.Name);
        // By 8.7 s the reward has already been credited, so leaving through the button must not
        // add it again.
        Assert.Equal(200, Preferences.GetInt("Currency"));
    }

    [Fact]
    public void The_skip_shows_every_part_at_once_while_the_reward_keeps_its_own_timeline()
    {
        using var s = ScreenScene.Start("Escape1");
        var won = Win(s);
        s.Until(won + 1f);
        s.Tap(0.5f, 0.6f);

        foreach (var part in new[] { "Score", "Message", "Reward", "Continue" })
        {
            Assert.Equal(1f, s.Group(Panel + part).Alpha);
        }

        Assert.False(s.Obj("UI/Success/Skip").ActiveSelf);
        // The skip only completes the fades. At 1 s the score has not begun to count, and the
        // money is still untouched at 6.5 s and complete at 8.5 s, as without a skip.
        Assert.Equal("0", s.Text(Panel + "Score/Text/Score").Value);
        s.Until(won + 6.5f);
        Assert.Equal(0, Preferences.GetInt("Currency"));
        s.Until(won + 8.5f);
        Assert.Equal(200, Preferences.GetInt("Currency"));
    }

    /// <summary>
    /// The first moment lies before any crediting. The other two fall between 6.5 s, when nothing
    /// is stored yet, and 8.5 s, when everything is, so part of the reward may already be paid.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(7.0f)]
    [InlineData(7.8f)]
    public void Leaving_before_the_crediting_ends_pays_the_rest_of_the_reward(float leaveAt)
    {
        using var s = ScreenScene.Start("Escape1", prefs: () => Preferences.SetInt("Currency", 40));
        var view = s.Find<CustomizableSuccesView>();
        var won = Win(s);
        s.Until(won + 1f);
        // Finishes the fades early, because continue is refused while the screen is still building
        // up.
        view.CompleteShowTweens();
        s.Until(won + leaveAt);
        view.OnContinueButton();
        // Checked before another frame runs, so the rest must be paid inside the button call
        // itself: 40 + 200 = 240. The later check shows that the level change does not pay it
        // twice.
        Assert.Equal(240, Preferences.GetInt("Currency"));
        s.Frames(3);
        Assert.Equal("SlowGuard", Scenes.ActiveScene.Name);
        Assert.Equal(240, Preferences.GetInt("Currency"));
    }

    [Fact]
    public void A_timed_screen_that_leaves_before_its_reward_still_pays_it()
    {
        using var s = ScreenScene.Start("Escape1");
        s.Find<CustomizableSuccesView>().Set("_timed", true).Set("_duration", 5f);
        var won = Win(s);
        // The screen closes itself at 5 s, ahead of the reward part at 6 s, so the whole amount
        // has to be paid on leaving.
        s.Until(won + 5.2f);

        Assert.Equal("SlowGuard", Scenes.ActiveScene.Name);
        Assert.Equal(200, Preferences.GetInt("Currency"));
    }

    [Fact]
    public void The_fourth_level_shows_the_second_picture_and_names_the_level()
    {
        using var s = ScreenScene.Start("Escape1", prefs: () => Preferences.SetInt("LEVEL_ID", 3));
        var view = s.Find<CustomizableSuccesView>();
        Win(s);

        var words = (Engine.Rendering.Sprite[])view.Get("_niceWords")!;
        Assert.Equal(3, words.Length);
        // Stored level 3 is displayed as level 4, and with three pictures the second is chosen,
        // which agrees with 4 % 3 = 1.
        Assert.Same(words[1], s.Obj(Panel + "Message/Word").GetComponent<Image>()!.Sprite);
        Assert.Equal("LEVEL 4 COMPLETED", s.Text(Panel + "Label").Value);
    }

    /// <summary>
    /// Without the score the message becomes the first part, so the halo moves behind it and the
    /// victory picture is enabled.
    /// </summary>
    [Theory]
    [InlineData(true, "UI/Success/Panel/Score", false)]
    [InlineData(false, "UI/Success/Panel/Message", true)]
    public void The_halo_sits_behind_the_first_part_shown_and_the_victory_picture_stands_in_for_the_score(bool score, string first, bool victory)
    {
        using var s = ScreenScene.Start("Escape1");
        s.Find<CustomizableSuccesView>().ChangeShowVariables(true, score, true, false, CustomizableSuccesView.ScoreType.Text);
        Win(s);
        s.Frames(1);

        var halo = s.Obj("UI/Success/Halo").GetComponent<UIRect>()!.Position;
        var target = s.Obj(first).GetComponent<UIRect>()!.Position;
        Assert.InRange(Vector2.Distance(halo, target), 0f, 0.5f);
        Assert.Equal(victory, s.Obj(Panel + "Message/Victory").GetComponent<Image>()!.Enabled);
        Assert.Equal(score, s.Obj(Panel + "Score").ActiveSelf);
    }

    [Fact]
    public void The_win_plays_the_confetti_and_nine_light_pulses()
    {
        using var s = ScreenScene.Start("Escape1");
        var rt = TestRuntimeCalls.Of(s);
        var won = Win(s);
        // Half a second is enough for all nine pulses, while confetti particles are still alive to
        // be counted.
        s.Until(won + 0.5f);

        var confetti = s.Obj("Main Camera/Confetti Gold").GetComponent<Engine.Particles.ParticleSystem>()!;
        Assert.True(confetti.ParticleCount > 0);
        Assert.True(confetti.DrawOverUI);
        Assert.Equal(9, rt.LightPulsesSince(won));
    }

    [Fact]
    public void Missing_stars_and_pictures_are_skipped_with_a_warning()
    {
        using var s = ScreenScene.Start("Guard1");
        var view = s.Find<CustomizableSuccesView>();
        var stars = (SceneObject[])view.Get("_stars")!;
        // Two gaps are made, one star fewer and no pictures at all. Exactly two warnings may
        // follow over three seconds, so a warning repeated on every frame would fail the test.
        view.Set("_stars", stars.Take(2).ToArray()).Set("_niceWords", Array.Empty<Engine.Rendering.Sprite>());
        var won = Win(s);
        s.Until(won + 3f);

        Assert.True(stars[0].ActiveSelf && stars[1].ActiveSelf);
        Assert.Equal(2, s.Runtime.Log.Recent.Count(e => e.Level == LogLevel.Warning));
        Assert.Equal(0, s.Runtime.Log.ErrorCount);
    }
}
