/*
 * Turns a parsed command line into a solve of one level or of the whole build, and the outcome
 * into an exit code. For one level, a single TrialRunner serves the search, the careless play and
 * the replay of the written script, and the first rule broken becomes the level's problem. For the
 * whole build, the same program is started once per level with --summary, and the JSON line that
 * ends each child's output comes back as a LevelVerdict for the table. So the summary line and the
 * arguments handed to the child are a contract between the two paths and must change together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Getaway.Desktop.Hosting;
using Getaway.Template.Core;

namespace Getaway.LevelSolver;

/// <summary>
/// SCENE: searches one level and reports its safe windows stretch by stretch, writes the winning
/// script, and checks that a careless hold loses a guarded level; FILE.yaml does the same for a
/// scene file outside the build. all runs every level of the build as its own process (a process
/// holds one runtime), all cores at once, and ends with the table of margins by level.
/// </summary>
internal static class SolveCommand
{
    public const string All = "all";

    /// <summary>0 when every level solved passes; 1 otherwise, or when the level cannot be played at all.</summary>
    public static int Run(SolveOptions options, TextWriter stdout, TextWriter stderr, Func<string, string?> environment)
    {
        try
        {
            // Chain leaves before the solution folder is worked out, so that folder is neither
            // made nor checked here for it.
            if (options.Target == ChainCommand.Chain)
            {
                return ChainCommand.Run(options, stdout, environment);
            }

            // The search takes from seconds to minutes: a folder that cannot take its scripts is told now.
            var folder = SolutionFolder(options, environment);
            // The whole-build run isn't given the folder, because each child resolves its own from
            // the same options; the call above still stops a bad folder before any child starts.
            return options.Target == All ? RunAll(options, stdout, stderr) : RunOne(options, stdout, folder);
        }
        catch (LaunchException e)
        {
            stderr.WriteLine("Getaway: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Solves, reports and judges one level. The problem text decides the result: empty means pass,
    /// and later checks fill it only while it is empty, so the first failure found is the one
    /// reported.
    /// </summary>
    private static int RunOne(SolveOptions options, TextWriter stdout, string folder)
    {
        var clock = Stopwatch.StartNew();
        var scenes = GameContent.Scenes(options.Launch, GameContent.CreateRegistry());
        var scene = options.Target;
        // A scene file wins over a build index, and an index over a scene name. NumberStyles.None
        // takes digits only, so "-1" is looked up as a name, and so is an index past the end of
        // the build; both normally end in the error that lists the scenes.
        if (options.SceneFile is { } sceneFile)
        {
            scene = SceneFile.Add(scenes, sceneFile);
        }
        else if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < scenes.BuildOrder.Count)
        {
            scene = scenes.BuildOrder[index];
        }
        else if (!scenes.Contains(scene))
        {
            throw new LaunchException($"no scene is named \"{scene}\"; the build has: {string.Join(", ", scenes.BuildOrder)}");
        }

        Levels.Check(scenes, scene, fromFile: options.SceneFile is not null);

        using var runner = new TrialRunner(options.Launch, scenes, scene);
        var solver = new LevelSolver(runner);
        var route = solver.Solve();
        // Played before anything is printed, so the trial count in the report includes this play;
        // the verdict's count is one higher for a solved level, since the replay is a trial too.
        var careless = Careless(options, runner, scene);
        var w = stdout;
        string problem;
        double? narrowest = null;
        double? length = null;
        var guarded = false;
        if (route is null)
        {
            problem = "no solution: " + solver.Dead;
            w.WriteLine($"{scene}: NO SOLUTION after {runner.Trials} trials; {solver.Dead}");
        }
        else
        {
            guarded = route.Any(s => s.Guarded);
            var watched = route.Where(s => s.Guarded).ToList();
            // Each guarded stretch counts with its widest window, and the tightest of those is the
            // level's margin: widest windows of 400 and 180 ms give 180. Null means that no
            // stretch is guarded, and then the minimum isn't applied.
            narrowest = watched.Count > 0 ? watched.Min(s => s.Widest.WidthMs) : null;
            w.WriteLine($"{scene}: solved in {runner.Trials} trials; narrowest window {Ms(narrowest)}");
            for (var i = 0; i < route.Count; i++)
            {
                var s = route[i];
                var windows = s.Windows.Count == 0 ? "none" : string.Join(", ", s.Windows.Select(Describe));
                w.WriteLine($"  stretch {i + 1}, {s.From} -> {s.To}: first send {Seconds(s.Earliest)}; windows {windows}; widest {Ms(s.Widest.WidthMs)}{(s.Widest.Open ? " or more" : string.Empty)}; held {Seconds(s.Chosen.Start)} to {Seconds(s.Chosen.End)}");
            }

            problem = string.Empty;
            // The minimum itself passes: with 150 asked for, a window of exactly 150 ms is
            // accepted.
            if (narrowest is { } n && n < options.MinWindowMs)
            {
                problem = $"the narrowest window, {Ms(n)}, is under {options.MinWindowMs} ms";
            }

            // The script is written even when the window is too narrow, so a failing level still
            // leaves its solution to look at.
            var script = LevelSolver.Script(scene, route);
            var file = WriteSolution(folder, scene, script);
            // Replayed from the file just written, not from the route in memory, so the check
            // covers the script's text as well. The limit is 7200 ticks, 120 s at 60 ticks a
            // second.
            var (state, frame) = runner.Replay(file, 60 * 120);
            length = LevelSolver.TimeOf(frame);
            w.WriteLine($"  solution written to {file}; replayed: {state} at {Seconds(frame)}");
            if (state != GameState.SUCCESS && problem.Length == 0)
            {
                problem = $"the written solution ends in {state} when replayed";
            }
        }

        w.WriteLine($"  careless hold ({careless.How}): {careless.State}{(careless.State == "none" ? string.Empty : " at " + Seconds(careless.Frame))}");
        // Winning by simply holding on is acceptable where nothing is guarded. Without a route,
        // guarded stays false and the "no solution" problem stands.
        if (guarded && careless.State == nameof(GameState.SUCCESS) && problem.Length == 0)
        {
            problem = "a careless hold wins this guarded level";
        }

        if (problem.Length > 0)
        {
            w.WriteLine($"  FAILS: {problem}");
        }

        var verdict = new LevelVerdict
        {
            Scene = scene,
            Solved = route is not null,
            Stretches = route?.Count ?? 0,
            NarrowestMs = narrowest is { } v ? Math.Round(v, 1) : null,
            Guarded = guarded,
            Careless = careless.State,
            LengthSeconds = length,
            Trials = runner.Trials,
            Seconds = Math.Round(clock.Elapsed.TotalSeconds, 1),
            Pass = problem.Length == 0,
            Problem = problem,
        };
        // This must stay the last thing written and fit on one line, because the parent parses
        // only the last line of the output.
        if (options.Summary)
        {
            w.WriteLine(JsonSerializer.Serialize(verdict));
        }

        return verdict.Pass ? 0 : 1;
    }

    /// <summary>
    /// Plays the level badly on purpose. A losing script kept for the scene in the content's losses
    /// folder is preferred; without one, the hold simply never ends. State is SUCCESS, FAILURE or
    /// "none", the last when the play ended undecided.
    /// </summary>
    private static (string How, string State, int Frame) Careless(SolveOptions options, TrialRunner runner, string scene)
    {
        var losses = Path.Combine(GameContent.Folder(options.Launch), "losses", scene + ".input");
        if (File.Exists(losses))
        {
            var (state, frame) = runner.Replay(losses, 60 * 120);
            return ("losses/" + scene + ".input", state is GameState.SUCCESS or GameState.FAILURE ? state.ToString() : "none", frame);
        }

        // Stretch -1 means the hold is never let go. It opens at tick 60, after the menu tap of
        // ticks 30 to 36, and the play is cut off at tick 60 + 7200 = 7260.
        var r = runner.Run(new[] { TrialRunner.MenuTap }, 60, -1, 60 * 120);
        var how = r.End switch
        {
            TrialEnd.Reached => nameof(GameState.SUCCESS),
            TrialEnd.Seen => nameof(GameState.FAILURE),
            _ => "none",
        };
        return ("held from 1 s on", how, r.Frame);
    }

    /// <summary>
    /// The folder the scripts go into, made when it is missing; a folder that cannot take a file (a
    /// file, a device, no write permission) stops the solver with one line before any trial runs.
    /// </summary>
    internal static string SolutionFolder(SolveOptions options, Func<string, string?> environment)
    {
        var folder = Path.GetFullPath(options.SolutionDirectory ?? Path.Combine(DataDirectories.Resolve(options.DataDirectory, environment), "solutions"));
        try
        {
            // CreateDirectory throws when a file already has this name; skipping it leaves that
            // case to the FolderProblem check below.
            if (!File.Exists(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"the solution folder {folder} cannot be made: {e.Message}", e);
        }

        return WholeFile.FolderProblem(folder) is { } problem
            ? throw new LaunchException($"the solutions cannot be written: {problem}")
            : folder;
    }

    /// <summary>Writes the script whole, replacing (not writing through) a link at its name.</summary>
    private static string WriteSolution(string folder, string scene, string script)
    {
        var file = Path.Combine(folder, scene + ".input");
        try
        {
            WholeFile.Write(file, script);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rethrown as a LaunchException because that is the type Run turns into one line on
            // stderr and exit code 1.
            throw new LaunchException($"the solution cannot be written to {file}: {e.Message}", e);
        }
    }

    private static int RunAll(SolveOptions options, TextWriter stdout, TextWriter stderr)
    {
        var scenes = GameContent.Scenes(options.Launch, GameContent.CreateRegistry());
        // The first scene of the build is left out, so the table's number i + 1 is also the
        // level's build index: levels[0] is BuildOrder[1], printed as level 1.
        var levels = scenes.BuildOrder.Skip(1).ToList();
        // One slot per level, filled by index, keeps the table in build order although the
        // children finish in any order. A slot left null means that no verdict could be read.
        var verdicts = new LevelVerdict?[levels.Count];
        var gate = new object();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) };
        Parallel.For(0, levels.Count, parallel, i =>
        {
            var (text, verdict) = RunChild(options, levels[i]);
            // Held for the whole block of text, so the reports of two levels can't interleave.
            lock (gate)
            {
                stdout.Write(text);
                stdout.Flush();
                verdicts[i] = verdict;
            }
        });

        stdout.WriteLine();
        stdout.WriteLine("Margins by level: the narrowest window of each (it should narrow as the levels advance)");
        stdout.WriteLine(" level  scene             stretches  length  narrowest  careless hold  result");
        for (var i = 0; i < levels.Count; i++)
        {
            var v = verdicts[i];
            var result = v is null ? "FAILS: the solver did not report" : v.Pass ? "ok" : "FAILS: " + v.Problem;
            // A dash in the narrowest column means unsolved or unreported, while "open" means
            // solved with no guarded stretch.
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $" {i + 1,5}  {levels[i],-16}  {v?.Stretches ?? 0,9}  {(v?.LengthSeconds is { } t ? t.ToString("0.0 s", CultureInfo.InvariantCulture) : "-"),6}  {(v?.Solved == true ? Ms(v.NarrowestMs) : "-"),9}  {v?.Careless ?? "-",13}  {result}"));
        }

        // The pattern also matches null, so a child that gave no verdict counts as failing.
        var failing = verdicts.Count(v => v is not { Pass: true });
        if (failing > 0)
        {
            stderr.WriteLine($"Getaway: {failing} of {levels.Count} levels fail the solver's check");
            return 1;
        }

        return 0;
    }

    private static (string Text, LevelVerdict? Verdict) RunChild(SolveOptions options, string scene)
    {
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run as "dotnet LevelSolver.dll", the child needs the assembly named first.
        if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(SolveCommand).Assembly.Location);
        }

        foreach (var a in ChildArguments(options, scene))
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new LaunchException("a solver process could not be started");
        // Both pipes must be drained at the same time: a child blocked on a full stderr pipe would
        // never close stdout, and the read below would wait forever.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        LevelVerdict? verdict = null;
        // The verdict is recognised by the opening brace of the last line. Bad JSON leaves it
        // null, which is then reported with the exit code and the child's stderr.
        if (lines.Length > 0 && lines[^1].StartsWith('{'))
        {
            try
            {
                verdict = JsonSerializer.Deserialize<LevelVerdict>(lines[^1]);
            }
            catch (JsonException)
            {
            }
        }

        // Lines that start with a brace are kept out of the readable report, so report lines must
        // not begin with one.
        var text = string.Join('\n', lines.Where(l => !l.StartsWith('{'))) + "\n";
        if (verdict is null)
        {
            text += $"{scene}: the solver process ended with code {process.ExitCode}: {errors.Result.Trim()}\n";
        }

        return (text, verdict);
    }

    /// <summary>
    /// An option that affects the solving reaches the children only if it is listed here. Numbers
    /// are written culture-free, and folders as full paths; a folder not given is omitted so that
    /// the child applies the same default.
    /// </summary>
    internal static IEnumerable<string> ChildArguments(SolveOptions options, string scene)
    {
        yield return scene;
        yield return "--summary";
        yield return "--min-window";
        yield return options.MinWindowMs.ToString(CultureInfo.InvariantCulture);
        yield return "--seed";
        yield return options.Seed.ToString(CultureInfo.InvariantCulture);
        if (options.ContentDirectory is { } content)
        {
            yield return "--content";
            yield return Path.GetFullPath(content);
        }

        if (options.SolutionDirectory is { } solutions)
        {
            yield return "--solution-dir";
            yield return Path.GetFullPath(solutions);
        }

        if (options.DataDirectory is { } data)
        {
            yield return "--data-dir";
            yield return Path.GetFullPath(data);
        }
    }

    private static string Seconds(int frame) => LevelSolver.TimeOf(frame).ToString("0.00 s", CultureInfo.InvariantCulture);

    private static string Ms(double? ms) => ms is { } v ? v.ToString("0 ms", CultureInfo.InvariantCulture) : "open";

    /// <summary>
    /// End is exclusive, so the last safe tick is End - 1: a window from 120 to 150 reads 2.00-2.48
    /// s. A plus after the width marks an open window, whose true width may be larger.
    /// </summary>
    private static string Describe(SafeWindow w) =>
        string.Create(CultureInfo.InvariantCulture, $"{LevelSolver.TimeOf(w.Start):0.00}-{Seconds(w.End - 1)} ({Ms(w.WidthMs)}{(w.Open ? "+" : string.Empty)})");
}
