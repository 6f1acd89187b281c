/*
 * Turns command-line arguments into one run of the game and gives back the process exit code. Main
 * hooks the two stop signals and hands over to Run, which takes its writers and environment lookup
 * as parameters so that another program can host it. Run settles the cases that need no session
 * first (help, bad arguments, validation), then builds the session, attaches audio and drives it
 * either headless or in a window. The signal handler reaches the running session through a static
 * field.
 */
using System.Runtime.InteropServices;
using Getaway.Desktop.Audio;
using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Desktop.Window;

namespace Getaway.Desktop;

internal static class Program
{
    /// <summary>
    /// Set by Run once the session is fully started and read by Interrupt, which is called on
    /// another thread.
    /// </summary>
    private static GameSession? s_session;

    private static int Main(string[] args)
    {
        // Ctrl+C and a polite kill end the run through its quit step, so the preferences are saved.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);
        return Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable, jitProfile: true);
    }

    private static void Interrupt(PosixSignalContext context)
    {
        // With no session published yet, the signal keeps its default effect and ends the process,
        // so start-up can still be stopped.
        if (s_session is { } session)
        {
            // Cancelling the default action keeps the process alive long enough for the loop to
            // stop and Run to reach its finishing steps.
            context.Cancel = true;
            session.Interrupt();
        }
    }

    /// <summary>
    /// The whole program: 0 for a normal end, 1 for bad arguments or content (one line on <paramref name="stderr"/>).
    /// <paramref name="jitProfile"/> keeps the start-up profile (<see cref="JitProfile"/>) in the data
    /// folder: the process's own start, not runs hosted inside another program such as the tests.
    /// </summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?> environment, bool jitProfile = false)
    {
        var trace = StartTrace.From(environment);
        var parsed = CommandLine.Parse(args, environment);
        trace?.Mark("parse");
        if (parsed.HelpText is { } help)
        {
            stdout.Write(help);
            return 0;
        }

        if (parsed.Options is not { } options)
        {
            stderr.WriteLine("Getaway: " + parsed.Error);
            return 1;
        }

        var registry = GameContent.CreateRegistry();
        trace?.Mark("registry");
        if (options.Validate)
        {
            return GameContent.Validate(options, registry, stdout);
        }

        // Started before the scenes and session are built so that their start-up work falls under
        // the profile. A refusal is only held here, because the log it goes to comes with the
        // session.
        var profileRefused = jitProfile ? JitProfile.Start(DataDirectories.Resolve(options.DataDirectory, environment), options.Headless ? "headless" : "window") : null;

        GameSession session;
        try
        {
            var scenes = GameContent.Scenes(options, registry);
            trace?.Mark("build order");
            session = GameSession.Start(options, scenes, stderr, environment);
            trace?.Mark("session");
            if (profileRefused is not null)
            {
                session.Runtime.Log.Write(Engine.LogLevel.Warning, profileRefused);
            }

            // Inside the try, so a LaunchException from audio also ends as one line on stderr and
            // exit code 1.
            AttachAudio(session, options);
        }
        catch (LaunchException e)
        {
            stderr.WriteLine("Getaway: " + e.Message);
            return 1;
        }

        var exitCode = 0;
        using (session)
        {
            s_session = session;
            if (options.Headless)
            {
                if (options.Screenshot is not null || options.FrameStats)
                {
                    stderr.WriteLine("Getaway: --screenshot and --frame-stats need the window; they are ignored with --headless");
                }

                HeadlessLoop.Run(session, afterFirstFrame: trace is null ? null : () => trace.Write("first frame", stderr));
            }
            else
            {
                if (options.FrameRate != OptionValues.DefaultFrameRate)
                {
                    stderr.WriteLine("Getaway: --frame-rate sets the frame of a headless run; it is ignored in the window");
                }

                var window = new WindowHost(session, WindowOptionsOf(options), stdout, stderr) { FrameBudget = options.Frames };
                if (!window.Run())
                {
                    // A window that could not run still finishes the session, but returns before
                    // the summary.
                    session.Finish();
                    return 1;
                }

                // A failure during the run changes only the exit code: the session is still
                // finished and a requested summary still printed.
                exitCode = window.Failed ? 1 : 0;
            }

            // Comes before the summary, which therefore describes the finished session.
            session.Finish();
            if (options.Summary)
            {
                stdout.WriteLine(RunSummary.Of(session).ToJson());
            }

            s_session = null;
        }

        return exitCode;
    }

    private static void AttachAudio(GameSession session, LaunchOptions options)
    {
        try
        {
            DesktopAudio.Attach(session, options);
        }
        catch
        {
            // Run's using block has not taken over the session yet, so a failure here must dispose
            // it before the exception travels on.
            session.Dispose();
            throw;
        }
    }

    private static WindowOptions WindowOptionsOf(LaunchOptions options) => new()
    {
        Width = options.ScreenSize?.Width ?? 540,
        Height = options.ScreenSize?.Height ?? 960,
        ScreenshotFile = options.Screenshot,
        ScreenshotFrame = options.ScreenshotFrame,
        FrameStats = options.FrameStats,
        Shadows = !options.NoShadows,
    };
}
