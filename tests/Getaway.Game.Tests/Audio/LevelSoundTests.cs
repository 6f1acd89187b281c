/*
 * Plays shipped levels with a scripted pointer and checks which one-shot sounds the mixer starts,
 * how often and in what order. Start loads a scene and collects clip names from the mixer's
 * OneShotStarted event; Run ticks the runtime at 60 frames a second while a test sets the pointer
 * between runs. The list keeps growing for as long as the runtime ticks, so tests run on a little
 * after the end of a level before they count. Level state comes from static instances, which are
 * read only after Start.
 */
using Getaway.Engine.Audio;
using Getaway.Game.Gameplay;
using Getaway.Game.Guards;
using Getaway.Game.Tests.Support;
using Getaway.Template.Core;
namespace Getaway.Game.Tests.Audio;

/// <summary>What a player hears in the shipped Guard1 level, as the names of the sounds started in order.</summary>
public sealed class LevelSoundTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The event is hooked up after the scene has started, so the list holds only what begins from
    /// then on.
    /// </summary>
    private static (Runtime Runtime, HeldPointer Pointer, List<string> Heard) Start(string scene = "Guard1")
    {
        var pointer = new HeldPointer();
        var rt = ShippedContent.Start(scene, pointer);
        var heard = new List<string>();
        rt.GetModule<AudioMixer>().OneShotStarted += clip => heard.Add(clip.Name);
        return (rt, pointer, heard);
    }

    /// <summary>
    /// The condition is checked before each tick, so one that already holds runs no frame at all.
    /// The cast cuts off the fraction, so rounding can make a run one frame shorter than its length
    /// suggests.
    /// </summary>
    private static void Run(Runtime rt, float seconds, Func<bool>? until = null)
    {
        for (var f = 0; f < (int)(seconds / Dt) && until?.Invoke() != true; f++)
        {
            rt.Tick(Dt);
        }
    }

    [Fact]
    public void Holding_on_carelessly_clicks_sends_calls_out_once_and_ends_on_the_fail_stinger()
    {
        var (rt, pointer, heard) = Start();
        using var _ = rt;
        var state = GlobalStateManager.Instance!;
        Run(rt, 0.5f);
        pointer.Held = true; // a tap on the menu starts the level
        Run(rt, 0.1f);
        pointer.Held = false;
        Run(rt, 3f);
        pointer.Held = true;
        Run(rt, 30f, () => state.CurrentGameState == GameState.FAILURE);
        // The run above also ends when its 30 s are up, so the state has to be checked to tell a
        // failed level from a timeout.
        Assert.Equal(GameState.FAILURE, state.CurrentGameState);
        // One more second lets late sounds, and any repeats of them, reach the list before it is
        // counted.
        Run(rt, 1f);

        Assert.Equal("sounds/click", heard[0]); // the tap on the menu starts the level
        Assert.Contains("sounds/send", heard);
        Assert.Single(heard, "sounds/guard_alert");
        Assert.Single(heard, "sounds/fail");
        // Both names are known to be in the list by now; a missing one would give index -1 and
        // make this comparison meaningless.
        Assert.True(heard.IndexOf("sounds/guard_alert") < heard.IndexOf("sounds/fail"));
        Assert.DoesNotContain("sounds/win", heard);
        var music = rt.Behaviours.OfType<AudioSource>().Single(s => s.Music);
        Assert.True(music.IsPlaying && music.Loop);
    }

    [Fact]
    public void A_capture_sounds_the_alarm_and_the_police_once_however_often_it_is_reported()
    {
        var (rt, _, heard) = Start();
        using var __ = rt;
        Run(rt, 3f);
        var ctrl = InmateCtrl.Instance!;
        var caught = rt.Behaviours.OfType<Inmate>().First();

        ctrl.EndGame(caught);
        Run(rt, 0.5f);
        // The same inmate is reported again half a second later; the filtered list and the number
        // of cops must look as if it had happened once.
        ctrl.EndGame(caught);
        Run(rt, 0.5f);

        Assert.Equal(new[] { "sounds/alarm", "sounds/police" }, heard.Where(n => n is "sounds/alarm" or "sounds/police"));
        Assert.Equal(3, rt.Behaviours.OfType<DefeatCop>().Count());
    }

    [Fact]
    public void The_solution_cheers_at_the_last_hiding_place_then_the_success_screen_stings_counts_coins_and_lands_them()
    {
        var (rt, pointer, heard) = Start();
        using var _ = rt;
        // Each hold is a span of game time. The lines "at 3.2 hold" and "at 5 release" give (3.2,
        // 5); a hold that is never released stays open to infinity. A release closes the latest
        // hold, so it must come after one, and other lines are skipped.
        var holds = new List<(float From, float To)>();
        foreach (var line in File.ReadAllLines(Path.Combine(ShippedContent.Folder(), "solutions", "Guard1.input")))
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length >= 3 && words[0] == "at")
            {
                var t = float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture);
                if (words[2] == "hold")
                {
                    holds.Add((t, float.PositiveInfinity));
                }
                else if (words[2] == "release")
                {
                    holds[^1] = (holds[^1].From, t);
                }
            }
        }

        var state = GlobalStateManager.Instance!;
        for (var f = 0; f < 40 * 60 && state.CurrentGameState != GameState.SUCCESS; f++)
        {
            var now = rt.Clock.GameTime;
            // The start of a span counts as held and its end does not, judged by the game time
            // before the tick that uses it.
            pointer.Held = holds.Any(h => now >= h.From && now < h.To);
            rt.Tick(Dt);
        }

        Assert.Equal(GameState.SUCCESS, state.CurrentGameState);
        pointer.Held = false;
        Run(rt, 12f); // the reward group shows after the score and the message

        Assert.Single(heard, "sounds/cheer");
        Assert.Single(heard, "sounds/win");
        var win = heard.IndexOf("sounds/win");
        Assert.True(heard.IndexOf("sounds/cheer") < win);
        // Coin sounds are counted only from the win stinger on, so the range covers the success
        // screen alone.
        var screen = heard.Skip(win).ToList();
        Assert.InRange(screen.Count(n => n == "sounds/coin_tick"), 10, 20);
        Assert.Single(screen, "sounds/coins_arrive");
        Assert.DoesNotContain("sounds/fail", heard);
    }

    [Theory]
    [InlineData("Escape2", "sounds/door")]
    [InlineData("Escape3", "sounds/wall_blast")]
    public void The_set_pieces_of_the_escapes_are_heard(string scene, string sound)
    {
        var (rt, pointer, heard) = Start(scene);
        using var _ = rt;
        var state = GlobalStateManager.Instance!;
        Run(rt, 0.5f);
        pointer.Held = true;
        Run(rt, 0.1f);
        pointer.Held = false;
        Run(rt, 2.5f);
        pointer.Held = true;
        // Only SUCCESS ends this run early; a level that is not won uses up the 60 s and fails at
        // the next check.
        Run(rt, 60f, () => state.CurrentGameState == GameState.SUCCESS);

        Assert.Equal(GameState.SUCCESS, state.CurrentGameState);
        Assert.Contains(sound, heard);
        Assert.Contains("sounds/arrive", heard);
        Assert.Contains("sounds/join", heard);
    }
}
