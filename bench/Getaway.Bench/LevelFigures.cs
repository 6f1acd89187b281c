namespace Getaway.Bench;

/// <summary>
/// What one play of a level allocated: in play (state GAME, sends included), and from the win through
/// its result screen to the frame that has loaded the next scene after CONTINUE.
/// </summary>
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

    /// <summary>What the frame of the press on CONTINUE allocated after the press: the next scene's load, not the result screen.</summary>
    public long LoadBytes { get; set; }

    public bool Won { get; set; }

    /// <summary>The result screen took CONTINUE and the next scene has loaded.</summary>
    public bool Continued { get; set; }

    public double BytesPerPlayFrame => PlayFrames == 0 ? 0 : (double)PlayBytes / PlayFrames;

    public override string ToString() =>
        $"{(!Won ? "NOT WON" : Continued ? "won" : "won, NO CONTINUE")}: in play {PlayBytes} B over {PlayFrames} frames = {BytesPerPlayFrame:0.###} B per frame (largest frame {MaxPlayFrameBytes} B); win and result screen to CONTINUE {WinBytes} B over {WinFrames} frames (then the next scene's load {LoadBytes} B)";
}
