namespace Getaway.Engine;

/// <summary>Size of the game's screen (the window's drawable area) in pixels.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.ScreenWidth;

    public static int Height => Runtime.Current.ScreenHeight;

    /// <summary>
    /// Whether the game fills the display. The game sets it (a setting, a key); the desktop host shows
    /// it; headless it is only remembered.
    /// </summary>
    public static bool FullScreen
    {
        get => Runtime.Current.FullScreen;
        set => Runtime.Current.FullScreen = value;
    }
}
