using System.Runtime.InteropServices;

namespace Getaway.Desktop.Window;

/// <summary>
/// Finds out whether a window can be opened before raylib tries: on Linux raylib's window layer
/// crashes the process when it cannot reach an X display, so the display is opened and closed once
/// here first.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no display: DISPLAY is not set";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XInitThreads", out var initThreads)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return "the X11 library (libX11.so.6) is not installed";
        }

        // Xlib's locks must be set up before its first call in the process; the window layer asks
        // for them when it starts, which is too late once this probe has opened a display.
        ((delegate* unmanaged<int>)initThreads)();

        var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (display == IntPtr.Zero)
        {
            return $"the display {name} cannot be reached";
        }

        ((delegate* unmanaged<IntPtr, int>)close)(display);
        return null;
    }
}
