namespace Getaway.Engine.Audio;

/// <summary>
/// Mixes every playing source and one-shot into stereo at <see cref="SampleRate"/>, once per frame
/// after LateUpdate, for exactly the frame's game time (fractions of a sample carry to the next
/// frame, so the mix never drifts from the clock), and hands the block to each output. With no
/// output the mix still runs, so playback positions behave the same with or without a device.
/// Levels come from the preferences each frame ("MASTER_VOLUME", "MUSIC_VOLUME", "MUTED"), so a
/// settings screen that writes them is heard at once. Mixing allocates nothing.
/// </summary>
public sealed class AudioMixer : RuntimeModule
{
    public const int SampleRate = 44100;

    /// <summary>Largest block mixed in one pass; longer frames are mixed in several.</summary>
    public const int BlockFrames = 4096;

    /// <summary>One-shots playing at once; a new one past this replaces the one nearest its end.</summary>
    public const int MaxVoices = 32;

    public const string MasterVolumeKey = "MASTER_VOLUME";
    public const string MusicVolumeKey = "MUSIC_VOLUME";
    public const string MutedKey = "MUTED";
    public const float DefaultMasterVolume = 1f;
    public const float DefaultMusicVolume = 0.5f;

    /// <summary>The mix passes untouched up to this level...</summary>
    public const float Knee = 0.85f;

    /// <summary>...and never reaches this one (about -0.3 dBFS), so a recording holds no clipped sample.</summary>
    public const float Ceiling = 0.97f;

    private readonly List<AudioSource> _sources = new();
    private readonly List<IAudioOutput> _outputs = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly float[] _block = new float[BlockFrames * 2];
    private int _voiceCount;
    private double _carry;
    private PreferencesStore? _preferences;

    /// <summary>Raised for every one-shot as it starts (<see cref="Sounds.Play"/> and <see cref="AudioSource.PlayOneShot"/>).</summary>
    public event Action<AudioClip>? OneShotStarted;

    /// <summary>Silences the speakers for this run whatever the saved setting says (--mute); not saved.</summary>
    public bool MutedForRun { get; set; }

    /// <summary>The saved master volume, 0 to 1 (default 1).</summary>
    public float MasterVolume
    {
        get => Level(MasterVolumeKey, DefaultMasterVolume);
        set => Preferences.SetFloat(MasterVolumeKey, Math.Clamp(float.IsFinite(value) ? value : DefaultMasterVolume, 0f, 1f));
    }

    /// <summary>The saved music volume, 0 to 1 (default 0.5), on top of the master volume.</summary>
    public float MusicVolume
    {
        get => Level(MusicVolumeKey, DefaultMusicVolume);
        set => Preferences.SetFloat(MusicVolumeKey, Math.Clamp(float.IsFinite(value) ? value : DefaultMusicVolume, 0f, 1f));
    }

    /// <summary>True when the speakers are silent: the saved "MUTED" setting or <see cref="MutedForRun"/>.</summary>
    public bool Muted => MutedForRun || Preferences.GetInt(MutedKey, 0) != 0;

    /// <summary>Stereo sample frames mixed since the runtime started.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>One-shots playing now.</summary>
    public int VoiceCount => _voiceCount;

    /// <summary>The enabled sources the mixer advances.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    private PreferencesStore Preferences => _preferences ??= Runtime.GetModule<PreferencesStore>();

    /// <summary>Flips the saved mute setting (and lifts a run's mute when turning sound on).</summary>
    public void ToggleMute()
    {
        var mute = !Muted;
        MutedForRun = false;
        Preferences.SetInt(MutedKey, mute ? 1 : 0);
    }

    /// <summary>Adds the clip of every one-shot playing now to <paramref name="into"/> (cleared first), oldest first as far as the pool keeps order.</summary>
    public void CollectOneShots(List<AudioClip> into)
    {
        into.Clear();
        for (var i = 0; i < _voiceCount; i++)
        {
            into.Add(_voices[i].Clip);
        }
    }

    /// <summary>Adds an output; it receives every block from the next frame on and is disposed with the runtime.</summary>
    public void AddOutput(IAudioOutput output) => _outputs.Add(output);

    /// <summary>Removes an output without disposing it.</summary>
    public bool RemoveOutput(IAudioOutput output) => _outputs.Remove(output);

    /// <summary>Advances and mixes <paramref name="seconds"/> of game time; the frame calls this, tests and benchmarks may too.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds))
        {
            return;
        }

