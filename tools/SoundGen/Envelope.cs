namespace Getaway.SoundGen;

/// <summary>
/// Loudness over a sound's life: a linear rise over <see cref="Attack"/> seconds, then an exponential
/// fall that loses 60 dB over <see cref="Decay"/> seconds, held at <see cref="Sustain"/> if set, and a
/// linear release over the last <see cref="Release"/> seconds.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain = 0, double Release = 0.01)
{
    public static Envelope Pluck(double decay) => new(0.002, decay);

    public static Envelope Pad(double attack, double release) => new(attack, 1e9, 1, release);

    public double At(double t, double length)
    {
        if (t < 0 || t > length)
        {
            return 0;
        }

        var rise = Attack > 0 ? Math.Min(1, t / Attack) : 1;
        var after = Math.Max(0, t - Attack);
        var fall = Sustain + ((1 - Sustain) * Math.Pow(10, -3 * after / Decay));
        var end = Release > 0 ? Math.Clamp((length - t) / Release, 0, 1) : 1;
        return rise * fall * end;
    }
}
