using System.Diagnostics;

namespace Getaway.Desktop.Tests.Window;

/// <summary>Drives the game's window from outside, as a user would, through xdotool.</summary>
internal static class Xdo
{
    /// <summary>Starts xdotool on the "Getaway" window with <paramref name="command"/> and returns at once.</summary>
    public static Process Start(string command)
    {
        var psi = new ProcessStartInfo("sh", new[] { "-c", $"xdotool search --sync --name '^Getaway$' {command}" })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return Process.Start(psi) ?? throw new InvalidOperationException("xdotool could not be started");
    }
}
