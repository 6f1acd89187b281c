using Getaway.Desktop.Audio;
using Getaway.Engine.Audio;
using Getaway.Engine.UI;
using Getaway.Tests.Support;

namespace Getaway.Desktop.Tests.Audio;

public sealed class MuteKeyTests
{
    /// <summary>Presses one key for one frame when asked.</summary>
    private sealed class Keys : IInputSource
    {
        private bool _down;

        public bool Press { get; set; }

        public void Poll(InputState state, Clock clock)
        {
            _down = Press && !_down;
            Press = false;
            state.SetKey(Key.M, _down);
        }
    }

    [Fact]
    public void M_flips_the_saved_mute_setting_but_not_while_a_text_input_has_the_focus()
    {
        var dir = TempFolders.New();
        var keys = new Keys();
        using var runtime = new Runtime(new CodeSceneSource().Add("Main", () => Array.Empty<SceneObject>()), new RuntimeOptions { DataDirectory = dir }) { InputSource = keys };
        runtime.Start();
        runtime.GetModule<MuteKey>();
        var mixer = runtime.GetModule<AudioMixer>();
        mixer.MutedForRun = true; // as --mute leaves it

        void Tap()
        {
            keys.Press = true;
            runtime.Tick(1f / 60f);
            runtime.Tick(1f / 60f);
        }

        Tap();
        Assert.Equal((false, 0), (mixer.Muted, Preferences.GetInt(AudioMixer.MutedKey, -1)));
        Tap();
        Assert.Equal((true, 1), (mixer.Muted, Preferences.GetInt(AudioMixer.MutedKey, -1)));

        var field = new SceneObject("Name").AddComponent<TextInput>();
        runtime.Tick(1f / 60f);
        field.Focus();
        Tap();
        Assert.True(mixer.Muted);
        Assert.True(field.IsFocused);
    }
}
