namespace Getaway.Bench;

/// <summary>What one play of a level allocated: in play (state GAME, sends included), and from the win through the result screen.</summary>
internal sealed class LevelFigures
{
    public int PlayFrames { get; set; }

    public long PlayBytes { get; set; }

    public long MaxPlayFrameBytes { get; set; }

    public int WinFrames { get; set; }

    /// <summary>The runtime's number of the first frame counted in the win (the one that schedules it).</summary>
    public int FirstWinFrame { get; set; }

    public long WinBytes { get; set; }

    public long OtherBytes { get; set; }

    public bool Won { get; set; }

    public double BytesPerPlayFrame => PlayFrames == 0 ? 0 : (double)PlayBytes / PlayFrames;

    public override string ToString() =>
        $"{(Won ? "won" : "NOT WON")}: in play {PlayBytes} B over {PlayFrames} frames = {BytesPerPlayFrame:0.###} B per frame (largest frame {MaxPlayFrameBytes} B); win and result screen {WinBytes} B over {WinFrames} frames";
}
