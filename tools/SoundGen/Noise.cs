namespace Getaway.SoundGen;

/// <summary>White noise from a fixed seed, so the generated files are the same on every run.</summary>
internal sealed class Noise
{
    private ulong _state;

    public Noise(ulong seed) => _state = seed | 1;

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return ((_state >> 11) * (1.0 / (1UL << 53)) * 2) - 1;
    }
}
