using System.Runtime.InteropServices;
using Getaway.Engine.Audio;
using Getaway.Engine.Rendering.Textures;

namespace Getaway.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a <see cref="RenderTarget"/>'s main-memory pixels, frame by frame
/// against game time: while playing, <see cref="Time"/> grows by each frame's game duration and the
/// target shows frame floor(time × frame rate), so pauses, time scale and slow frames never put the
/// picture out of step. The clip is decoded whole when prepared: in the background in a window
/// (the game goes on meanwhile), at once when the runtime has no real clock (headless runs and
/// tests), so those runs repeat exactly. Without ffmpeg the player logs one error and disables itself.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    public VideoClip? Clip;

    /// <summary>Starts before its first frame (preparing first); code that adds a player sets it up in between.</summary>
    public bool PlayOnAwake = true;

    /// <summary>After the last frame, the first again; otherwise the last frame stays and playing stops.</summary>
    public bool IsLooping;

    /// <summary>Where the frames go; the clip is decoded at this size.</summary>
    public RenderTarget? TargetTexture;

    /// <summary>Whether the clip's sound plays, through the source of <see cref="SetTargetAudioSource"/>.</summary>
    public VideoAudioOutputMode AudioOutputMode = VideoAudioOutputMode.AudioSource;

    [NonSerialized]
    private AudioSource? _audioTarget;

    [NonSerialized]
    private volatile DecodedVideo? _decoded;

    [NonSerialized]
    private volatile string? _failure;

    [NonSerialized]
    private AudioClip? _sound;

    private bool _preparing;
    private bool _playWhenPrepared;
    private int _shownFrame = -1;

    /// <summary>Raised once, on the main thread, in the frame after the clip was decoded.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Raised when playing passes the end of the clip (looping or not).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double Time { get; private set; }

    /// <summary>The frame shown, from 0; -1 before the first.</summary>
    public int Frame => _shownFrame;

    /// <summary>The decoded clip once prepared (frames and sound), else null.</summary>
    public DecodedVideo? Decoded => IsPrepared ? _decoded : null;

    /// <summary>Seconds of the clip; 0 until prepared.</summary>
    public double Length => Decoded?.Length ?? 0;

    /// <summary>The clip's sound once prepared; null for a silent clip.</summary>
    public AudioClip? Sound { get; private set; }

    /// <summary>Sends sound track <paramref name="trackIndex"/> (only 0 exists) to <paramref name="source"/>, which then plays, pauses and seeks with the picture.</summary>
    public void SetTargetAudioSource(ushort trackIndex, AudioSource? source)
    {
        if (trackIndex == 0)
        {
            _audioTarget = source;
        }
    }

    /// <summary>Starts decoding the clip. Safe to call again: a clip is prepared once.</summary>
    public void Prepare()
    {
        if (_preparing || IsPrepared)
        {
            return;
        }

        if (Clip is null)
        {
            Log.Error($"Video player {Path} has no clip to prepare.");
            return;
        }

        if (!VideoDecoder.IsAvailable(out var problem))
        {
            Log.Error($"Video player {Path} is disabled: {problem}.");
            Enabled = false;
            return;
        }

        _preparing = true;
        var clip = Clip;
        var width = TargetTexture?.Width ?? 0;
        var height = TargetTexture?.Height ?? 0;
        if (Runtime.Current.Clock.RealTimeSource is null)
        {
            DecodeInto(clip, width, height);
        }
        else
        {
            _ = Task.Run(() => DecodeInto(clip, width, height));
        }
    }

    /// <summary>Plays from the current time; an unprepared clip is prepared first and starts when ready.</summary>
    public void Play()
    {
        if (!IsPrepared)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }

        var resumed = IsPaused;
        IsPlaying = true;
        IsPaused = false;
        ShowFrameAtTime();
        StartSound(resumed);
    }

    public void Pause()
    {
        _playWhenPrepared = false;
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
            if (SoundTarget() is { } source)
            {
                source.Pause();
            }
        }
    }

    /// <summary>Stops and goes back to the start; the target keeps the last frame shown.</summary>
    public void Stop()
    {
        _playWhenPrepared = false;
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
        SoundTarget()?.Stop();
    }

    protected internal override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (_failure is { } failure)
        {
            _failure = null;
            Log.Error($"Video player {Path} is disabled: {failure}");
            Enabled = false;
            return;
        }

        if (!IsPrepared)
        {
            if (_decoded is null)
            {
                return;
            }

            IsPrepared = true;
            _preparing = false;
            Sound = _sound;
            PrepareCompleted?.Invoke(this);
            if (_playWhenPrepared && !IsPlaying)
            {
                _playWhenPrepared = false;
                Play();
            }

            return;
        }

        if (!IsPlaying)
        {
            return;
        }

        Time += Engine.Time.DeltaTime;
        ShowFrameAtTime();
    }

    /// <summary>The audio source that plays this clip's sound now, if any.</summary>
    private AudioSource? SoundTarget() =>
        AudioOutputMode == VideoAudioOutputMode.AudioSource && _audioTarget.Exists() && Sound is not null && ReferenceEquals(_audioTarget.Clip, Sound) ? _audioTarget : null;

    /// <summary>Starts (or resumes) the sound at the picture's time, so both stay in step.</summary>
    private void StartSound(bool resumed)
    {
        if (AudioOutputMode != VideoAudioOutputMode.AudioSource || !_audioTarget.Exists() || Sound is null || !_audioTarget.IsActiveAndEnabled)
        {
            return;
        }

        if (resumed && ReferenceEquals(_audioTarget.Clip, Sound) && _audioTarget.IsPaused)
        {
            _audioTarget.UnPause();
            return;
        }

        _audioTarget.Clip = Sound;
        _audioTarget.Loop = false;
        _audioTarget.Play();
        _audioTarget.Time = (float)Time;
    }

    private void DecodeInto(VideoClip clip, int width, int height)
    {
        try
        {
            var decoded = VideoDecoder.Decode(clip.Path, width, height);
            if (decoded.Samples is { Length: > 0 } samples)
            {
                // The sound is copied into its clip here, off the main thread; a sound the mixer
                // cannot take (an odd rate or layout) leaves the picture playing without it.
                try
                {
                    _sound = AudioClip.Create(clip.Name + " sound", samples, decoded.Channels, decoded.SampleRate);
                }
                catch (ArgumentException)
                {
                    _sound = null;
                }
            }

            _decoded = decoded;
        }
        catch (Exception e)
        {
            _failure = e.Message;
        }
    }

    private void ShowFrameAtTime()
    {
        var video = _decoded!;
        var index = (int)Math.Floor((Time * video.FrameRate) + 1e-6);
        if (index >= video.FrameCount)
        {
            if (IsLooping)
            {
                Time %= video.Length;
                index = Math.Min(video.FrameCount - 1, (int)Math.Floor((Time * video.FrameRate) + 1e-6));
                StartSound(resumed: false);
            }
            else
            {
                Time = video.Length;
                index = video.FrameCount - 1;
                IsPlaying = false;
            }

            LoopPointReached?.Invoke(this);
        }

        if (index == _shownFrame)
        {
            return;
        }

        _shownFrame = index;
        var target = TargetTexture;
        if (target is null || target.Width != video.Width || target.Height != video.Height)
        {
            return;
        }

        MemoryMarshal.Cast<byte, Color32>(video.Frame(index)).CopyTo(target.Pixels);
        target.Apply();
    }
}
