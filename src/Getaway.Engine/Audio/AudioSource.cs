namespace Getaway.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object. <see cref="Play"/> starts <see cref="Clip"/> from the beginning;
/// <see cref="PlayOneShot"/> layers another clip over it without touching the main playback. The
/// mixer advances every enabled source by the frame's game time at the end of the frame, after
/// LateUpdate, so <see cref="Time"/> and <see cref="IsPlaying"/> follow the game clock (a paused game
/// or a time scale of 0 holds them) whether or not a sound device listens. A non-looping clip stops by
/// itself at its end. Disabling the source stops it; enabling it again with
/// <see cref="PlayOnAwake"/> starts it over.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The clip of the main playback; a scene file names it by resource (<c>{audio: send}</c>).</summary>
    public AudioClip? Clip;

    /// <summary>Starts playing whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake = true;

    public bool Loop;

    /// <summary>Loudness factor of the source, 0 to 1.</summary>
    [Range(0f, 1f)]
    public float Volume = 1f;

    /// <summary>Playback speed factor (2 plays an octave up in half the time); 0 holds the sound.</summary>
    [Range(0f, 3f)]
    public float Pitch = 1f;

    /// <summary>Music is scaled by the player's music volume on top of <see cref="Volume"/>; effects are not.</summary>
    public bool Music;

    private double _position;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, a non-looping clip's end, or the source's disabling; a paused source still plays.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or the next Play or Stop).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// The playback position of the main playback, seconds into <see cref="Clip"/>; setting it seeks
    /// (clamped into the clip). 0 when nothing plays.
    /// </summary>
    public float Time
    {
        get => Clip is { Frequency: > 0 } c ? (float)(_position / c.Frequency) : 0f;
        set
        {
            if (Clip is not { } c || !float.IsFinite(value))
            {
                return;
            }

            _position = Math.Clamp(value, 0f, c.Length) * (double)c.Frequency;
            if (_position >= c.Samples)
            {
                _position = Math.Max(0, c.Samples - 1);
            }
        }
    }

    /// <summary>The position of the main playback in sample frames of <see cref="Clip"/>.</summary>
    internal double Position
    {
        get => _position;
        set => _position = value;
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning (again, if it plays). A disabled source refuses with a warning.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on \"{SceneObject.Transform.HierarchyPath}\" cannot play while it is disabled");
            return;
        }

        _position = 0;
        IsPaused = false;
        IsPlaying = Clip is not null;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at <see cref="Volume"/> × <paramref name="volumeScale"/>. Absent clips play nothing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on \"{SceneObject.Transform.HierarchyPath}\" cannot play while it is disabled");
            return;
        }

        Runtime.Current.GetModule<AudioMixer>().StartVoice(clip, volumeScale, this, Music);
    }

    /// <summary>Stops the main playback and rewinds it; one-shots already playing finish.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _position = 0;
    }

    /// <summary>Holds the main playback where it is.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            IsPaused = true;
        }
    }

    public void UnPause() => IsPaused = false;

    /// <summary>Called by the mixer when a non-looping clip ran out.</summary>
    internal void Ended()
    {
        IsPlaying = false;
        IsPaused = false;
        _position = 0;
    }

    protected internal override void OnEnable()
    {
        Runtime.Current.GetModule<AudioMixer>().Register(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        Runtime.CurrentOrNull?.FindModule<AudioMixer>()?.Unregister(this);
    }
}
