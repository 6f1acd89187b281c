using Getaway.Engine.Audio;

namespace Getaway.Engine.Tests.Audio;

/// <summary>Keeps every block the mixer hands out, as an output device would receive them.</summary>
internal sealed class CapturingOutput : IAudioOutput
{
    public List<float> Left { get; } = new();

    public List<float> Right { get; } = new();

    public List<bool> MutedBlocks { get; } = new();

    public bool Disposed { get; private set; }

    public void Write(ReadOnlySpan<float> stereo, bool muted)
    {
        for (var i = 0; i < stereo.Length; i += 2)
        {
            Left.Add(stereo[i]);
            Right.Add(stereo[i + 1]);
        }

        MutedBlocks.Add(muted);
    }

    public void Dispose() => Disposed = true;
}
