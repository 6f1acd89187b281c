using System.CommandLine;
using System.CommandLine.Help;
using Getaway.Engine.Services;

namespace Getaway.Desktop.Cli;

/// <summary>
/// The command line. To add an option: declare it in <see cref="Definitions"/>, list it in
/// <see cref="Definitions.Command"/>, read it in <see cref="Definitions.Bind"/> into a new
/// <see cref="LaunchOptions"/> property, and give it its case in <see cref="QuickCommandLine"/>
/// (without one a line that uses it is still parsed right, by the full parser, only slower).
/// </summary>
internal static class CommandLine
{
    /// <summary>Parses <paramref name="args"/>; <paramref name="environment"/> reads variables such as GETAWAY_DEV.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, Func<string, string?> environment) =>
        QuickCommandLine.TryParse(args, environment) is { } options ? CommandLineResult.Run(options) : ParseFully(args, environment);

    /// <summary>
    /// The full parser, for every line the quick one leaves: help, errors and every form of writing an
    /// option. Kept out of line (and out of <see cref="Parse"/>'s inlining) so that a plain line never
    /// loads the parser library, whose set-up is most of a plain start's parsing time.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    internal static CommandLineResult ParseFully(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var definitions = new Definitions();
        var command = definitions.Command();
        var result = command.Parse(args);

        // --version prints the version, as --help prints the help (it used to be ignored and the game ran).
        if (result.Action is HelpAction || (result.Errors.Count == 0 && result.GetResult(command.Options.OfType<VersionOption>().Single()) is not null))
        {
            using var text = new StringWriter();
            result.Invoke(new InvocationConfiguration { Output = text, Error = text });
            return CommandLineResult.Help(text.ToString());
        }

        if (result.Errors.Count > 0)
        {
            return CommandLineResult.Fail(string.Join("; ", result.Errors.Select(e => e.Message.TrimEnd('.'))) + " (see --help)");
        }

