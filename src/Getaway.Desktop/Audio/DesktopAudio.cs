using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Engine;
using Getaway.Engine.Audio;

namespace Getaway.Desktop.Audio;

/// <summary>
/// Connects a session's mix to where it goes: the sound device in a window (silent with one warning
/// when the machine has none), nowhere when headless, and the --audio-out recording in either case.
/// </summary>
internal static class DesktopAudio
{
    public const string NoDeviceWarning = "No sound device could be opened: the game runs silent";

    /// <summary>Throws <see cref="LaunchException"/> when the recording cannot be written.</summary>
    public static void Attach(GameSession session, LaunchOptions options)
    {
        var runtime = session.Runtime;
        var mixer = runtime.GetModule<AudioMixer>();
        runtime.GetModule<MuteKey>();
        mixer.MutedForRun = options.Mute;
        if (options.AudioOut is { } file)
        {
            try
            {
                mixer.AddOutput(new WavRecorder(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new LaunchException($"the sound recording {file} cannot be written: {e.Message}", e);
            }
        }

        IAudioOutput? device = null;
        if (!options.Headless)
        {
            device = RaylibAudioOutput.TryOpen();
            if (device is null)
            {
                runtime.Log.Write(LogLevel.Warning, NoDeviceWarning);
            }
        }

        mixer.AddOutput(device ?? new NullAudioOutput());
    }
}
