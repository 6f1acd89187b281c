using System.Runtime.InteropServices;
using Getaway.Engine.Audio;
using Getaway.Engine.Rendering.Textures;

namespace Getaway.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a <see cref="RenderTarget"/>'s main-memory pixels, frame by frame
/// against game time: while playing, <see cref="Time"/> grows by each frame's game duration and the
/// target shows frame floor(time × frame rate), so pauses, time scale and slow frames never put the
/// picture out of step. The clip is decoded as it plays (<see cref="StreamedVideo"/>), so its length costs
/// no memory. A window prepares it in the background and, should ffmpeg fall behind, shows the frame
/// when it comes; a runtime without a real clock (headless runs and tests) prepares at once and waits
/// for every frame, so those runs repeat exactly. A clip that cannot play (no ffmpeg, a file that is
/// not a regular file, an ffmpeg that stops answering) is one logged error and a disabled player; a
/// player disabled or destroyed ends its ffmpeg, and one enabled again goes on where it was.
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
    private StreamedVideo? _stream;

    [NonSerialized]
    private volatile string? _failure;

    private bool _waitForFrames;
    private bool _playWhenPrepared;
    private long _lap;
    private long _shownLap = -1;
    private int _shownFrame = -1;

    /// <summary>Raised once, on the main thread, in the frame after the clip was prepared.</summary>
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

    /// <summary>The clip as it decodes once prepared (size, rate, the frames held), else null.</summary>
    public StreamedVideo? Decoded => IsPrepared ? _stream : null;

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

    /// <summary>Starts preparing the clip. Safe to call again: a clip is prepared once.</summary>
    public void Prepare()
    {
        if (_stream is not null || IsPrepared)
        {
            return;
        }

        if (Clip is null)
        {
            Log.Error($"Video player {Path} has no clip to prepare.");
            return;
        }

        if (VideoDecoder.Problem(Clip.Path) is { } problem)
        {
            Log.Error($"Video player {Path} is disabled: {problem}.");
            _playWhenPrepared = false;
            Enabled = false;
            return;
        }

        var stream = new StreamedVideo(Clip) { Looping = IsLooping };
        _stream = stream;
        Runtime.Current.GetModule<StreamedVideos>().Add(stream);
        var width = TargetTexture?.Width ?? 0;
        var height = TargetTexture?.Height ?? 0;
        _waitForFrames = Runtime.Current.Clock.RealTimeSource is null;
        var (lap, time) = (_lap, Time);
        if (_waitForFrames)
        {
            Open(stream, width, height, soundNow: false, lap, time);
        }
        else
        {
            _ = Task.Run(() => Open(stream, width, height, soundNow: true, lap, time));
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
        // Playing again starts a new pass through the clip.
        _lap++;
        SoundTarget()?.Stop();
    }

    protected internal override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnEnable()
    {
        // A player disabled while playing goes on from where it was when enabled again.
        if (_playWhenPrepared && Started)
        {
            Prepare();
        }
    }

    protected internal override void OnDisable()
    {
        if (IsPlaying)
        {
            _playWhenPrepared = true;
            IsPlaying = false;
            SoundTarget()?.Pause();
        }

        Close();
    }

    protected internal override void OnDestroy() => Close();

    protected internal override void Update()
    {
        if (_failure is { } failure)
        {
            Fail(failure);
            return;
        }

        var stream = _stream;
        if (stream is null)
        {
            return;
        }

        if (!IsPrepared)
        {
            if (!stream.IsOpen)
            {
                return;
            }

            IsPrepared = true;
            Sound = stream.Sound;
            if (stream.SoundProblem is { } soundProblem)
            {
                Log.Warning($"Video player {Path} plays {Clip} without sound: {soundProblem}.");
            }

            PrepareCompleted?.Invoke(this);
            if (_playWhenPrepared && !IsPlaying)
            {
                _playWhenPrepared = false;
                Play();
            }

            return;
        }

        stream.Looping = IsLooping;
        if (!IsPlaying)
        {
            return;
        }

        Time += Engine.Time.DeltaTime;
        ShowFrameAtTime();
    }

    private static int FrameAt(double time, double rate) => (int)Math.Min(int.MaxValue, Math.Floor((time * rate) + 1e-6));

    private void Open(StreamedVideo stream, int width, int height, bool soundNow, long lap, double time)
    {
        try
        {
            stream.Open(width, height, soundNow, lap, time);
        }
        catch (InvalidOperationException e)
        {
            // A stream closed meanwhile belongs to a player that moved on; its failure is nobody's news.
            if (ReferenceEquals(_stream, stream))
            {
                _failure = e.Message;
            }
        }
    }

    /// <summary>Ends the stream (its ffmpeg runs); the player keeps its time, so preparing again goes on from it.</summary>
    private void Close()
    {
        if (_stream is not { } stream)
        {
            return;
        }

        _stream = null;
        IsPrepared = false;
        stream.Dispose();
        Runtime.CurrentOrNull?.FindModule<StreamedVideos>()?.Remove(stream);
    }

    private void Fail(string failure)
    {
        _failure = null;
        _playWhenPrepared = false;
        IsPlaying = false;
        Log.Error($"Video player {Path} is disabled: {failure}");
        Close();
        Enabled = false;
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

    private void ShowFrameAtTime()
    {
        var stream = _stream!;
        var index = FrameAt(Time, stream.FrameRate);
        if (index == _shownFrame && _lap == _shownLap)
        {
            return;
        }

        var status = stream.TryFrame(_lap, index, _waitForFrames, out var pixels);
        if (status == FrameStatus.End)
        {
            var last = stream.FrameCount - 1;
            if (IsLooping)
            {
                Time %= stream.Length;
                _lap++;
                index = Math.Min(last, FrameAt(Time, stream.FrameRate));
                StartSound(resumed: false);
            }
            else
            {
                Time = stream.Length;
                index = last;
                IsPlaying = false;
            }

            LoopPointReached?.Invoke(this);
            status = index == _shownFrame && _lap == _shownLap ? FrameStatus.Pending : stream.TryFrame(_lap, index, _waitForFrames, out pixels);
        }

        if (status == FrameStatus.Failed)
        {
            Fail(stream.Failure ?? "its clip was closed");
            return;
        }

        // A frame still to come (a window's ffmpeg behind) is shown on a later frame.
        if (status != FrameStatus.Ready)
        {
            return;
        }

        _shownFrame = index;
        _shownLap = _lap;
        var target = TargetTexture;
        if (target is null || target.Width != stream.Width || target.Height != stream.Height)
        {
            return;
        }

        MemoryMarshal.Cast<byte, Color32>(pixels).CopyTo(target.Pixels);
        target.Apply();
    }
}
