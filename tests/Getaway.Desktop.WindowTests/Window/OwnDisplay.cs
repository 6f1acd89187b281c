using System.Diagnostics;
using System.Globalization;

namespace Getaway.Desktop.WindowTests.Window;

/// <summary>
/// A virtual display of the test's own, started as CI starts its display (without -noreset, so it
/// resets whenever its last client leaves), on the first free number after the display the tests
/// were given. Disposing it stops the server.
/// </summary>
internal sealed class OwnDisplay : IDisposable
{
    private const int Tries = 20;
    private readonly Process _server;

    private OwnDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY, such as ":100".</summary>
    public string Name { get; }

    /// <summary>Whether an Xvfb can be started here at all.</summary>
    public static bool Installed() =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "Xvfb")));

    /// <summary>Starts the server with <paramref name="extraArguments"/> and returns once it accepts clients.</summary>
    public static OwnDisplay Start(params string[] extraArguments)
    {
        var given = Environment.GetEnvironmentVariable("DISPLAY");
        var first = given is [':', .. var digits] && int.TryParse(digits.Split('.')[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n + 1 : 100;
        for (var number = first; number < first + Tries; number++)
        {
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // With -displayfd the server writes its number once it listens; one that cannot take the number exits instead.
            foreach (var argument in new[] { $":{number}", "-displayfd", "1", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" }.Concat(extraArguments))
            {
                start.ArgumentList.Add(argument);
            }

            var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started");
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var ready = server.StandardOutput.ReadLineAsync();
            if (ready.Wait(TimeSpan.FromSeconds(20)) && ready.Result is { } line && line.Trim() == number.ToString(CultureInfo.InvariantCulture))
            {
                return new OwnDisplay(server, ":" + line.Trim());
            }

            Stop(server);
        }

        throw new InvalidOperationException($"no Xvfb could be started on displays :{first} to :{first + Tries - 1}");
    }

    public void Dispose() => Stop(_server);

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }
}