        return CommandLineResult.Run(definitions.Bind(result, environment));
    }

    private sealed class Definitions
    {
        private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window at a fixed 1/60 s frame" };
        private readonly Option<int?> _frames = new("--frames") { Description = "Stop after N frames", HelpName = "N" };
        private readonly Option<string?> _scene = new("--scene") { Description = "Start in this scene (name or build index) instead of build index 0", HelpName = "NAME|INDEX" };
        private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Folder for preferences and recorded service calls (default: XDG data home/getaway)", HelpName = "DIR" };
        private readonly Option<int> _seed = new("--seed") { Description = "Seed of the shared random generator", HelpName = "N" };
        private readonly Option<bool> _dev = new("--dev") { Description = "Development aids on (also GETAWAY_DEV=1)" };
        private readonly Option<string?> _input = new("--input") { Description = "Scripted input, one action a line: at T hold X Y | at T move X Y | at T release | at T key NAME", HelpName = "FILE" };
        private readonly Option<bool> _summary = new("--summary") { Description = "At exit, print one line of JSON about the run on stdout" };
        private readonly Option<bool> _validate = new("--validate") { Description = "Check every content file, print every error, exit 1 when there is any" };
        private readonly Option<string?> _content = new("--content") { Description = "Content folder to run or check (default: ./content, else the one beside the executable)", HelpName = "DIR" };
        private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Write a PNG of the window to FILE", HelpName = "FILE" };
        private readonly Option<int?> _screenshotFrame = new("--screenshot-frame") { Description = "Take the screenshot after frame N (default: the last of --frames, else the end of the run)", HelpName = "N" };
        private readonly Option<bool> _noShadows = new("--no-shadows") { Description = "Draw without cast shadows and the rim light on figures" };
        private readonly Option<bool> _frameStats = new("--frame-stats") { Description = "At exit, print the frame-time median and 99th percentile and the GC allocations per frame" };
        private readonly Option<(int Width, int Height)?> _size = new("--size") { Description = "Screen size in pixels, for the window and for headless runs (default 540x960)", HelpName = "WxH" };
        private readonly Option<string?> _remoteConfig = new("--remote-config") { Description = "Remote configuration: an http(s) URL or a JSON file (default: remote_config.json in the data folder, else in content/)", HelpName = "URL|FILE" };

        private readonly Option<string?> _audioOut = new("--audio-out") { Description = "Record the mix of the run into FILE, a 16-bit PCM WAV (headless or windowed)", HelpName = "FILE" };
        private readonly Option<bool> _mute = new("--mute") { Description = "Silence the sound device for this run (M toggles the saved mute setting)" };
        private readonly Option<string?> _record = new("--record") { Description = "Write the run's pointer and keys to FILE as an input script (game times; the window then runs at the fixed 1/60 s frame)", HelpName = "FILE" };
        private readonly Option<int> _frameRate = new("--frame-rate") { Description = $"Frames per second of a headless run, {OptionValues.MinFrameRate} to {OptionValues.MaxFrameRate} (default 60): the fixed frame is 1/N s", HelpName = "N", DefaultValueFactory = _ => OptionValues.DefaultFrameRate };
        private readonly Option<string?> _logLevel = new("--log-level") { Description = "Least severe log messages written to stderr: error, warning, info or debug (default: warning in the window, info headless, debug with --dev)", HelpName = "LEVEL" };

        public Definitions() => CheckValues();

        /// <summary>
        /// Every option's value check, one line an option, all through <see cref="OptionChecks"/>: a value
        /// outside is refused with one line before anything runs. A new option joins with one line here:
        /// <c>OptionChecks.Whole(_opt, min, max, "what it counts")</c> for a number,
        /// <c>OptionChecks.OneOf(_opt, "a", "b")</c> for a word, <c>OptionChecks.Check(_opt, v => ...)</c>
        /// (null when fine, else what it takes) for anything else, <c>OptionChecks.File(_opt)</c> for a path.
        /// </summary>
        private void CheckValues()
        {
            OptionChecks.Whole(_frames, 0, int.MaxValue, "a number of frames");
            OptionChecks.Whole(_seed, int.MinValue, int.MaxValue, "a whole number");
            OptionChecks.Whole(_screenshotFrame, 0, int.MaxValue, "a frame number");
            OptionChecks.Whole(_frameRate, OptionValues.MinFrameRate, OptionValues.MaxFrameRate, "frames per second");
            OptionChecks.OneOf(_logLevel, OptionValues.LogLevels);
            _size.CustomParser = ParseSize;
            OptionChecks.Check(_scene, v => OptionValues.IsName(v) ? null : "a scene name or build index");
            OptionChecks.File(_dataDir);
            OptionChecks.File(_input);
            OptionChecks.File(_content);
            OptionChecks.File(_screenshot);
            OptionChecks.File(_audioOut);
            OptionChecks.File(_record);

            // Never echoed: a URL may carry a password.
            OptionChecks.Check(_remoteConfig, RemoteConfigSource.Problem, echo: false);
        }

        private static (int Width, int Height)? ParseSize(System.CommandLine.Parsing.ArgumentResult r)
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
            if (OptionValues.TrySize(text, out var size))
            {
                return size;
            }

            r.AddError($"--size takes a width and a height in pixels, 16 to 16384, as WxH (540x960), not '{text}'");
            return null;
        }

        public RootCommand Command() =>
            new("Getaway: lead the inmates out of the prison, between the sweeps of the guards' view cones.")
            {
                _headless, _frames, _scene, _dataDir, _seed, _dev, _input, _summary, _validate, _content, _screenshot, _screenshotFrame, _frameStats, _noShadows, _remoteConfig,
                _audioOut, _mute, _size, _logLevel, _record, _frameRate,
            };

        public LaunchOptions Bind(ParseResult r, Func<string, string?> environment) => new()
        {
            Headless = r.GetValue(_headless),
            Frames = r.GetValue(_frames),
            Scene = r.GetValue(_scene),
            DataDirectory = r.GetValue(_dataDir),
            Seed = r.GetValue(_seed),
            Development = r.GetValue(_dev) || environment("GETAWAY_DEV") == "1",
            InputFile = r.GetValue(_input),
            Summary = r.GetValue(_summary),
            Validate = r.GetValue(_validate),
            ContentDirectory = r.GetValue(_content),
            Screenshot = r.GetValue(_screenshot),
            ScreenshotFrame = r.GetValue(_screenshotFrame),
            FrameStats = r.GetValue(_frameStats),
            NoShadows = r.GetValue(_noShadows),
            RemoteConfig = r.GetValue(_remoteConfig),
            ScreenSize = r.GetValue(_size),
            AudioOut = r.GetValue(_audioOut),
            Mute = r.GetValue(_mute),
            RecordFile = r.GetValue(_record),
            FrameRate = r.GetValue(_frameRate),
            LogLevel = OptionValues.LogLevelOf(r.GetValue(_logLevel)),
        };
    }
}
