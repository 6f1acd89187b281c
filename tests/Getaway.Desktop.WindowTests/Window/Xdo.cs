using System.Diagnostics;

namespace Getaway.Desktop.WindowTests.Window;

/// <summary>Drives the game's window from outside, as a user would, through xdotool.</summary>
internal static class Xdo
{
    /// <summary>
    /// Starts xdotool on this process's "Getaway" window with <paramref name="command"/> and returns at
    /// once. Only this process's windows are searched, so runs sharing a display leave each other alone.
    /// </summary>
    public static Process Start(string command)
    {
        var pid = Environment.ProcessId;
        var psi = new ProcessStartInfo("sh", new[] { "-c", $"xdotool search --sync --pid {pid} --name '^Getaway$' {command}" })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return Process.Start(psi) ?? throw new InvalidOperationException("xdotool could not be started");
    }
}
