/*
 * Draws a small menu in the game's real window, clicks its button from outside with xdotool and
 * checks both the screenshot and the click count. BuildMenu lays out the scene in canvas units,
 * and the pixel checks and the click position are worked out from the same layout, so they must
 * change together. The click runs on a background task while WindowHost.Run holds the test's
 * thread. The picture is read once the run is over and the task has ended.
 */
using System.Diagnostics;
using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Desktop.Window;
using Getaway.Desktop.WindowTests.Window;
using Getaway.Engine.UI;
using Getaway.Engine.UI.Overlay;
using StbImageSharp;

namespace Getaway.Desktop.WindowTests.UI;

public sealed class UIWindowTests
{
    private const string SceneName = "Menu";

    [DisplayFact]
    public void The_window_draws_the_canvas_and_overlay_and_a_real_click_fires_the_button()
    {
        // Raised by the button's listener during the run and read after it has ended.
        var clicks = 0;
        var scenes = new CodeSceneSource().Add(SceneName, () => BuildMenu(() => clicks++));
        var shot = Path.Combine(Getaway.Tests.Support.TempFolders.New(), "ui.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        using var log = new StringWriter();
        var options = new LaunchOptions { Frames = 150, Scene = SceneName, DataDirectory = Path.Combine(Getaway.Tests.Support.TempFolders.New(), "ui-data") };
        using var session = GameSession.Start(options, scenes, log, _ => null);
        var windowOptions = new WindowOptions { ScreenshotFile = shot };
        WindowReuse.EnsureOpen(windowOptions);
        var host = new WindowHost(session, windowOptions, log, log) { FrameBudget = 150 };

        // The click comes from outside, through the X server, while the window runs.
        using var clicker = Task.Run(ClickTheButton);
        // Run returns when the frame budget is spent, so the clicker has to be started before it.
        Assert.True(host.Run(), "the window opened");
        session.Finish();
        Assert.False(host.Failed, log.ToString());
        // Waits for the clicker, so that its answer is known before the click count is judged.
        var clicked = clicker.GetAwaiter().GetResult();

        using var file = File.OpenRead(shot);
        var image = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
        // Comes first because the coordinates below hold for this size alone.
        Assert.Equal((540, 960), (image.Width, image.Height));

        // The canvas is 1080 x 1920 units on a 540 x 960 window: half a pixel per unit, y from the top here.
        AssertColour(image, 270, 280, 220, 40, 40);   // the red panel, 400 units above the centre
        AssertColour(image, 10, 4, 0, 255, 0);        // the overlay's green box in the top-left corner
        // This is the button's own rectangle: 500 x 200 units make 250 x 100 pixels, centred at
        // (270, 680). The button is black, so light pixels inside it come from the label.
        var white = CountWhite(image, 145, 630, 250, 100);
        Assert.True(white > 150, $"only {white} light pixels where the button's label should be");

        // CI installs xdotool with the display; elsewhere the click is checked when xdotool is there.
        if (clicked || Environment.GetEnvironmentVariable("REQUIRE_DISPLAY") == "1")
        {
            Assert.True(clicked, "xdotool could not click the window");
            Assert.Equal(1, clicks);
        }
    }

    /// <summary>
    /// An iterator: the objects are built as the caller walks through the result, not when the
    /// method is called.
    /// </summary>
    private static IEnumerable<SceneObject> BuildMenu(Action onClick)
    {
        var camera = SceneObject.CreateDetached("Main Camera");
        camera.AddComponent<Engine.Rendering.Camera>().BackgroundColor = new Color(0.2f, 0.2f, 0.25f, 1f);
        yield return camera;

        var root = SceneObject.CreateDetached("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<GreenBox>();
        // 600 x 400 units become 300 x 200 pixels around (270, 280), the pixel the test samples.
        // The colour is divided by 255 so that the picture gives back 220, 40, 40.
        Element(root, "Panel", new Vector2(600, 400), new Vector2(0, 400)).AddComponent<Image>().Color = new Color(220 / 255f, 40 / 255f, 40 / 255f, 1f);
        // 400 units below the centre is 200 pixels, so the button's middle is at y = 480 + 200 =
        // 680, where ClickTheButton presses.
        var button = Element(root, "Button", new Vector2(500, 200), new Vector2(0, -400));
        button.AddComponent<Image>().Color = Color.Black;
        button.AddComponent<Button>().OnClick.AddListener(onClick);
        // The label is a child of the button and covers all of it, so the click lands within the
        // label's rectangle too and must still reach the button.
        var label = Element(button, "Label", new Vector2(500, 200), Vector2.Zero).AddComponent<Text>();
        label.Value = "PLAY";
        label.FontSize = 120;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        yield return root;
    }

    /// <summary>
    /// Sizes and positions are in canvas units, with y upwards from the parent's centre in this
    /// layout.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 size, Vector2 at)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        var r = o.AddComponent<UIRect>();
        r.SizeDelta = size;
        r.AnchoredPosition = at;
        return o;
    }

    /// <summary>Clicks the button's centre with xdotool; false when xdotool or the window cannot be found.</summary>
    private static bool ClickTheButton()
    {
        // The window may not be up yet, so the search is repeated up to 40 times with 100 ms
        // between tries, about four seconds plus the time of the searches.
        for (var attempt = 0; attempt < 40; attempt++)
        {
            // Null means that xdotool could not be started, and trying again would not help. Empty
            // output means that no window was found yet, and the loop goes on.
            var window = Run("xdotool", "search", "--name", "^Getaway$");
            if (window is null)
            {
                return false;
            }

            var id = window.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id is not null)
            {
                // Let the first frames lay the interface out before pressing.
                Task.Delay(300).GetAwaiter().GetResult();
                // The position is relative to the window. The chain stops at the first command
                // that cannot be started. The button is held for 100 ms between press and release,
                // which gives the game time to see them on separate frames.
                return Run("xdotool", "mousemove", "--window", id, "270", "680") is not null
                    && Run("xdotool", "mousedown", "1") is not null
                    && Task.Delay(100).ContinueWith(_ => true).GetAwaiter().GetResult()
                    && Run("xdotool", "mouseup", "1") is not null;
            }

            Task.Delay(100).GetAwaiter().GetResult();
        }

        return false;
    }

