using Getaway.Engine.Audio;
using Getaway.Engine.Tests.Content;

namespace Getaway.Engine.Tests.Audio;

public sealed class AudioClipLoadingTests
{
    private static readonly float[] Ramp = { 0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f };

    [Theory]
    [InlineData(8, false, 1, 11025, 1f / 128)]
    [InlineData(16, false, 1, 44100, 1f / 32768)]
    [InlineData(16, false, 2, 48000, 1f / 32768)]
    [InlineData(24, false, 2, 22050, 1e-6f)]
    [InlineData(32, false, 1, 44100, 1e-6f)]
    [InlineData(32, true, 2, 44100, 0f)]
    public void Wav_files_of_every_pcm_width_and_float_decode_to_their_samples(int bits, bool isFloat, int channels, int rate, float tolerance)
    {
        using var content = new TestContent();
        File.WriteAllBytes(Path.Combine(content.Folder, "resources", "ramp.wav"), TestWav.Encode(Ramp, channels, rate, bits, isFloat));

        Assert.True(content.Library().Resources.TryLoadAudio("ramp", out var clip, out var error), error);
        Assert.Equal((channels, rate, Ramp.Length / channels), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(Ramp.Length / channels / (float)rate, clip.Length, 6);
        for (var i = 0; i < Ramp.Length; i++)
        {
            Assert.InRange(clip.Data[i], Ramp[i] - tolerance - 1e-6f, Ramp[i] + tolerance + 1e-6f);
        }
    }

    [Fact]
    public void An_ogg_vorbis_file_decodes_and_a_name_finds_it_without_its_extension()
    {
        using var content = new TestContent();
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg"), Path.Combine(content.Folder, "resources", "tone.ogg"));
        var resources = content.Library().Resources;

        Assert.True(resources.TryLoadAudio("tone", out var clip, out var error), error);
        Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
        Assert.InRange(clip.Length, 0.24f, 0.26f);
        var rms = MathF.Sqrt(clip.Data.ToArray().Average(s => s * s));
        Assert.InRange(rms, 0.3f, 0.4f); // a sine at half scale has an RMS of 0.354
        Assert.True(resources.TryLoadAudio("tone", out var again, out _));
        Assert.Same(clip, again);
    }

    public static TheoryData<string, byte[], string> BrokenFiles()
    {
        var good = TestWav.Encode(Ramp, 1, 44100);
        return new TheoryData<string, byte[], string>
        {
            { "cut.wav", good[..50], "truncated" },
            { "header.wav", good[..12], "no format chunk" },
            { "words.wav", "hello, this is text"u8.ToArray(), "neither a WAV" },
            { "empty.ogg", Array.Empty<byte>(), "neither a WAV" },
            { "noise.ogg", "OggS"u8.ToArray().Concat(new byte[64]).ToArray(), "OGG Vorbis stream is broken" },
            { "six.wav", TestWav.Encode(new float[12], 6, 44100), "6 channels" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_sound_file_is_a_clear_error_naming_the_file(string file, byte[] bytes, string reason)
    {
        using var content = new TestContent();
        File.WriteAllBytes(Path.Combine(content.Folder, "resources", file), bytes);

        Assert.False(content.Library().Resources.TryLoadAudio(Path.GetFileNameWithoutExtension(file), out var clip, out var error));
        Assert.Null(clip);
        Assert.Contains(file, error);
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData("../outside", "leaves the resources folder")]
    [InlineData("/etc/outside", "absolute path")]
    [InlineData("link", "leaves the resources folder")]
    [InlineData("missing", "does not exist")]
    public void A_name_outside_the_resources_folder_is_refused(string name, string message)
    {
        using var content = new TestContent();
        var outside = Path.Combine(content.Folder, "outside.wav");
        File.WriteAllBytes(outside, TestWav.Encode(Ramp, 1, 44100));
        File.CreateSymbolicLink(Path.Combine(content.Folder, "resources", "link.wav"), outside);

        Assert.False(content.Library().Resources.TryLoadAudio(name, out _, out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void Scene_files_name_clips_by_resource_and_a_broken_one_is_a_located_error()
    {
        using var content = new TestContent();
        File.WriteAllBytes(Path.Combine(content.Folder, "resources", "beep.wav"), TestWav.Encode(Ramp, 1, 44100));
        content.Write("resources/bad.wav", "not a sound");
        content.Scene("S", "objects:\n  - components: [{type: AudioSource, fields: {Clip: {audio: beep}, Loop: true, Volume: 0.5}}]\n");
        content.Scene("Bad", "objects:\n  - name: Speaker\n    components: [{type: AudioSource, fields: {Clip: {audio: bad}}}]\n");

        var source = content.Build("S")[0].GetComponent<AudioSource>()!;
        Assert.Equal(("beep", true, 0.5f), (source.Clip!.Name, source.Loop, source.Volume));

        var error = Assert.Single(content.Errors("Bad"));
        Assert.Equal(3, error.Line);
        Assert.Contains("bad.wav", error.Message);
    }
}
