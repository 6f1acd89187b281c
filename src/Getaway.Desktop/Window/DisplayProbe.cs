using System.Runtime.InteropServices;

namespace Getaway.Desktop.Window;

/// <summary>
/// Finds out whether a window can be opened before raylib tries, and holds the X connection it made
/// until disposed. On Linux raylib's window layer crashes the process when it cannot reach an X
/// display. An X server started without -noreset resets when its last client leaves and drops a
/// connection that arrives just then, so a probe that closed its connection at once would leave
/// raylib's to fall into that reset: the caller keeps the probe until raylib has connected.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private readonly delegate* unmanaged<IntPtr, int> _close;
    private IntPtr _display;

    private DisplayProbe(string? problem, IntPtr display = 0, delegate* unmanaged<IntPtr, int> close = null)
    {
        Problem = problem;
        _display = display;
        _close = close;
    }

    /// <summary>Null when a window can be opened, else why not.</summary>
    public string? Problem { get; }

    /// <summary>Probes the display named by DISPLAY; the connection stays open until the probe is disposed.</summary>
    public static DisplayProbe Connect()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(null);
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return new DisplayProbe("no display: DISPLAY is not set");
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XInitThreads", out var initThreads)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return new DisplayProbe("the X11 library (libX11.so.6) is not installed");
        }

        // Xlib's locks must be set up before its first call in the process; the window layer asks
        // for them when it starts, which is too late once this probe has opened a display.
        ((delegate* unmanaged<int>)initThreads)();

        var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        return display == IntPtr.Zero
            ? new DisplayProbe($"the display {name} cannot be reached")
            : new DisplayProbe(null, display, (delegate* unmanaged<IntPtr, int>)close);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _close(_display);
            _display = IntPtr.Zero;
        }
    }
}
