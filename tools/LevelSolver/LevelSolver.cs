using System.Globalization;
using System.Text;

namespace Getaway.LevelSolver;

/// <summary>
/// Searches a level's hold moments stretch by stretch. For each stretch it tries every hold-start
/// tick over a span after the first moment a send can go (coarsely, then tick by tick at every
/// change from seen to unseen), keeps the runs of safe ticks as windows, and carries on from the
/// middle of the widest one; when a later stretch has no window it comes back and tries the next
/// widest. Each trial replays the level from its start, so what it proves is what a player meets.
/// </summary>
internal sealed class LevelSolver
{
    /// <summary>Ticks between two coarse samples; a window narrower than this may be missed, far below any window that counts.</summary>
    private const int Step = 3;

    /// <summary>Hold starts searched after the first possible send: 8 s, longer than any guard's sweep.</summary>
    private const int Span = 480;

    /// <summary>Two seconds safe in a row from the first possible send: the stretch is not watched; searching on adds nothing.</summary>
    private const int OpenRun = 120;

    /// <summary>A closed window this wide (600 ms) is comfortable; the stretch's search stops there.</summary>
    private const int EnoughWidth = 36;

    /// <summary>Ticks a stretch may take from its hold to the group's arrival.</summary>
    private const int StretchLimit = 60 * 30;

    /// <summary>Windows tried per stretch when the stretches after it find none.</summary>
    private const int Tries = 3;

    /// <summary>
    /// Ticks a hold lasts past the stretch's last send, and ends before its group reaches the next
    /// hiding place, on top of a tick per send. At another frame rate a hold acts up to a frame late,
    /// each send waits up to a frame longer or shorter, and the group's walk ends a little earlier or
    /// later (up to about 0.3 s at 30 Hz): 0.4 s keeps the same script sending the whole group at any
    /// rate from 30 Hz up, and never sending on from the next hiding place.
    /// </summary>
    internal const int HoldMargin = 24;

    private readonly TrialRunner _runner;

    public LevelSolver(TrialRunner runner) => _runner = runner;

    /// <summary>When the level has no route: the furthest stretch the search reached and what it found there.</summary>
    public string Dead { get; private set; } = string.Empty;

    private int _deepest = -1;

    /// <summary>The route found, stretch by stretch; null when the level has none.</summary>
    public IReadOnlyList<StretchReport>? Solve()
    {
        var holds = new List<Hold> { TrialRunner.MenuTap };
        return Search(0, holds, TrialRunner.MenuTap.End + 1);
    }

    private List<StretchReport>? Search(int stretch, List<Hold> holds, int begin)
    {
        var probe = _runner.Run(holds, begin, stretch, StretchLimit);
        var count = _runner.WayPointNames.Count;
        if (count < 2)
        {
            Dead = string.Create(CultureInfo.InvariantCulture, $"the level holds no chain of hiding places, or ended at {TimeOf(probe.Frame):0.00} s before one was built");
            return null;
        }

        if (probe.FirstSend is not { } earliest)
        {
            NoteDead(stretch, $"no send could go (the trial ended {probe.End.ToString().ToLowerInvariant()} at {TimeOf(probe.Frame):0.00} s)");
            return null;
        }

        var results = new Dictionary<int, TrialResult>();
        TrialResult Try(int h)
        {
            if (!results.TryGetValue(h, out var r))
            {
                r = _runner.Run(holds, h, stretch, StretchLimit);
                results[h] = r;
            }

            return r;
        }

        var windows = Scan(earliest, h => Try(h).End == TrialEnd.Reached);
        foreach (var w in windows.OrderByDescending(w => w.Length).ThenBy(w => w.Start).Take(Tries))
        {
            // Holding before the first possible send is the same as holding then: a window that
            // starts there is taken at once; any other at its middle, the furthest from both edges.
            var h = w.Start == earliest ? earliest : w.Start + (w.Length / 2);
            var r = Try(h);
            if (r.End != TrialEnd.Reached)
            {
                continue;
            }

            var hold = HoldFor(h, r);
            var next = new List<Hold>(holds) { hold };
            var rest = stretch + 2 < count ? Search(stretch + 1, next, r.Frame + 1) : new List<StretchReport>();
            if (rest is not null)
            {
                rest.Insert(0, new StretchReport(_runner.WayPointNames[stretch], _runner.WayPointNames[stretch + 1], earliest, windows, hold));
                return rest;
            }
        }

        NoteDead(stretch, windows.Count == 0
            ? string.Create(CultureInfo.InvariantCulture, $"no safe hold start from {TimeOf(earliest):0.00} s to {TimeOf(earliest + Span):0.00} s")
            : $"the stretches after it have no window from any of its {windows.Count} windows");
        return null;
    }

