using Getaway.Engine;
using Getaway.Engine.Audio;
using Getaway.Engine.UI;

namespace Getaway.Desktop.Audio;

/// <summary>The M key flips the saved mute setting, except while the player types into a text input.</summary>
internal sealed class MuteKey : RuntimeModule
{
    public override FramePlace PlaceInFrame => FramePlace.Input;

    protected override void AfterInputPoll()
    {
        if (Runtime.Input.GetKeyDown(Key.M) && Runtime.FindModule<UISystem>()?.Focused is null)
        {
            var mixer = Runtime.GetModule<AudioMixer>();
            mixer.ToggleMute();
            Runtime.Log.Write(LogLevel.Info, mixer.Muted ? "Sound muted (M to turn it on)" : "Sound on");
        }
    }
}