    /// <summary>The command's output, or null when it cannot be started.</summary>
    private static string? Run(string file, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args)
            {
                start.ArgumentList.Add(a);
            }

            using var p = Process.Start(start);
            if (p is null)
            {
                return null;
            }

            // Output is read to its end before waiting, because a child that fills the pipe would
            // block and never exit.
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return output;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program is not installed, which callers treat as
            // xdotool being absent.
            return null;
        }
    }

    /// <summary>
    /// Each channel may be off by up to 7, which leaves room for rounding in drawing: 213 passes
    /// for 220, 212 does not.
    /// </summary>
    private static void AssertColour(ImageResult image, int x, int y, int r, int g, int b)
    {
        var i = ((y * image.Width) + x) * 4;
        var actual = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        Assert.True(Math.Abs(actual.Item1 - r) < 8 && Math.Abs(actual.Item2 - g) < 8 && Math.Abs(actual.Item3 - b) < 8, $"pixel ({x}, {y}) is {actual}, expected ({r}, {g}, {b})");
    }

    /// <summary>
    /// All three channels must be above 200, so the darker, smoothed edges of the letters are not
    /// counted. The rectangle has to lie within the picture, as the index is not checked.
    /// </summary>
    private static int CountWhite(ImageResult image, int x0, int y0, int width, int height)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var i = ((y * image.Width) + x) * 4;
                if (image.Data[i] > 200 && image.Data[i + 1] > 200 && image.Data[i + 2] > 200)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Draws through the debug overlay and not the canvas, so its colour in the picture proves that
    /// the overlay is drawn as well. The box starts at the top left corner and takes in the sampled
    /// pixel (10, 4).
    /// </summary>
    private sealed class GreenBox : Behaviour
    {
        protected override void OnDebugOverlay() => DebugOverlay.Box(0, 0, 32, 8, Color.Green);
    }
}
