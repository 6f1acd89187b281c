namespace Getaway.Engine.Video;

/// <summary>Where a video player sends its clip's sound.</summary>
public enum VideoAudioOutputMode
{
    /// <summary>The sound is not played.</summary>
    None = 0,

    /// <summary>Track 0 plays through the audio source given with <see cref="VideoPlayer.SetTargetAudioSource"/>.</summary>
    AudioSource = 1,
}
