using Raylib_cs;

namespace Getaway.Desktop.Window;

/// <summary>
/// The process's one native window. A host that finds it closed opens it and closes it when its
/// run ends; a window opened beforehand (by a caller that runs several sessions in one process)
/// is left open for the next run, since closing and reopening a window in one process is not
/// reliable under software GL.
/// </summary>
internal static class NativeWindow
{
    public static bool IsOpen { get; private set; }

    /// <summary>
    /// Opens the window; null when it opened, else why it could not. A start that fails inside raylib
    /// ends the process with one line on <paramref name="stderr"/> (see <see cref="WindowStartGuard"/>).
    /// </summary>
    public static string? Open(int width, int height, TextWriter stderr)
    {
        if (IsOpen)
        {
            return null;
        }

        // The probe's connection stays open until raylib has its own, so the display cannot reset in between.
        using var probe = DisplayProbe.Connect();
        if (probe.Problem is { } problem)
        {
            return $"no window could be opened ({problem}); use --headless to run without one";
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        WindowStartGuard.Begin(stderr);
        try
        {
            Raylib.InitWindow(width, height, "Getaway");
        }
        finally
        {
            WindowStartGuard.End();
        }

        if (!Raylib.IsWindowReady())
        {
            return "no window could be opened (is a display available? use --headless to run without one)";
        }

        IsOpen = true;
        return null;
    }

    public static void Close()
    {
        if (IsOpen)
        {
            Raylib.CloseWindow();
            IsOpen = false;
        }
    }
}
