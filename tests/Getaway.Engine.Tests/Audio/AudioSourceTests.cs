/*
 * Checks that an AudioSource's position and playing state follow game time alone, with or without
 * an output that listens, and that looping, pitch, pausing, seeking and disabling act on them as
 * expected. Make builds a configured source, and PlayHalfSecondClip records its state after each
 * frame in a runtime of its own, so whole runs can be compared. With frames of 1/60 s, 30 frames
 * are half a second, the length of the clip used most.
 */
using Getaway.Engine.Audio;

namespace Getaway.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    private static AudioSource Make(AudioClip clip, Action<AudioSource>? setup = null)
    {
        var o = new SceneObject("Speaker");
        // The object stays inactive until clip and options are set, because activating it is what
        // triggers play on awake. The setup runs after PlayOnAwake is switched off, so a test can
        // switch it on again.
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = false;
        setup?.Invoke(source);
        o.SetActive(true);
        return source;
    }

    /// <summary>
    /// A null output means that none is added to the mixer at all, which is a different case from a
    /// NullAudioOutput that is added but does not listen.
    /// </summary>
    private static List<(float Time, bool Playing)> PlayHalfSecondClip(IAudioOutput? output, bool loop = false, float pitch = 1f, int frames = 40)
    {
        using var t = TestRuntime.Create();
        if (output is not null)
        {
            t.Runtime.GetModule<AudioMixer>().AddOutput(output);
        }

        var source = Make(TestWav.Constant("half", 0.1f, 0.5f), s => (s.Loop, s.Pitch) = (loop, pitch));
        source.Play();
        var seen = new List<(float, bool)>();
        for (var i = 0; i < frames; i++)
        {
            t.Frames(1);
            seen.Add((source.Time, source.IsPlaying));
        }

        return seen;
    }

    [Fact]
    public void Time_follows_game_time_and_a_clip_stops_at_its_end_the_same_whether_anyone_listens_or_not()
    {
        // Entry i is taken after i + 1 frames, so entry 11 is at 12/60 = 0.2 s. Entry 28 comes one
        // frame before the end of the clip, and by entry 30 the source has stopped and its time is
        // back at 0. Whole runs are compared exactly, without tolerance.
        var silent = PlayHalfSecondClip(output: null);
        Assert.Equal(PlayHalfSecondClip(new NullAudioOutput()), silent);
        Assert.Equal(PlayHalfSecondClip(new CapturingOutput()), silent);

        Assert.Equal(0.2f, silent[11].Time, 3);
        Assert.True(silent[11].Playing);
        Assert.True(silent[28].Playing);
        Assert.Equal((0f, false), silent[30]);
        Assert.Equal((0f, false), silent[39]);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 2f)]
    [InlineData(false, 0.5f)]
    public void Unheard_sounds_move_on_exactly_as_heard_ones(bool loop, float pitch) =>
        Assert.Equal(PlayHalfSecondClip(new CapturingOutput(), loop, pitch, frames: 90), PlayHalfSecondClip(new NullAudioOutput(), loop, pitch, frames: 90));

    [Fact]
    public void A_sound_nobody_listens_to_is_never_read_from_its_file()
    {
        // Counts calls of the clip's read callback over both runtimes below. The clip outlives the
        // first runtime, where it plays unheard for ten frames, and is read only in the second,
        // once, although two frames are mixed there.
        var reads = 0;
        var clip = AudioClip.Deferred("lazy", 1, 44100, 22050, samples =>
        {
            reads++;
            return null;
        });

        using (var t = TestRuntime.Create())
        {
            t.Runtime.GetModule<AudioMixer>().AddOutput(new NullAudioOutput());
            var source = Make(clip);
            source.Play();
            t.Frames(10);
            Assert.True(source.IsPlaying);
        }

        Assert.Equal(0, reads);

        using (var t = TestRuntime.Create())
        {
            t.Runtime.GetModule<AudioMixer>().AddOutput(new CapturingOutput());
            Make(clip).Play();
            t.Frames(2);
        }

        Assert.Equal(1, reads);
    }

    [Theory]
    [InlineData(true, 1f, 45, 0.25f, true)]   // 0.75 s into a looping 0.5 s clip
    [InlineData(true, 2f, 42, 0.4f, true)]    // 1.4 s of clip at double speed: two loops and 0.4 s
    [InlineData(false, 2f, 12, 0.4f, true)]
    [InlineData(false, 2f, 15, 0f, false)]    // 0.5 s of clip in 0.25 s of game time
    [InlineData(false, 0.5f, 45, 0.375f, true)]
    public void Looping_wraps_and_pitch_scales_the_playback_speed(bool loop, float pitch, int frames, float time, bool playing)
    {
        using var t = TestRuntime.Create();
        // Position is frames / 60 times pitch, wrapped at 0.5 s when looping: 45 frames at half
        // speed give 0.375 s, still inside the clip.
        var source = Make(TestWav.Constant("half", 0.1f, 0.5f), s => (s.Loop, s.Pitch) = (loop, pitch));
        source.Play();
        t.Frames(frames);
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 2);
    }

    [Fact]
    public void Pause_holds_the_position_stop_rewinds_and_a_frozen_clock_holds_everything()
    {
        using var t = TestRuntime.Create();
        var source = Make(TestWav.Constant("long", 0.1f, 5f));
        source.Play();
        t.Frames(30);
        source.Pause();
        t.Frames(30);
        Assert.Equal(0.5f, source.Time, 3);
        // A paused source still counts as playing; only stopping, reaching the end or being
        // disabled makes IsPlaying false.
        Assert.True(source.IsPlaying);

        source.UnPause();
        // The source is unpaused before the clock is frozen, so the time scale alone holds it at
        // 0.5. Another 30 frames at normal scale then bring it to 1.
        t.Runtime.Clock.TimeScale = 0f;
        t.Frames(30);
        Assert.Equal(0.5f, source.Time, 3);
        t.Runtime.Clock.TimeScale = 1f;
        t.Frames(30);
        Assert.Equal(1f, source.Time, 3);

        // Setting Time moves a playing source without stopping it, and 6 frames carry it on by 0.1
        // s.
        source.Time = 4f;
        t.Frames(6);
        Assert.Equal(4.1f, source.Time, 3);

        source.Stop();
        t.Frames(10);
        Assert.Equal((0f, false), (source.Time, source.IsPlaying));
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_disabling_stops_and_forgets_the_source()
    {
        using var t = TestRuntime.Create();
        var source = Make(TestWav.Constant("long", 0.1f, 5f), s => s.PlayOnAwake = true);
        var mixer = t.Runtime.GetModule<AudioMixer>();
        t.Frames(6);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 3);
        source.PlayOneShot(TestWav.Constant("blip", 0.1f, 1f));
        // The source's own clip is playing too, yet the count is 1: only the one-shot takes up a
        // voice.
        Assert.Equal(1, mixer.VoiceCount);

        // Disabling takes effect at once, with no frame in between. It also ends the one-shot
        // started through this source, which would otherwise have run for a full second.
        source.SceneObject.SetActive(false);
        Assert.Equal((0f, false), (source.Time, source.IsPlaying));
        Assert.Empty(mixer.Sources);
        Assert.Equal(0, mixer.VoiceCount);

        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(t.Messages(LogLevel.Warning), m => m.Contains("\"Speaker\" cannot play while it is disabled"));

        // The refused Play above left the source silent, so it is the activation that starts it,
        // as PlayOnAwake applies again when the object is re-enabled.
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }
}
