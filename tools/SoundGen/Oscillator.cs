namespace Getaway.SoundGen;

internal static class Oscillator
{
    /// <summary>One sample of <paramref name="wave"/> at <paramref name="phase"/> cycles.</summary>
    public static double Sample(Wave wave, double phase)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => 1 - (4 * Math.Abs(p - 0.5)),
            // Softened edges: a plain square is harsh on small speakers.
            Wave.Square => Math.Tanh(4 * Math.Sin(2 * Math.PI * p)) * 0.8,
            _ => (2 * p) - 1,
        };
    }
}
