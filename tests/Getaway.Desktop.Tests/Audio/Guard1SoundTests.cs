using System.Text.Json;
using Getaway.Tests.Support;

namespace Getaway.Desktop.Tests.Audio;

/// <summary>Listens to a recording of Guard1's solution, played headless with the music off.</summary>
public sealed class Guard1SoundTests
{
    private const int FrameSamples = 735; // 44100 / 60

    /// <summary>
    /// The best match of the start of <paramref name="clip"/> in the left channel of
    /// <paramref name="wav"/>, over the frame boundaries between two times: the mixer starts every
    /// sound at the start of a frame's block, so one of them holds the clip sample for sample.
    /// </summary>
    private static (double Time, double Correlation) Find(RecordedWav wav, RecordedWav clip, double from, double to)
    {
        var length = Math.Min(clip.Frames, 44100 / 4);
        var best = (Time: 0.0, Correlation: -1.0);
        for (var frame = Math.Max(0, (int)Math.Floor(from * 60)); frame <= (int)Math.Ceiling(to * 60); frame++)
        {
            var start = frame * FrameSamples;
            if (start + length > wav.Frames)
            {
                break;
            }

            double dot = 0, a = 0, b = 0;
            for (var i = 0; i < length; i++)
            {
                double r = wav.Samples[(start + i) * 2];
                double c = clip.Samples[i * clip.Channels];
                dot += r * c;
                a += r * r;
                b += c * c;
            }

            var correlation = a > 0 && b > 0 ? dot / Math.Sqrt(a * b) : 0;
            if (correlation > best.Correlation)
            {
                best = (start / 44100.0, correlation);
            }
        }

        return best;
    }

    [Fact]
    public void Each_send_is_heard_as_it_happens_the_win_stinger_follows_the_win_and_nothing_clips()
    {
        var dir = TempFolders.New();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"floats": {"MUSIC_VOLUME": 0}}""");
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var file = Path.Combine(dir, "run.wav");
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var code = Program.Run(
            ["--headless", "--content", content, "--scene", "Guard1", "--input", Path.Combine(content, "solutions", "Guard1.input"), "--frames", "2100", "--data-dir", dir, "--audio-out", file],
            stdout, stderr, _ => null);
        Assert.True(code == 0, stderr.ToString());

        var calls = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var won = calls.Single(c => c.GetProperty("service").GetString() == "gameAnalytics" && c.TryGetProperty("status", out var status) && status.GetString() == "Complete")
            .GetProperty("time").GetDouble();

        // The success screen's haptic burst after the win is light pulses too; only those before it are sends.
        var sends = calls.Where(c => c.GetProperty("service").GetString() == "haptics" && c.GetProperty("pattern").GetString() == "LightImpact")
            .Select(c => c.GetProperty("time").GetDouble()).Where(t => t < won).ToList();
        Assert.NotEmpty(sends);

        var wav = RecordedWav.Read(file);
        var sounds = Path.Combine(content, "resources", "sounds");
        var send = RecordedWav.Read(Path.Combine(sounds, "send.wav"));
        var win = RecordedWav.Read(Path.Combine(sounds, "win.wav"));

        Assert.Equal(35.0, wav.Seconds, 3);
        for (var i = 0; i < sends.Count; i++)
        {
            var t = sends[i];

            // A send that starts a burst comes out of silence; one within a burst follows the last.
            if (i == 0 || t - sends[i - 1] > 0.5)
            {
                Assert.True(wav.Rms(t - 0.3, t - (1 / 60.0)) == 0, $"the level was not silent before the send at {t:0.###} s");
            }

            // The frame of a send is mixed from its start, one frame duration before the recorded time.
            var (at, correlation) = Find(wav, send, t - (1 / 60.0), t + 0.2);
            Assert.True(correlation > 0.9, $"no send sound within 0.2 s of the send at {t:0.###} s (best match {correlation:0.00} at {at:0.###} s)");
        }

        // The success screen opens on the stinger as the level is won.
        var (winAt, winCorrelation) = Find(wav, win, won - (1 / 60.0), won + 0.5);
        Assert.True(winCorrelation > 0.9, $"no win stinger after the win at {won:0.###} s (best match {winCorrelation:0.00} at {winAt:0.###} s)");
        Assert.InRange(winAt, won - (1 / 60.0) - 1e-3, won + 0.2);
        Assert.True(wav.Rms(won - 0.5, won - (1 / 60.0)) < wav.Rms(winAt, winAt + 0.5) / 4, "the stinger does not stand out of what came before");
        Assert.Equal(0, wav.ClippedSamples);
    }
}