    /// <summary>
    /// The hold of a stretch that starts at <paramref name="start"/> and went as <paramref name="trial"/>:
    /// on past the last send by the margin, as long as it ends that margin before the group arrives
    /// (sends from there wait for the arrival), and never shorter than the sends themselves.
    /// </summary>
    internal static Hold HoldFor(int start, TrialResult trial)
    {
        var sent = trial.Release ?? trial.Frame;
        var margin = HoldMargin + trial.Sends;
        return new Hold(start, Math.Max(sent, Math.Min(sent + margin, trial.Frame - margin)));
    }

    private void NoteDead(int stretch, string what)
    {
        if (stretch > _deepest)
        {
            _deepest = stretch;
            var names = _runner.WayPointNames;
            Dead = $"stretch {stretch + 1} ({names[stretch]} -> {names[stretch + 1]}): {what}";
        }
    }

    /// <summary>The safe windows among hold starts from <paramref name="earliest"/> on.</summary>
    internal static List<SafeWindow> Scan(int earliest, Func<int, bool> safe)
    {
        var known = new SortedDictionary<int, bool>();
        bool At(int h)
        {
            if (!known.TryGetValue(h, out var s))
            {
                s = safe(h);
                known[h] = s;
            }

            return s;
        }

        At(earliest);
        var last = earliest;
        var open = false;
        for (var h = earliest + Step; h <= earliest + Span; h += Step)
        {
            if (At(h) != At(h - Step))
            {
                // Find the exact tick of the change.
                for (var f = h - Step + 1; f < h; f++)
                {
                    At(f);
                }
            }

            last = h;
            var runs = Runs(known, last, openAtEnd: false);
            if (runs.Any(w => w.End <= h && w.Length >= EnoughWidth))
            {
                break;
            }

            // Safe from the first possible send on for this long: nothing watches the stretch. A window
            // that opens later is followed to its end, so its width is known.
            if (known[h] && runs[^1].Start == earliest && runs[^1].Length >= OpenRun)
            {
                open = true;
                break;
            }

            open = known[h];
        }

        return Runs(known, last, open);
    }

    /// <summary>Runs of safe ticks; a tick not tried lies between two tried ticks of the same outcome and shares it.</summary>
    private static List<SafeWindow> Runs(SortedDictionary<int, bool> known, int last, bool openAtEnd)
    {
        var windows = new List<SafeWindow>();
        var start = -1;
        var previous = 0;
        foreach (var (f, s) in known)
        {
            if (f > last)
            {
                break;
            }

            if (s && start < 0)
            {
                start = f;
            }
            else if (!s && start >= 0)
            {
                windows.Add(new SafeWindow(start, previous - start + 1, false));
                start = -1;
            }

            previous = f;
        }

        if (start >= 0)
        {
            windows.Add(new SafeWindow(start, previous - start + 1, openAtEnd));
        }

        return windows;
    }

    /// <summary>The route as an input script, its times counted from the level's load: each hold and release, the play tap first.</summary>
    public static string Script(string scene, IReadOnlyList<StretchReport> route)
    {
        var text = new StringBuilder();
        text.Append("# ").Append(scene).Append(": found by the level solver; each hold sends one hiding place's group from the middle of its safest window.\n");
        text.Append("level ").Append(scene).Append('\n');
        Line(text, TrialRunner.MenuTap.Start, "hold 0.5 0.5");
        Line(text, TrialRunner.MenuTap.End, "release");
        foreach (var s in route)
        {
            Line(text, s.Chosen.Start, "hold 0.5 0.5");
            Line(text, s.Chosen.End, "release");
        }

        return text.ToString();
    }

    /// <summary>The time of tick <paramref name="frame"/> after the level's load, cut to four decimals so a script never acts a tick late.</summary>
    public static double TimeOf(int frame) =>
        Math.Floor(frame * (double)Getaway.Desktop.Hosting.GameSession.HeadlessFrameDuration * 10000.0) / 10000.0;

    private static void Line(StringBuilder text, int frame, string action) =>
        text.Append("at ").Append(TimeOf(frame).ToString("0.0000", CultureInfo.InvariantCulture)).Append(' ').Append(action).Append('\n');
}
