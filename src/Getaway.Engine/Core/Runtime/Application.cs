namespace Getaway.Engine;

/// <summary>Facts about the running game.</summary>
public static class Application
{
    /// <summary>True in development builds (--dev or GETAWAY_DEV=1): overlays, panels and test keys are on.</summary>
    public static bool IsDevelopment => Runtime.Current.Options.Development;

    /// <summary>The folder where preferences and recorded service calls live.</summary>
    public static string DataDirectory => Runtime.Current.Options.DataDirectory;

    /// <summary>Asks the host to end the game after this frame; OnApplicationQuit runs first.</summary>
    public static void Quit() => Runtime.Current.RequestQuit();
}
