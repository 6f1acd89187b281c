using BenchmarkDotNet.Attributes;
using Getaway.Engine;
using Getaway.Engine.Audio;

namespace Getaway.Bench;

/// <summary>
/// Mixing one frame (1/60 s at 44100 Hz) of 32 playing sources against a plain loop that adds the
/// same samples of the same clips into a stereo buffer. The mixer adds per-source volume, pitch
/// stepping with interpolation, looping and the limiter; it should cost a small multiple of the plain
/// sum and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MixerBench
{
    private const int Sources = 32;
    private const float Frame = 1f / 60f;
    private const int FrameSamples = AudioMixer.SampleRate / 60;

    private readonly float[] _sum = new float[FrameSamples * 2];
    private readonly AudioClip[] _clips = new AudioClip[Sources];
    private readonly int[] _positions = new int[Sources];
    private Runtime? _runtime;
    private AudioMixer? _mixer;

    [GlobalSetup]
    public void Setup()
    {
        var source = new CodeSceneSource().Add("Bench", () => Array.Empty<SceneObject>());
        _runtime = new Runtime(source);
        _runtime.Start();
        _mixer = _runtime.GetModule<AudioMixer>();
        _mixer.AddOutput(new NullAudioOutput());
        var random = new RandomGenerator(7);
        for (var i = 0; i < Sources; i++)
        {
            // Clips of different lengths, so loops wrap at different frames.
            var samples = new float[AudioMixer.SampleRate + (i * 997)];
            for (var s = 0; s < samples.Length; s++)
            {
                samples[s] = (random.Value * 2f) - 1f;
            }

            _clips[i] = AudioClip.Create($"noise{i}", samples, 1, AudioMixer.SampleRate);
            var speaker = new SceneObject($"Speaker {i}").AddComponent<AudioSource>();
            speaker.Clip = _clips[i];
            speaker.Loop = true;
            speaker.Volume = 0.03f;
            speaker.Play();
        }

        for (var i = 0; i < 10; i++)
        {
            _mixer.Advance(Frame);
            PlainSum();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime?.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainSum()
    {
        Array.Clear(_sum);
        for (var c = 0; c < Sources; c++)
        {
            var data = _clips[c].Data;
            var pos = _positions[c];
            for (var f = 0; f < FrameSamples; f++)
            {
                var s = data[pos];
                _sum[f * 2] += s;
                _sum[(f * 2) + 1] += s;
                if (++pos == data.Length)
                {
                    pos = 0;
                }
            }

            _positions[c] = pos;
        }
    }

    [Benchmark]
    public void MixerFrameWith32Sources() => _mixer!.Advance(Frame);
}
