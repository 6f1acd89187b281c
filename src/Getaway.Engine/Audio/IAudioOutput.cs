namespace Getaway.Engine.Audio;

/// <summary>
/// Where the mix goes each frame: the sound device, a recording, or nowhere. Blocks arrive at
/// <see cref="AudioMixer.SampleRate"/> in stereo (left, right interleaved), in game-time order with no
/// gaps, once per frame from the main thread. Disposed when the runtime ends.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>
    /// One frame's mix. <paramref name="muted"/> is the player's mute setting: a speaker goes silent
    /// for it, a recording keeps the sound. The span is only valid during the call.
    /// </summary>
    void Write(ReadOnlySpan<float> stereo, bool muted);

    /// <summary>
    /// False for an output that throws the mix away: when no output listens, the mixer only moves
    /// the sounds along (they end when they would have) and hands out silence, so no sound is ever
    /// read from its file for nobody.
    /// </summary>
    bool Listens => true;
}
