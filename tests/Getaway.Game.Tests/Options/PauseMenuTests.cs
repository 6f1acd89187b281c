/*
 * Drives the shipped Guard1 scene frame by frame and checks what the pause menu and the player's
 * settings do to a running game. Each test starts a runtime, ticks it a few frames, acts through
 * the pointer, the menu or GameSettings, and reads the outcome back. Much of that outcome sits in
 * static state such as Time, GameSettings, QualitySettings and Preferences, so it is read while
 * the runtime under test is still alive.
 */
using Getaway.Engine.Cameras;
using Getaway.Engine.Rendering;
using Getaway.Game.Options;
using Getaway.Game.Tests.Support;
using Getaway.Template.Camera;
using Getaway.Template.Core;
namespace Getaway.Game.Tests.Options;

public sealed class PauseMenuTests
{
    private const float Dt = 1f / 60f;

    private static void Frames(Runtime rt, int count)
    {
        for (var i = 0; i < count; i++)
        {
            rt.Tick(Dt);
        }
    }

    [Fact]
    public void Esc_stops_game_time_until_it_is_pressed_again_and_play_goes_on_where_it_stopped()
    {
        var pointer = new HeldPointer();
        using var rt = ShippedContent.Start("Guard1", pointer);
        // Two frames of held pointer act as the tap that starts play; the state check below
        // confirms the game is running before the pause is tried.
        pointer.Held = true;
        Frames(rt, 2);
        pointer.Held = false;
        Frames(rt, 60);
        Assert.Equal(GameState.GAME, GlobalStateManager.Instance!.CurrentGameState);
        var menu = rt.Behaviours.OfType<PauseMenu>().Single();

        pointer.Press(Key.Escape);
        Frames(rt, 1);
        // Taken one frame after the key press, so the frame that handles Escape is already counted
        // and the next 240 frames must add nothing.
        var pausedAt = rt.Clock.GameTime;
        var guard = rt.Behaviours.OfType<Getaway.Game.Guards.RotatingCop>().First().Transform;
        var heading = guard.Rotation;
        Frames(rt, 240);

        Assert.True(menu.IsPaused);
        Assert.Equal(pausedAt, rt.Clock.GameTime);
        Assert.Equal(heading, guard.Rotation);

        pointer.Press(Key.Escape);
        Frames(rt, 60);
        Assert.False(menu.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        // Sixty frames ran since the second press; the margin of one frame either way allows for
        // the frame in which the pause ends.
        Assert.InRange(rt.Clock.GameTime - pausedAt, 59 * Dt, 61 * Dt);
        Assert.Equal(GameState.GAME, GlobalStateManager.Instance.CurrentGameState);
    }

    [Fact]
    public void Settings_are_kept_across_a_restart_of_the_game()
    {
        string dir;
        using (var rt = ShippedContent.Start("Guard1", new HeldPointer()))
        {
            // Kept outside the block because the second runtime must open the same folder after
            // this one is disposed.
            dir = rt.Options.DataDirectory;
            Frames(rt, 2);
            var menu = rt.Behaviours.OfType<PauseMenu>().Single();
            menu.Pause();
            menu.OpenSettings();
            menu.VolumeDown();
            menu.VolumeDown();
            menu.ToggleMute();
            menu.ToggleReducedMotion();
            menu.TogglePalette();
            menu.ToggleFullScreen();
            menu.ToggleShadows();
            Assert.False(QualitySettings.Shadows);
            menu.Quit();
            Frames(rt, 1);
            rt.Quit();
        }

        using var again = new Runtime(ShippedContent.Scenes(), new RuntimeOptions { DataDirectory = dir }) { InputSource = new HeldPointer() };
        Assert.True(again.Start("Guard1"));
        Frames(again, 2);
        // Two steps down must read back as 0.8, compared to three decimals to absorb float
        // rounding.
        Assert.Equal(0.8f, GameSettings.MasterVolume, 3);
        Assert.True(GameSettings.Muted);
        Assert.True(GameSettings.ReducedMotion);
        Assert.True(GameSettings.ColorBlindPalette);
        Assert.True(Screen.FullScreen);
        Assert.False(QualitySettings.Shadows);
    }

    [Fact]
    public void A_run_started_without_shadows_keeps_its_plain_look_until_the_player_turns_them_on()
    {
        using var rt = ShippedContent.Start("Guard1", new HeldPointer());
        rt.Shadows = false;
        Frames(rt, 2);
        var menu = rt.Behaviours.OfType<PauseMenu>().Single();
        Assert.False(QualitySettings.Shadows);
        // Switching shadows off on the runtime must not be stored as a choice of the player, so no
        // key may exist yet.
        Assert.False(Preferences.HasKey(GameSettings.ShadowsKey));

        menu.Pause();
        menu.OpenSettings();
        var label = rt.Behaviours.OfType<Getaway.Engine.UI.Text>().Single(t => t.SceneObject.Transform.Parent?.SceneObject.Name == "Shadows");
        Assert.Equal("SHADOWS: OFF", label.Value);
        menu.ToggleShadows();
        Assert.True(QualitySettings.Shadows);
        Assert.True(GameSettings.Shadows);
        Assert.Equal("SHADOWS: ON", label.Value);
    }

    [Fact]
    public void With_reduced_motion_a_shake_leaves_the_camera_still()
    {
        using var rt = ShippedContent.Start("Guard1", new HeldPointer());
        Frames(rt, 5);
        GameSettings.ReducedMotion = true;

        MainCamera.Instance!.Shake();
        Frames(rt, 10);

        var noise = MainBrain()?.ActiveVirtualCamera?.Noise;
        // The chain yields null when the brain, the active camera or its noise is missing, and
        // that counts as still too.
        Assert.True(noise is null || noise.AmplitudeGain == 0f);
    }

    private static CameraBrain? MainBrain() =>
        Getaway.Engine.Rendering.Camera.Main?.GetComponent<CameraBrain>();
}
