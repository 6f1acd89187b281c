/*
 * Drives the audio mixer through a test runtime, advancing game time by whole frames and checking
 * the samples that reach the outputs. An output has to be added before the frames run, since it
 * holds only the blocks mixed after that. Sounds are constant levels, so an expected sample is the
 * product or sum of a few volumes. One test reads the recorded WAV back byte by byte, and the
 * limiter is also called directly on single samples.
 */
using System.Buffers.Binary;
using Getaway.Engine.Audio;

namespace Getaway.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_one_shot_starts_in_the_frame_it_is_played_and_blocks_add_up_to_the_game_time()
    {
        using var t = TestRuntime.Create();
        var output = new CapturingOutput();
        t.Runtime.GetModule<AudioMixer>().AddOutput(output);
        t.Frames(10);
        Sounds.Play(TestWav.Constant("blip", 0.5f, 0.1f), volume: 0.8f);
        t.Frames(50);

        // 60 frames of 1/60 s are one second at 44100 Hz, without a sample lost to rounding.
        Assert.Equal(44100, output.Left.Count);
        var onset = output.Left.FindIndex(s => s != 0f);
        // Ten frames ran before the sound was played: 10 / 60 s * 44100 Hz = 7350 silent samples,
        // so the sound begins exactly at index 7350.
        Assert.Equal(7350, onset);
        // The clip level times the play volume, 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, output.Left[onset], 5);
        // A 0.1 s clip is 4410 samples long, so offset 4409 is its last one and offset 4410 must
        // be silent again.
        Assert.Equal(0.4f, output.Right[onset + 4409], 5);
        Assert.Equal(0f, output.Left[onset + 4410]);
    }

    [Fact]
    public void Master_and_music_volumes_come_from_the_preferences_and_mute_reaches_the_outputs()
    {
        using var t = TestRuntime.Create();
        var mixer = t.Runtime.GetModule<AudioMixer>();
        var output = new CapturingOutput();
        mixer.AddOutput(output);
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.Music = true;
        music.Loop = true;
        music.Clip = TestWav.Constant("hum", 0.4f, 1f);
        music.Play();
        t.Frames(1);
        Assert.Equal(0.2f, output.Left[^1], 5); // the music volume defaults to a half
        Assert.Equal((1f, 0.5f, false), (mixer.MasterVolume, mixer.MusicVolume, mixer.Muted));

        Preferences.SetFloat(AudioMixer.MasterVolumeKey, 0.5f);
        Preferences.SetFloat(AudioMixer.MusicVolumeKey, 1f);
        Sounds.Play(TestWav.Constant("blip", 0.2f, 1f));
        t.Frames(1);
        // Both voices are summed before the master volume applies: (0.4 * 1 + 0.2) * 0.5 = 0.3.
        // The one-shot is not scaled by the music volume.
        Assert.Equal(0.3f, output.Left[^1], 5);

        Preferences.SetInt(AudioMixer.MutedKey, 1);
        t.Frames(1);
        // One flag arrives per block, and three frames have run, so only the third is muted.
        Assert.Equal(new[] { false, false, true }, output.MutedBlocks);
        // Muting travels as a flag beside the samples; the mix itself keeps its level, and
        // silencing it is left to the output.
        Assert.Equal(0.3f, output.Left[^1], 5);

        mixer.ToggleMute();
        Assert.Equal(0, Preferences.GetInt(AudioMixer.MutedKey));
        // This mutes without touching the preference, which the toggle above has just set back to
        // 0.
        mixer.MutedForRun = true;
        Assert.True(mixer.Muted);
        mixer.ToggleMute(); // the key that turns sound on also lifts --mute
        Assert.Equal((false, 0), (mixer.Muted, Preferences.GetInt(AudioMixer.MutedKey)));
    }

    [Fact]
    public void Past_the_voice_limit_a_new_one_shot_replaces_the_one_nearest_its_end()
    {
        using var t = TestRuntime.Create();
        var mixer = t.Runtime.GetModule<AudioMixer>();
        var shortest = TestWav.Constant("short", 0.01f, 0.2f);
        Sounds.Play(shortest);
        // Starts at 1 because the short sound already holds one voice; the loop fills the limit
        // exactly.
        for (var i = 1; i < AudioMixer.MaxVoices; i++)
        {
            Sounds.Play(TestWav.Constant("long", 0.01f, 1f));
        }

        Sounds.Play(TestWav.Constant("new", 0.01f, 1f));
        Assert.Equal(AudioMixer.MaxVoices, mixer.VoiceCount);
        // 15 frames are 0.25 s, longer than the 0.2 s sound but shorter than the 1 s ones. Had a
        // long voice been replaced instead, the short one would have ended and left one voice
        // fewer.
        t.Frames(15);
        Assert.Equal(AudioMixer.MaxVoices, mixer.VoiceCount); // "short" would have ended by now
    }

    [Fact]
    public void The_recording_is_a_16_bit_stereo_wav_as_long_as_the_run_with_loud_sums_bent_under_full_scale()
    {
        // The file is read after the run, so it goes in a folder that outlives the runtime.
        using var t = TestRuntime.Create(dataDir: TestRuntime.NewDataDirectory());
        var file = Path.Combine(t.DataDirectory, "out", "run.wav");
        t.Runtime.GetModule<AudioMixer>().AddOutput(new WavRecorder(file));
        var loud = TestWav.Constant("loud", 0.8f, 0.5f);
        Sounds.Play(loud);
        Sounds.Play(loud);
        t.Frames(90);
        // The recording is read only after the runtime is disposed, when its header sizes must
        // match the data.
        t.Runtime.Dispose();

        var bytes = File.ReadAllBytes(file);
        var h = bytes.AsSpan();
        Assert.True(h[..4].SequenceEqual("RIFF"u8) && h[8..16].SequenceEqual("WAVEfmt "u8) && h[36..40].SequenceEqual("data"u8));
        // PCM format, two channels, 44100 Hz and 16 bits, at their fixed offsets in a 44-byte WAV
        // header.
        Assert.Equal((1, 2, 44100, 16), (BinaryPrimitives.ReadInt16LittleEndian(h[20..]), BinaryPrimitives.ReadInt16LittleEndian(h[22..]), BinaryPrimitives.ReadInt32LittleEndian(h[24..]), BinaryPrimitives.ReadInt16LittleEndian(h[34..])));
        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(h[40..]);
        Assert.Equal(66150 * 4, dataBytes); // 1.5 s of game time
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(h[4..]));
        Assert.Equal(44 + dataBytes, bytes.Length);
        var loudest = BinaryPrimitives.ReadInt16LittleEndian(h[44..]);
        Assert.InRange(loudest, 0.85 * 32767, (0.97 * 32767) + 1); // 1.6 bent under the ceiling, not clipped
        // Sample frame 30000 lies past the end of the 0.5 s sounds at frame 22050, so it must be
        // silent. Each frame takes 4 bytes.
        Assert.Equal(0, BinaryPrimitives.ReadInt16LittleEndian(h[(44 + (30000 * 4))..]));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.85f, -0.85f)]
    [InlineData(0.9f, 0.8973f)]
    [InlineData(-1.5f, -0.97f)]
    [InlineData(40f, 0.97f)]
    public void The_limiter_leaves_ordinary_levels_alone_and_keeps_piles_under_the_ceiling(float level, float expected)
    {
        Span<float> block = stackalloc float[] { level };
        AudioMixer.Limit(block);
        Assert.Equal(expected, block[0], 3);
        // The comparison above rounds to three decimals, so a value slightly over the ceiling
        // could pass it; this bound is exact.
        Assert.True(MathF.Abs(block[0]) <= AudioMixer.Ceiling);
    }
}
