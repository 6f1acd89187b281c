using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Getaway.Desktop.Window;

/// <summary>
/// Reads raylib's log while the window starts. When its platform layer fails to start (no display
/// connection, no OpenGL) raylib logs the failure and then goes on with a window or GL functions it
/// does not have, which ends the process with a segmentation fault before control comes back; so the
/// guard ends the process itself at that log line, with one line on stderr and exit code 1.
/// </summary>
internal static unsafe class WindowStartGuard
{
    private const string GlfwError = "GLFW: Error: ";
    private const string Description = " Description: ";

    // GLFW's codes for a platform, graphics API, context version or pixel format it cannot have, and
    // for a call made after its start failed: with any of them while the window starts, there is no window.
    private static readonly int[] FatalGlfwErrors = [0x10001, 0x10006, 0x10007, 0x10009, 0x1000E];

    // raylib's own lines for the same failures, for a cause GLFW did not report.
    private static readonly string[] FatalLines = ["GLFW: Failed to initialize", "GLAD: Cannot load OpenGL extensions"];

    private static TextWriter? s_stderr;

    /// <summary>Watches raylib's log from now until <see cref="End"/>; its other lines go to <paramref name="stderr"/>.</summary>
    public static void Begin(TextWriter stderr)
    {
        s_stderr = stderr;
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Gives raylib its own log back.</summary>
    public static void End()
    {
        Raylib.SetTraceLogCallback(null);
        s_stderr = null;
    }

    /// <summary>Why no window can be opened when raylib has logged <paramref name="line"/> while starting, else null.</summary>
    internal static string? FailureOf(string line)
    {
        if (line.StartsWith(GlfwError, StringComparison.Ordinal))
        {
            var at = line.IndexOf(Description, StringComparison.Ordinal);
            var code = at < 0 ? line[GlfwError.Length..] : line[GlfwError.Length..at];
            return int.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out var error) && Array.IndexOf(FatalGlfwErrors, error) >= 0
                ? at < 0 ? line : line[(at + Description.Length)..]
                : null;
        }

        foreach (var fatal in FatalLines)
        {
            if (line.StartsWith(fatal, StringComparison.Ordinal))
            {
                return line;
            }
        }

        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        var line = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        var stderr = s_stderr ?? TextWriter.Null;
        if (FailureOf(line) is { } failure)
        {
            stderr.WriteLine($"Getaway: no window could be opened ({failure}); use --headless to run without one");
            stderr.Flush();
            Environment.Exit(1);
        }

        stderr.WriteLine($"{LevelName((TraceLogLevel)level)}: {line}");
    }

    private static string LevelName(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "INFO",
    };
}
