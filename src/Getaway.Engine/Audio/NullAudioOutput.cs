namespace Getaway.Engine.Audio;

/// <summary>Takes the mix and drops it: the output of headless runs and of machines without a sound device.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <summary>Stereo sample frames received so far.</summary>
    public long FramesWritten { get; private set; }

    public bool Listens => false;

    public void Write(ReadOnlySpan<float> stereo, bool muted) => FramesWritten += stereo.Length / 2;

    public void Dispose()
    {
    }
}
