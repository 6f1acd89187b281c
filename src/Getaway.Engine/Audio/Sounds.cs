namespace Getaway.Engine.Audio;

/// <summary>Fire-and-forget sound effects for game code that has a clip but no audio source of its own.</summary>
public static class Sounds
{
    /// <summary>
    /// Plays <paramref name="clip"/> once, as an effect, at <paramref name="volume"/> (0 to 1). Absent
    /// clips and runs without a runtime play nothing. The sound outlives a scene load.
    /// </summary>
    public static void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null && Runtime.CurrentOrNull is { } runtime)
        {
            runtime.GetModule<AudioMixer>().StartVoice(clip, volume, null, music: false);
        }
    }
}
