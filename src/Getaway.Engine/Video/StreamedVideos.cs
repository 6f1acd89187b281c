namespace Getaway.Engine.Video;

/// <summary>The streams open in a runtime, closed (their ffmpeg runs killed) when the runtime goes.</summary>
internal sealed class StreamedVideos : RuntimeModule
{
    private readonly List<StreamedVideo> _open = new();

    // It has no step of its own in a frame; it only closes the streams when the runtime goes.
    public override FramePlace PlaceInFrame => FramePlace.EndOfFrame;

    public void Add(StreamedVideo stream) => _open.Add(stream);

    public void Remove(StreamedVideo stream) => _open.Remove(stream);

    protected internal override void Dispose()
    {
        foreach (var stream in _open)
        {
            stream.Dispose();
        }

        _open.Clear();
    }
}