        var exact = (seconds * (double)SampleRate) + _carry;
        var frames = (long)exact;
        _carry = exact - frames;
        var master = MasterVolume;
        var music = MusicVolume * master;
        var muted = Muted;
        var listened = Listened();
        while (frames > 0)
        {
            var n = (int)Math.Min(frames, BlockFrames);
            var block = _block.AsSpan(0, n * 2);
            MixBlock(block, master, music, listened);
            for (var i = 0; i < _outputs.Count; i++)
            {
                _outputs[i].Write(block, muted);
            }

            FramesMixed += n;
            frames -= n;
        }
    }

    /// <summary>
    /// Mixes the next <paramref name="block"/>.Length / 2 frames of every voice into <paramref name="block"/>
    /// (cleared first); with <paramref name="listened"/> false the voices only move on, exactly as far,
    /// and the block stays silent.
    /// </summary>
    internal void MixBlock(Span<float> block, float master, float music, bool listened = true)
    {
        block.Clear();
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            if (!source.IsPlaying || source.IsPaused || source.Clip is not { } clip)
            {
                continue;
            }

            var position = source.Position;
            var gain = Clamp01(source.Volume) * (source.Music ? music : master);
            if (MixVoice(block, clip, ref position, Step(clip, source.Pitch), gain, source.Loop, listened))
            {
                source.Ended();
            }
            else
            {
                source.Position = position;
            }
        }

        for (var i = 0; i < _voiceCount; i++)
        {
            ref var v = ref _voices[i];
            var pitch = v.Owner?.Pitch ?? 1f;
            var gain = Clamp01(v.Volume * (v.Owner?.Volume ?? 1f)) * (v.Music ? music : master);
            if (MixVoice(block, v.Clip, ref v.Position, Step(v.Clip, pitch), gain, loop: false, listened))
            {
                RemoveVoice(i--);
            }
        }

        if (listened)
        {
            Limit(block);
        }
    }

    /// <summary>True when some output plays or keeps the mix; none at all counts as nobody listening.</summary>
    private bool Listened()
    {
        for (var i = 0; i < _outputs.Count; i++)
        {
            if (_outputs[i].Listens)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Bends the few samples where loud sounds pile up smoothly under <see cref="Ceiling"/> instead of
    /// letting them clip; below <see cref="Knee"/> the mix passes untouched.
    /// </summary>
    internal static void Limit(Span<float> block)
    {
        const float room = Ceiling - Knee;
        for (var i = 0; i < block.Length; i++)
        {
            var x = block[i];
            var magnitude = MathF.Abs(x);
            if (magnitude > Knee)
            {
                var bent = Knee + (room * MathF.Tanh((magnitude - Knee) / room));
                block[i] = x < 0 ? -bent : bent;
            }
        }
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source)
    {
        _sources.Remove(source);
        for (var i = 0; i < _voiceCount; i++)
        {
            if (_voices[i].Owner == source)
            {
                RemoveVoice(i--);
            }
        }
    }

    internal void StartVoice(AudioClip clip, float volume, AudioSource? owner, bool music)
    {
        var slot = _voiceCount;
        if (slot == MaxVoices)
        {
            // The voice with the least left to play is the one a listener misses least.
            var least = double.MaxValue;
            for (var i = 0; i < _voiceCount; i++)
            {
                var left = _voices[i].Clip.Samples - _voices[i].Position;
                if (left < least)
                {
                    least = left;
                    slot = i;
                }
            }
        }
        else
        {
            _voiceCount++;
        }

        _voices[slot] = new Voice { Clip = clip, Volume = float.IsFinite(volume) ? volume : 0f, Owner = owner, Music = music };
        OneShotStarted?.Invoke(clip);
    }

    public override FramePlace PlaceInFrame => FramePlace.Audio;

    protected internal override void AfterLateUpdate(float deltaTime) => Advance(deltaTime);

    protected internal override void Dispose()
    {
        foreach (var output in _outputs)
        {
            output.Dispose();
        }

        _outputs.Clear();
        _sources.Clear();
        Array.Clear(_voices);
        _voiceCount = 0;
    }

    /// <summary>
    /// Adds a clip into <paramref name="block"/> from <paramref name="position"/> on (or, unheard, only
    /// moves the position the same way, without reading the clip); true when a non-looping clip ran out.
    /// </summary>
    private static bool MixVoice(Span<float> block, AudioClip clip, ref double position, double step, float gain, bool loop, bool heard)
    {
        var data = heard ? clip.Data : default;
        var length = clip.Samples;
        if (length == 0)
        {
            return true;
        }

        var frames = block.Length / 2;
        var stereo = clip.Channels == 2;
        var pos = position;
        for (var f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!loop)
                {
                    position = pos;
                    return true;
                }

                pos %= length;
            }

            if (!heard)
            {
                pos += step;
                continue;
            }

            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1 < length ? i0 + 1 : loop ? 0 : i0;
            if (stereo)
            {
                var l0 = data[i0 * 2];
                var r0 = data[(i0 * 2) + 1];
                block[f * 2] += (l0 + ((data[i1 * 2] - l0) * frac)) * gain;
                block[(f * 2) + 1] += (r0 + ((data[(i1 * 2) + 1] - r0) * frac)) * gain;
            }
            else
            {
                var s0 = data[i0];
                var s = (s0 + ((data[i1] - s0) * frac)) * gain;
                block[f * 2] += s;
                block[(f * 2) + 1] += s;
            }

            pos += step;
        }

        position = pos;
        return !loop && pos >= length;
    }

    private static double Step(AudioClip clip, float pitch) =>
        (float.IsFinite(pitch) ? Math.Clamp(pitch, 0f, 3f) : 1f) * clip.Frequency / (double)SampleRate;

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private float Level(string key, float fallback)
    {
        var v = Preferences.GetFloat(key, fallback);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
    }

    private void RemoveVoice(int index)
    {
        _voiceCount--;
        _voices[index] = _voices[_voiceCount];
        _voices[_voiceCount] = default;
    }

    private struct Voice
    {
        public AudioClip Clip;
        public double Position;
        public float Volume;
        public AudioSource? Owner;
        public bool Music;
    }
}
