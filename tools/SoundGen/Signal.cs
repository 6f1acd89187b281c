namespace Getaway.SoundGen;

/// <summary>
/// A mono sound being built, as float samples at <see cref="Rate"/>. Every operation works in place
/// on a time window and returns the signal, so a sound reads as a short recipe.
/// </summary>
internal sealed class Signal
{
    public const int Rate = 44100;

    public Signal(double seconds) => Samples = new float[(int)Math.Round(seconds * Rate)];

    public float[] Samples { get; }

    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>
    /// Adds a tone from <paramref name="at"/> for <paramref name="length"/> seconds whose pitch glides
    /// exponentially from <paramref name="from"/> to <paramref name="to"/> Hz, shaped by <paramref name="envelope"/>.
    /// </summary>
    public Signal Tone(double at, double length, double from, double to, Wave wave, Envelope envelope, double gain = 1)
    {
        var phase = 0.0;
        var start = (int)(at * Rate);
        var count = (int)(length * Rate);
        for (var i = 0; i < count && start + i < Samples.Length; i++)
        {
            var t = i / (double)Rate;
            var u = t / length;
            var hz = from * Math.Pow(to / from, u);
            phase += hz / Rate;
            Samples[start + i] += (float)(Oscillator.Sample(wave, phase) * envelope.At(t, length) * gain);
        }

        return this;
    }

    /// <summary>A tone of one pitch; see <see cref="Tone(double, double, double, double, Wave, Envelope, double)"/>.</summary>
    public Signal Tone(double at, double length, double hz, Wave wave, Envelope envelope, double gain = 1) =>
        Tone(at, length, hz, hz, wave, envelope, gain);

    /// <summary>
    /// Adds noise through a low-pass filter whose cut-off glides from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>: hiss when high, rumble when low.
    /// </summary>
    public Signal Noise(double at, double length, double fromHz, double toHz, Envelope envelope, double gain, Noise source)
    {
        var start = (int)(at * Rate);
        var count = (int)(length * Rate);
        double low = 0, low2 = 0;
        for (var i = 0; i < count && start + i < Samples.Length; i++)
        {
            var t = i / (double)Rate;
            var cutoff = fromHz * Math.Pow(toHz / fromHz, t / length);
            var a = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate);
            low += a * (source.Next() - low);
            low2 += a * (low - low2);
            Samples[start + i] += (float)(low2 * envelope.At(t, length) * gain);
        }

        return this;
    }

    /// <summary>Adds <paramref name="other"/> starting at <paramref name="at"/> seconds, wrapping past the end when <paramref name="wrap"/> (for loops).</summary>
    public Signal Mix(Signal other, double at, double gain = 1, bool wrap = false)
    {
        var start = (int)(at * Rate);
        for (var i = 0; i < other.Samples.Length; i++)
        {
            var j = start + i;
            if (wrap)
            {
                j %= Samples.Length;
            }
            else if (j >= Samples.Length)
            {
                break;
            }

            Samples[j] += (float)(other.Samples[i] * gain);
        }

        return this;
    }

    /// <summary>Short fades at both ends, so no sound starts or stops with a click.</summary>
    public Signal Declick(double seconds = 0.003)
    {
        var n = Math.Min((int)(seconds * Rate), Samples.Length / 2);
        for (var i = 0; i < n; i++)
        {
            var g = i / (float)n;
            Samples[i] *= g;
            Samples[^(i + 1)] *= g;
        }

        return this;
    }

    /// <summary>Scales the sound so its highest peak sits at <paramref name="dbfs"/> decibels below full scale.</summary>
    public Signal Normalize(double dbfs)
    {
        var peak = Peak;
        if (peak > 0)
        {
            var gain = (float)(Math.Pow(10, dbfs / 20) / peak);
            for (var i = 0; i < Samples.Length; i++)
            {
                Samples[i] *= gain;
            }
        }

        return this;
    }

    public double Peak => Samples.Length == 0 ? 0 : Samples.Max(MathF.Abs);

    public double Rms => Samples.Length == 0 ? 0 : Math.Sqrt(Samples.Average(s => (double)s * s));
}
