using System.Diagnostics;
using System.Globalization;

namespace Getaway.Desktop.Hosting;

/// <summary>
/// Where a start's time goes, for whoever works on it: with GETAWAY_START_TRACE=1 a headless run
/// writes one line on stderr after its first frame, the milliseconds of each step from the process's
/// start (the runtime's own start before the program's first line included). Off, it costs nothing.
/// </summary>
internal sealed class StartTrace
{
    /// <summary>The variable that turns the trace on.</summary>
    public const string Variable = "GETAWAY_START_TRACE";

    private readonly Stopwatch _clock;
    private readonly List<string> _steps = new();
    private readonly double _beforeMain;
    private double _last;

    private StartTrace()
    {
        var now = DateTime.Now;
        using (var process = Process.GetCurrentProcess())
        {
            _beforeMain = (now - process.StartTime).TotalMilliseconds;
        }

        // The clock starts after asking the system, so that asking (only done when tracing) counts nowhere.
        _clock = Stopwatch.StartNew();
        Append("runtime", _beforeMain);
    }

    /// <summary>A trace when the variable asks for one, else null.</summary>
    public static StartTrace? From(Func<string, string?> environment) => environment(Variable) == "1" ? new StartTrace() : null;

    /// <summary>Ends the step that just ran.</summary>
    public void Mark(string step)
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        Append(step, now - _last);
        _last = now;
    }

    /// <summary>Ends the last step and writes the line with the total.</summary>
    public void Write(string step, TextWriter stderr)
    {
        Mark(step);
        Append("total", _beforeMain + _last);
        stderr.WriteLine("start: " + string.Join(", ", _steps));
    }

    private void Append(string step, double ms) => _steps.Add(string.Create(CultureInfo.InvariantCulture, $"{step} {ms:F1} ms"));
}
