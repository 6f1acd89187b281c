namespace Getaway.Engine.Rendering;

/// <summary>The lines of <see cref="DebugDraw"/> that are still due; the renderer reads <see cref="Lines"/>.</summary>
public sealed class DebugLines : RuntimeModule
{
    private readonly List<DebugLine> _lines = new();

    public IReadOnlyList<DebugLine> Lines => _lines;

    internal void Add(DebugLine line) => _lines.Add(line);

    public override FramePlace PlaceInFrame => FramePlace.DebugOverlay;

    /// <summary>Drops lines whose time is over, except those drawn this frame, which are still to be shown.</summary>
    protected internal override void EndOfFrame()
    {
        var now = Runtime.Clock.GameTime;
        var frame = Runtime.Clock.FrameCount;
        var kept = 0;
        for (var i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            if (l.Frame == frame || l.ExpiresAt >= now)
            {
                _lines[kept++] = l;
            }
        }

        _lines.RemoveRange(kept, _lines.Count - kept);
    }

    protected internal override void SceneUnloading(Scene scene) => _lines.Clear();
}
