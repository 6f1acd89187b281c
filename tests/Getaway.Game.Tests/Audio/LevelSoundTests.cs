using Getaway.Engine.Audio;
using Getaway.Game.Core;
using Getaway.Game.Gameplay;
using Getaway.Game.Guards;
using Getaway.Game.Tests.Gameplay;
using Getaway.Game.Tests.Support;

namespace Getaway.Game.Tests.Audio;

/// <summary>What a player hears in the shipped Guard1 level, as the names of the sounds started in order.</summary>
public sealed class LevelSoundTests
{
    private const float Dt = 1f / 60f;

    private static (Runtime Runtime, HeldPointer Pointer, List<string> Heard) Start()
    {
        var pointer = new HeldPointer();
        var rt = ShippedContent.Start("Guard1", pointer);
        var heard = new List<string>();
        rt.GetModule<AudioMixer>().OneShotStarted += clip => heard.Add(clip.Name);
        return (rt, pointer, heard);
    }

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
        Assert.Equal(GameState.FAILURE, state.CurrentGameState);
        Run(rt, 1f);

        Assert.Equal("sounds/click", heard[0]); // the tap on the menu starts the level
        Assert.Contains("sounds/send", heard);
        Assert.Single(heard, "sounds/guard_alert");
        Assert.Single(heard, "sounds/fail");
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
        ctrl.EndGame(caught);
        Run(rt, 0.5f);

        Assert.Equal(new[] { "sounds/alarm", "sounds/police" }, heard.Where(n => n is "sounds/alarm" or "sounds/police"));
        Assert.Equal(3, rt.Behaviours.OfType<DefeatCop>().Count());
    }
}
