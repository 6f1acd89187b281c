/*
 * Runs the game in a real window and judges it by the screenshot, the log and what hooks recorded
 * during the frames. The tests go through RunWindow, which starts a session, lets the test install
 * its hooks, opens or reuses the native window, runs the host and returns the decoded picture.
 * Tests that need a click, a key or a resize start xdotool from a hook and quit once the effect
 * has lasted ten frames. Their frame budget only bounds a run in which the effect never comes.
 */
using System.Diagnostics;
using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Desktop.Window;
using StbImageSharp;

namespace Getaway.Desktop.WindowTests.Window;

public sealed class WindowSmokeTests
{
    /// <summary>
    /// Asks for a new temporary folder on each call, so a caller has to keep the path if it wants
    /// the file again.
    /// </summary>
    private static string ShotPath(string name)
    {
        var dir = Getaway.Tests.Support.TempFolders.New();
        return Path.Combine(dir, name);
    }

    /// <summary>
    /// Runs one session to its end and returns its screenshot. With expectFailure the host must
    /// report a failed frame, otherwise it must not. With untilQuit the test ends the run itself,
    /// and frames is only the upper limit.
    /// </summary>
    private static ImageResult RunWindow(ISceneSource scenes, string scene, int frames, string shot, TextWriter log, Action<GameSession>? setUp = null, bool expectFailure = false, bool untilQuit = false, bool development = false, bool shadows = true)
    {
        // A picture left from before must not pass for this run's. Deleting a file that does not
        // exist is no error.
        File.Delete(shot);
        // The tests read the game's information lines (the window alone writes only warnings and worse).
        var options = new LaunchOptions { Frames = frames, Scene = scene, Development = development, LogLevel = Getaway.Engine.LogLevel.Info, DataDirectory = Path.Combine(Getaway.Tests.Support.TempFolders.New(), "data") };
        using var session = GameSession.Start(options, scenes, log, _ => null);
        // Hooks go in after the session has started, since they become objects in its scene, and
        // before the host runs, so their frame counts begin with its frames.
        setUp?.Invoke(session);
        var windowOptions = new WindowOptions { ScreenshotFile = shot, FrameStats = true, Shadows = shadows };
        // The window has to be open before the host runs, and both get the same options.
        WindowReuse.EnsureOpen(windowOptions);
        var host = new WindowHost(session, windowOptions, log, log) { FrameBudget = frames };
        Assert.True(host.Run(), "the window opened");
        session.Finish();
        Assert.Equal(expectFailure, host.Failed);
        // A failure or a quit ends the run at a frame not known beforehand, so the exact count is
        // checked only for plain runs.
        if (!expectFailure && !untilQuit)
        {
            Assert.Equal(frames, session.FramesRun);
        }

        using var file = File.OpenRead(shot);
        // Asks for four bytes per pixel whatever the file stores; the loops over Data rely on that
        // by stepping 4 and reading red, green, blue at 0, 1, 2.
        return ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>
    /// Packs red, green and blue into one integer and counts the distinct ones, ignoring alpha:
    /// (60, 16, 20) becomes 0x3C1014. A picture of one flat colour gives 1.
    /// </summary>
    private static int CountColours(ImageResult image)
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 4)
        {
            colours.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);
        }

        return colours.Count;
    }

    /// <summary>
    /// The hook draws the magenta line anew on each frame, so it is there whichever frame the
    /// screenshot shows.
    /// </summary>
    [DisplayFact]
    public void The_window_shows_a_lit_scene_with_characters_in_its_screenshot()
    {
        using var log = new StringWriter();
        var image = RunWindow(
            SmokeScene.Source(),
            SmokeScene.Name,
            40,
            ShotPath("scene.png"),
            log,
            _ => FrameHook.Add().EveryFrame = () => Getaway.Engine.Rendering.DebugDraw.Line(new Vector3(-4, 0.1f, -4), new Vector3(4, 0.1f, -4), new Color(1f, 0f, 1f, 1f)),
            development: true);

        // Kept for a person to read; no assertion below uses it.
        File.WriteAllText(ShotPath("scene-log.txt"), log.ToString());
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        var colours = new HashSet<int>();
        var orange = 0;
        var magenta = 0;
        var background = 0;
        var data = image.Data;
        for (var i = 0; i < data.Length; i += 4)
        {
            int r = data[i], g = data[i + 1], b = data[i + 2];
            colours.Add((r << 16) | (g << 8) | b);

            // Lit clothes of the inmates: red well above green, little blue.
            if (r > 120 && r > g + 50 && g > b + 20 && b < 90)
            {
                orange++;
            }

            magenta += r > 200 && g < 60 && b > 200 ? 1 : 0;
            // The camera's background colour of SmokeScene in bytes (0.55, 0.7 and 0.85 times
            // 255), give or take 2 per channel.
            if (Math.Abs(r - 140) < 3 && Math.Abs(g - 179) < 3 && Math.Abs(b - 217) < 3)
            {
                background++;
            }
        }

        Assert.True(colours.Count > 50, $"the picture has {colours.Count} colours: it looks blank");
        // Set while the run above built the scene, hence not null here.
        var feed = SmokeScene.Feed!;
        Assert.True(feed.ReadBackVersion > 0, "the monitor camera's picture was read back");
        Assert.True(feed.Pixels.Distinct().Count() > 10, "the monitor camera drew the scene into its target");
        Assert.True(magenta > 100, $"only {magenta} pixels of the debug line");
        Assert.True(orange > 200, $"only {orange} pixels show the inmates' clothes");
        // Length / 4 is the number of pixels and the second division halves it: at 540 by 960
        // fewer than 259200 may be background.
        Assert.True(background < data.Length / 4 / 2, "the background covers most of the window: the floor is missing");
    }

    /// <summary>
    /// Compares three runs of the same scene: shadows on throughout, turned off at frame 28 of 30,
    /// and off from the start. The second must differ from the first and agree with the third.
    /// </summary>
    [DisplayFact]
    public void The_shadows_setting_changes_the_picture_at_once_and_matches_a_run_started_without_them()
    {
        using var log = new StringWriter();
        var shadowed = RunWindow(SmokeScene.Source(), SmokeScene.Name, 30, ShotPath("shadows-on.png"), log);
        var turnedOff = RunWindow(
            SmokeScene.Source(),
            SmokeScene.Name,
            30,
            ShotPath("shadows-turned-off.png"),
            log,
            _ => FrameHook.Add().At.Add((28, () => Getaway.Engine.Rendering.QualitySettings.Shadows = false)));
        var plain = RunWindow(SmokeScene.Source(), SmokeScene.Name, 30, ShotPath("shadows-off.png"), log, shadows: false);

        // The cast shadows darken the grey floor and walls. The figures walk a little differently from
        // run to run, so two pictures without shadows differ too, but mostly where the coloured figures
        // are: counted on grey pixels only, the shadows darken many times more than that noise.
        var shadows = DarkenedGrey(shadowed, turnedOff);
        // DarkenedGrey counts in one direction only, so the difference between the two shadowless
        // pictures is taken both ways and the larger kept.
        var noise = Math.Max(DarkenedGrey(turnedOff, plain), DarkenedGrey(plain, turnedOff));
        // The minimum of 100 keeps a very quiet comparison from making the test trivial: with a
        // noise of 0 more than 1000 darkened pixels are still needed, with 250 more than 2500.
        Assert.True(shadows > 10 * Math.Max(noise, 100), $"{shadows} grey pixels darker with shadows than turned off; {noise} differ between turned off and started off");
    }

    /// <summary>
    /// The pixels grey in both pictures (the floor and walls, not the figures' clothes) that are darker
    /// in <paramref name="darker"/> by more than 32 per channel on average.
    /// </summary>
    private static int DarkenedGrey(ImageResult darker, ImageResult lighter)
    {
        // Grey means that the largest and smallest channel differ by less than 50. The background
        // colour, at 217 - 140 = 77, does not count, nor does the inmates' orange.
        static bool Grey(byte[] d, int i) => Math.Max(d[i], Math.Max(d[i + 1], d[i + 2])) - Math.Min(d[i], Math.Min(d[i + 1], d[i + 2])) < 50;

        byte[] a = darker.Data, b = lighter.Data;
        var count = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            // The sums of three channels are compared, so 32 per channel is 96 in all: 445 against
            // 325 differs by 120 and counts. Both pictures must have the same size, as one index
            // walks both.
            if (Grey(a, i) && Grey(b, i) && (b[i] + b[i + 1] + b[i + 2]) - (a[i] + a[i + 1] + a[i + 2]) > 3 * 32)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Starts the level in its menu, clicks from outside and expects the game to be playing, with
    /// its start logged.
    /// </summary>
    [DisplayFact]
    public void A_content_level_runs_in_the_window_and_a_click_plays_it()
    {
        using var log = new StringWriter();
        var states = new List<Getaway.Template.Core.GameState>();
        Process? click = null;
        var image = RunWindow(
            GameContent.Scenes(new LaunchOptions(), GameContent.CreateRegistry()),
            "Escape1",
            600,
            ShotPath("escape1.png"),
            log,
            session =>
            {
                // The game quits a few frames after the click took effect; the frame budget is a safety net.
                var hook = FrameHook.Add();
                // xdotool is a process of its own and the frames go on meanwhile, so the click
                // lands some frames after the tenth. The pause holds the button down for a while
                // instead of releasing it at once.
                hook.At.Add((10, () => click = Xdo.Start("mousemove --window %1 270 700 mousedown 1 sleep 0.15 mouseup 1")));
                hook.EveryFrame = () =>
                {
                    states.Add(Getaway.Template.Core.GlobalStateManager.Instance!.CurrentGameState);
                    // The list grows by one on each frame, so this counts the frames spent playing
                    // and quits at the tenth.
                    if (states.Count(s => s == Getaway.Template.Core.GameState.GAME) == 10)
                    {
                        Application.Quit();
                    }
                };
            },
            untilQuit: true);

        // A failed xdotool is reported first, with its own error output, because the later
        // assertions would only show that nothing had been clicked.
        Assert.True(click!.WaitForExit(10_000) && click.ExitCode == 0, click.StandardError.ReadToEnd());
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        var light = 0;
        for (var i = 0; i < image.Data.Length; i += 4)
        {
            // A sum above 450 means an average above 150 per channel.
            light += image.Data[i] + image.Data[i + 1] + image.Data[i + 2] > 450 ? 1 : 0;
        }

        Assert.True(CountColours(image) > 20, "the level's picture looks blank");
        Assert.True(light > 300, $"only {light} light pixels: the interface's text is missing");
        // The first frame must still be in the menu, otherwise the click would prove nothing.
        Assert.Equal(Getaway.Template.Core.GameState.MAIN_MENU, states[0]);
        Assert.Equal(Getaway.Template.Core.GameState.GAME, states[^1]);
        Assert.Contains("Level_Start", log.ToString());
    }

    [DisplayFact]
    public void Resizing_the_window_resizes_the_screen_the_game_sees()
    {
        using var log = new StringWriter();
        var seen = new List<(int W, int H)>();
        Process? resize = null;
        var image = RunWindow(
            SmokeScene.Source(),
            SmokeScene.Name,
            600,
            ShotPath("resized.png"),
            log,
            session =>
            {
                var hook = FrameHook.Add();
                hook.At.Add((5, () => resize = Xdo.Start("windowsize %1 720 640")));
                hook.EveryFrame = () =>
                {
                    seen.Add((Screen.Width, Screen.Height));
                    // Ten frames at the new size, not just one, before quitting, so the screenshot
                    // is taken after the change has settled.
                    if (seen.Count(s => s == (720, 640)) == 10)
                    {
                        Application.Quit();
                    }
                };
            },
            untilQuit: true);

        Assert.True(resize!.WaitForExit(10_000) && resize.ExitCode == 0, resize.StandardError.ReadToEnd());
        // The first entry predates the resize, which is only started at frame 5.
        Assert.Equal((540, 960), seen[0]);
        Assert.Equal((720, 640), seen[^1]);
        Assert.Equal(720, image.Width);
        Assert.Equal(640, image.Height);
        Assert.True(CountColours(image) > 50);
    }

    [DisplayFact]
    public void An_unexpected_error_is_logged_and_shown_in_the_window()
    {
        using var log = new StringWriter();
        var image = RunWindow(
            SmokeScene.Source(),
            SmokeScene.Name,
            30,
            ShotPath("error.png"),
            log,
            session =>
            {
                var module = session.Runtime.GetModule<FailingModule>();
                // Arming happens inside a frame, and the module's next AfterRoutines call throws,
                // so the fault arises within the running loop.
                FrameHook.Add().At.Add((5, () => module.Armed = true));
            },
            expectFailure: true);

        Assert.Contains("Unexpected error", log.ToString());
        Assert.Contains("the test broke the frame", log.ToString());

        // The error screen's dark red fills the window behind the message.
        var red = 0;
        for (var i = 0; i < image.Data.Length; i += 4)
        {
            // An exact match with no tolerance, since the error screen's background is one flat
            // colour.
            red += image.Data[i] == 60 && image.Data[i + 1] == 16 && image.Data[i + 2] == 20 ? 1 : 0;
        }

        Assert.True(red > image.Width * image.Height / 2, $"{red} pixels of the error screen");
    }

    [DisplayFact]
    public void F11_fills_the_display_with_the_game()
    {
        using var log = new StringWriter();
        var seen = new List<(int W, int H)>();
        Process? key = null;
        var image = RunWindow(
            SmokeScene.Source(),
            SmokeScene.Name,
            600,
            ShotPath("fullscreen.png"),
            log,
            session =>
            {
                var hook = FrameHook.Add();
                // Focus is moved to the window, and waited for with --sync, before the key is
                // sent; keys go to whichever window has the focus.
                hook.At.Add((5, () => key = Xdo.Start("mousemove --window %1 100 100 windowfocus --sync %1 key F11")));
                hook.EveryFrame = () =>
                {
                    seen.Add((Screen.Width, Screen.Height));
                    // The display's size is not known here, so any size larger than the window in
                    // both directions counts. The display must therefore exceed 540 by 960 both
                    // ways.
                    if (seen.Count(s => s.W > 540 && s.H > 960) == 10)
                    {
                        Application.Quit();
                    }
                };
            },
            untilQuit: true);

        Assert.True(key!.WaitForExit(10_000) && key.ExitCode == 0, key.StandardError.ReadToEnd());
        Assert.True(seen[^1].W > 540 && seen[^1].H > 960, $"the screen stayed {seen[^1]}");
        Assert.Equal(seen[^1].W, image.Width);
        Assert.Equal(seen[^1].H, image.Height);
    }
}
