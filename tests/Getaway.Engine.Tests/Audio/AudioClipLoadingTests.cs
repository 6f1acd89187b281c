/*
 * Tests how WAV and OGG Vorbis files become audio clips, and how files that cannot be used are
 * refused. Most tests write bytes into the resources folder of a temporary content folder, load
 * them by name without extension, and check the clip or the error text. A load takes channels,
 * rate and length from the header, while samples are read when first asked for or by DecodeLoaded.
 * Several tests therefore delete or replace the file between those two moments, and the order of
 * their steps is what they test.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Getaway.Engine.Audio;
using Getaway.Engine.Tests.Content;

namespace Getaway.Engine.Tests.Audio;

public sealed class AudioClipLoadingTests
{
    /// <summary>
    /// Interleaved samples, six so that they divide evenly into 6 mono or 3 stereo frames. It
    /// reaches -1 but not +1, because signed PCM has no code for exactly +1: in 16 bits the range
    /// ends at 32767 / 32768.
    /// </summary>
    private static readonly float[] Ramp = { 0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f };

    /// <summary>
    /// The tolerance is one quantisation step for 8 and 16 bits (1/128 and 1/32768), a rounding
    /// allowance for 24 and 32, and zero for float, which stores the values as they are.
    /// </summary>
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
        // Samples counts frames, not single values: the 6 values in stereo are 3.
        Assert.Equal((channels, rate, Ramp.Length / channels), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(Ramp.Length / channels / (float)rate, clip.Length, 6);
        for (var i = 0; i < Ramp.Length; i++)
        {
            // The extra 1e-6 absorbs float rounding in the bounds themselves. In 8 bits, 0.75 may
            // come back up to about 0.0078 off.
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
        // A second load by the same name must give the same clip object, not a second decode of
        // the file.
        Assert.Same(clip, again);
    }

    /// <summary>
    /// Rows of file name, content and a fragment the error must contain. The lengths are chosen to
    /// match the fragments: 660000 samples at 1000 Hz last 660 s, and long.MaxValue frames at 22050
    /// Hz about 4.18e14 s, hence "lasts 418".
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles()
    {
        // Rows cut or patch this file at fixed offsets: the RIFF header takes bytes 0 to 11, the
        // format chunk 12 to 35 (block align at 32, bits at 34), the data chunk's header 36 to 43
        // (its size at 40), then 12 bytes of samples. So [..12] has no format chunk, [..30] ends
        // inside it, and [..50] ends inside the samples.
        var good = TestWav.Encode(Ramp, 1, 44100);
        return new TheoryData<string, byte[], string>
        {
            { "cut.wav", good[..50], "truncated" },
            { "header.wav", good[..12], "no format chunk" },
            { "words.wav", "hello, this is text"u8.ToArray(), "neither a WAV" },
            { "empty.ogg", Array.Empty<byte>(), "neither a WAV" },
            { "noise.ogg", "OggS"u8.ToArray().Concat(new byte[64]).ToArray(), "OGG Vorbis stream is broken" },
            { "six.wav", TestWav.Encode(new float[12], 6, 44100), "6 channels" },
            { "format.wav", good[..30], "format chunk is cut short" },
            { "order.wav", [.. "RIFF\0\0\0\0WAVEdata\0\0\0\0"u8], "comes before its format chunk" },
            { "slow.wav", TestWav.Encode(Ramp, 1, 500), "500 Hz is outside" },
            { "twelve.wav", Patched(good, 34, 12), "format 1, 12 bits" },
            { "long.wav", Patched(good, 40, 4000), "announces 4000 bytes but only 12 follow" },
            { "align.wav", Patched(good, 32, 3), "block align of 3 bytes does not fit 1 channel of 16 bits" },
            { "eleven.wav", TestWav.Encode(new float[660_000], 1, 1000, 8), "lasts 660 s" },
            { "chunks.wav", WithChunksBeforeData(good, 200), "more than 64 chunks" },
            { "zero.ogg", TestOgg.WithRate(0), "0 Hz is outside" },
            { "shrill.ogg", TestOgg.WithRate(4_000_000), "4000000 Hz is outside" },
            { "hour.ogg", TestOgg.WithLength(3600L * 22050), "lasts 3600 s" },
            { "endless.ogg", TestOgg.WithLength(long.MaxValue), "lasts 418" },
            { "silent.ogg", TestOgg.WithLength(0), "holds no audio" },
        };
    }

    /// <summary>
    /// Rows of file name, the bytes really written, the length the file is stretched to, and a
    /// fragment of the expected error.
    /// </summary>
    public static TheoryData<string, byte[], long, string> HugeFiles()
    {
        var wav = TestWav.Encode([], 1, 8000, 8);
        // Overwrites the data size: 4294967280 bytes at 8000 one-byte samples a second are
        // 536870.9 s. The file length in the row is the header plus this size, so header and file
        // agree.
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), 0xFFFFFFF0);
        return new TheoryData<string, byte[], long, string>
        {
            // More 8-bit sample frames than an array can index: the header says so before anything is sized.
            { "huge.wav", wav, wav.Length + 0xFFFFFFF0L, "lasts 536870.9 s" },
            { "huge.ogg", TestOgg.Tone(), 100L << 20, "takes 100 MB" },
        };
    }

    /// <summary>Files of gigabytes whose few real bytes are their headers (sparse files, so the test writes only those).</summary>
    [Theory]
    [MemberData(nameof(HugeFiles))]
    public void A_file_too_big_to_hold_is_refused_from_its_header(string file, byte[] header, long length, string reason)
    {
        using var content = new TestContent();
        var path = Path.Combine(content.Folder, "resources", file);
        using (var stream = File.Create(path))
        {
            stream.Write(header);
            // Stretches the file without writing the rest. For the WAV this gives the data its
            // announced size, so it cannot be refused as truncated; the OGG is refused for its 100
            // MB alone.
            stream.SetLength(length);
        }

        // Calls the decoder directly, which throws, whereas TryLoadAudio returns false with the
        // message.
        var error = Assert.Throws<InvalidDataException>(() => AudioDecoder.Load("huge", path, file));
        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// A load reads a sound's header only: the samples come from the file the first time they are
    /// asked for, so a run that never plays them (a headless one) never reads them.
    /// </summary>
    [Theory]
    [InlineData("tone.wav")]
    [InlineData("tone.ogg")]
    public void A_load_reads_no_samples_until_they_are_asked_for(string file)
    {
        using var rt = TestRuntime.Create();
        using var content = new TestContent();
        var path = Path.Combine(content.Folder, "resources", file);
        File.WriteAllBytes(path, file.EndsWith(".ogg", StringComparison.Ordinal) ? TestOgg.Tone() : TestWav.Encode(Ramp, 2, 44100));
        Assert.True(content.Library().Resources.TryLoadAudio("tone", out var clip, out var error), error);

        // Removed between the load and the first use. Had the load read the samples already, the
        // decode below would succeed.
        File.Delete(path);
        Assert.False(clip.TryDecodeNow(out error));
        Assert.Contains(file, error);
        // When the samples cannot be read, the clip still has the length its header gave, filled
        // with zeros.
        Assert.Equal(new float[clip.Samples * clip.Channels], clip.Data.ToArray());
    }

    /// <summary>
    /// The first column only explains a failure; the last is the number of frames the decode must
    /// yield.
    /// </summary>
    public static TheoryData<string, byte[], int> MislabelledOggs() => new()
    {
        { "goes on past its announced length", TestOgg.WithLength(1000), 1000 },
        { "claims its first page ends where the stream does", TestOgg.WithSplitAudio(5512), 5512 },
    };

    /// <summary>
    /// An OGG is decoded into as many frames as its last page announces, and no further, whatever
    /// the granule positions of its other pages say.
    /// </summary>
    [Theory]
    [MemberData(nameof(MislabelledOggs))]
    public async Task An_ogg_decodes_to_its_announced_length(string why, byte[] bytes, int frames)
    {
        using var content = new TestContent();
        File.WriteAllBytes(Path.Combine(content.Folder, "resources", "odd.ogg"), bytes);

        Assert.True(content.Library().Resources.TryLoadAudio("odd", out var clip, out var error), why + ": " + error);
        Assert.Equal(frames, clip.Samples);
        // A decode that never ends fails here instead of holding the run.
        Assert.True(await Task.Run(() => clip.TryDecodeNow(out error)).WaitAsync(TimeSpan.FromSeconds(10)), error);
        // Samples counts frames and Data single values; the two agree here because the stream has
        // one channel.
        Assert.Equal(frames, clip.Data.Length);
        // A failed decode would give silence of the right length, so the content is checked as
        // well.
        Assert.Contains(clip.Data.ToArray(), s => Math.Abs(s) > 0.4f);
    }

    /// <summary>
    /// WAVs whose samples take several reads and whose data chunk lies behind a chunk longer than what
    /// a load reads at once: every sample comes out as a conversion of the whole file at once gives it.
    /// </summary>
    [Theory]
    [InlineData(16, 1, 0)]
    [InlineData(24, 2, 3001)]
    [InlineData(8, 2, 17)]
    public void Samples_read_on_first_use_equal_a_whole_file_conversion_and_are_read_once(int bits, int channels, int padding)
    {
        using var rt = TestRuntime.Create();
        using var content = new TestContent();
        // 40001 frames are an odd number, so the samples cannot come out even with a read buffer
        // of even size.
        var wave = new float[40_001 * channels];
        for (var i = 0; i < wave.Length; i++)
        {
            wave[i] = MathF.Sin(i * 0.01f) * 0.8f;
        }

        var bytes = WithChunkBeforeData(TestWav.Encode(wave, channels, 22050, bits), padding);
        var file = Path.Combine(content.Folder, "resources", "long.wav");
        File.WriteAllBytes(file, bytes);
        var resources = content.Library().Resources;
        Assert.True(resources.TryLoadAudio("long", out var clip, out var error), error);

        var expected = new float[wave.Length];
        // The samples are the last thing in the file, so counting back from the end finds them
        // whatever was put in before. This needs a data size without a padding byte, which holds
        // for these cases, all of them even.
        var data = bytes.AsSpan(bytes.Length - (wave.Length * (bits / 8)));
        for (var i = 0; i < expected.Length; i++)
        {
            var s = data[(i * (bits / 8))..];
            // 8-bit samples are unsigned around 128, so 0 becomes -1. The three bytes of a 24-bit
            // sample go into the top of a 32-bit integer, which puts their sign bit in place: 00
            // 00 40 becomes 0x40000000, and divided by 2^31 that is 0.5.
            expected[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                _ => ((s[0] << 8) | (s[1] << 16) | (s[2] << 24)) / 2147483648f,
            };
        }

        // Many players asking at once get one array read once.
        var seen = new float[8][];
        // The players race for the first read. Each writes only its own slot, and copies the
        // samples because a span cannot be stored in an array.
        Parallel.For(0, seen.Length, i => seen[i] = clip.Data.ToArray());
        var first = clip.Data;
        File.Delete(file);
        // With the file gone, the same address twice shows that the samples were kept and not read
        // again; equal values alone would not show that.
        Assert.True(Unsafe.AreSame(ref MemoryMarshal.GetReference(first), ref MemoryMarshal.GetReference(clip.Data)));
        Assert.All(seen, s => Assert.Equal(expected, s));
        // Reading the samples also reports failures to the log, so an empty error log rules out a
        // failed read that other checks missed.
        Assert.Empty(rt.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_clip_is_sized_from_its_header_and_a_file_that_breaks_before_its_samples_are_read_plays_silence_with_an_error()
    {
        using var rt = TestRuntime.Create();
        using var content = new TestContent();
        var resources = content.Library().Resources;
        var folder = Path.Combine(content.Folder, "resources");
        File.WriteAllBytes(Path.Combine(folder, "kept.wav"), TestWav.Encode(Ramp, 2, 44100));
        Assert.True(resources.TryLoadAudio("kept", out var kept, out var error), error);

        // What a window does after a scene load: the samples of every sound so far are read now.
        resources.DecodeLoaded();
        // The samples were read just before, so the clip must still give the ramp's third value
        // with its file gone.
        File.Delete(Path.Combine(folder, "kept.wav"));
        Assert.Equal(-0.5f, kept.Data[2], 4);

        // Loaded only after DecodeLoaded has run, so this clip's samples are still unread when its
        // file is replaced.
        File.WriteAllBytes(Path.Combine(folder, "late.wav"), TestWav.Encode(Ramp, 2, 44100));
        Assert.True(resources.TryLoadAudio("late", out var late, out error), error);
        // Keeps the 44 bytes of headers and 4 of the 12 bytes of samples.
        File.WriteAllBytes(Path.Combine(folder, "late.wav"), TestWav.Encode(Ramp, 2, 44100)[..48]);
        // Still the values from the header read at load time: 6 stereo values, so 3 frames.
        Assert.Equal((2, 44100, 3), (late.Channels, late.Frequency, late.Samples));
        Assert.Equal(3 / 44100f, late.Length, 6);

        // The first access meets the cut file and yields zeros in the announced size instead of
        // throwing.
        Assert.Equal(new float[6], late.Data.ToArray());
        Assert.False(late.TryDecodeNow(out error));
        Assert.Contains("late.wav", error);
        Assert.Contains("truncated", error);
        // Both the access to Data and the explicit decode ran into the broken file, yet the error
        // is logged once.
        Assert.Equal(1, rt.Runtime.Log.Count(LogLevel.Error, error!));
    }

    /// <summary>
    /// Works on a copy, so the rows that share one good file do not affect each other. Only 16 bits
    /// are written: at offset 40, a four-byte size, the upper half keeps its zeros, so 4000 reads
    /// as 4000. Values above 32767 do not survive the cast as positive numbers.
    /// </summary>
    private static byte[] Patched(byte[] wav, int at, int value)
    {
        var copy = wav.ToArray();
        BinaryPrimitives.WriteInt16LittleEndian(copy.AsSpan(at), (short)value);
        return copy;
    }

    /// <summary>The WAV with <paramref name="count"/> empty chunks between its format and its data.</summary>
    private static byte[] WithChunksBeforeData(byte[] wav, int count)
    {
        // A chunk header is a four-byte name and a four-byte size. The array starts as zeros, so
        // writing only the names leaves each size 0.
        var chunks = new byte[8 * count];
        for (var i = 0; i < count; i++)
        {
            "JUNK"u8.CopyTo(chunks.AsSpan(8 * i));
        }

        // Byte 36 is where the format chunk ends and the data chunk begins.
        return [.. wav[..36], .. chunks, .. wav[36..]];
    }

    /// <summary>The WAV with a chunk of <paramref name="size"/> bytes (padded to even) between its format and its data.</summary>
    private static byte[] WithChunkBeforeData(byte[] wav, int size)
    {
        // Size 0 means no extra chunk at all, not an empty one.
        if (size == 0)
        {
            return wav;
        }

        // Chunks are padded to an even length: a size of 3001 takes 8 + 3001 + 1 = 3010 bytes.
        var chunk = new byte[8 + size + (size & 1)];
        "LIST"u8.CopyTo(chunk);
        // The size field holds the unpadded size, as RIFF requires, so a reader has to skip the
        // padding byte itself.
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), size);
        return [.. wav[..36], .. chunk, .. wav[36..]];
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_sound_file_is_a_clear_error_naming_the_file(string file, byte[] bytes, string reason)
    {
        using var content = new TestContent();
        File.WriteAllBytes(Path.Combine(content.Folder, "resources", file), bytes);

        // The name goes in without its extension, so the extension in the error below must come
        // from the file that was found.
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
        // A good WAV that the first and third names really lead to, so the refusal is about its
        // place and not about a missing or broken file.
        File.WriteAllBytes(outside, TestWav.Encode(Ramp, 1, 44100));
        // The link lies inside the folder and only its target is outside, so comparing the path as
        // written would not catch it.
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
        // Clip refers to the sound by resource name; the other fields show that the clip loads
        // alongside ordinary values.
        content.Scene("S", "objects:\n  - components: [{type: AudioSource, fields: {Clip: {audio: beep}, Loop: true, Volume: 0.5}}]\n");
        content.Scene("Bad", "objects:\n  - name: Speaker\n    components: [{type: AudioSource, fields: {Clip: {audio: bad}}}]\n");

        var source = content.Build("S")[0].GetComponent<AudioSource>()!;
        Assert.Equal(("beep", true, 0.5f), (source.Clip!.Name, source.Loop, source.Volume));

        var error = Assert.Single(content.Errors("Bad"));
        // The third line of the scene text is the one with the components and the clip's name.
        Assert.Equal(3, error.Line);
        Assert.Contains("bad.wav", error.Message);
    }
}
