/*
 * Opens the real window on a small scene, lets it run for a set number of frames and judges the
 * picture by counting pixels. RunWindow plays the session and returns the decoded screenshot; the
 * test then looks for variety of colour, the characters' clothes and a limited share of
 * background. Counts with wide margins are used instead of a reference image, so small drawing
 * differences do not fail it.
 */
using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Desktop.Window;
using StbImageSharp;

namespace Getaway.Desktop.Tests.Window;

public sealed class WindowSmokeTests
{
    private static string ShotPath(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "getaway-smoke");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    private static ImageResult RunWindow(CodeSceneSource scenes, string scene, int frames, string shot, TextWriter log)
    {
        // Removes the picture of an earlier run, which could otherwise be read as this run's
        // result; a missing file is no error here.
        File.Delete(shot);
        var options = new LaunchOptions { Frames = frames, Scene = scene, DataDirectory = Path.Combine(Path.GetTempPath(), "getaway-smoke", "data") };
        using var session = GameSession.Start(options, scenes, log, _ => null);
        var host = new WindowHost(session, new WindowOptions { ScreenshotFile = shot, FrameStats = true }, log, log) { FrameBudget = frames };
        Assert.True(host.Run(), "the window opened");
        session.Finish();
        Assert.False(host.Failed, log.ToString());
        Assert.Equal(frames, session.FramesRun);
        using var file = File.OpenRead(shot);
        return ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
    }

    [DisplayFact]
    public void The_window_shows_a_lit_scene_with_characters_in_its_screenshot()
    {
        using var log = new StringWriter();
        var image = RunWindow(SmokeScene.Source(), SmokeScene.Name, 40, ShotPath("scene.png"), log);

        // Written before the assertions, so the log is on disk even when one of them fails.
        File.WriteAllText(ShotPath("scene-log.txt"), log.ToString());
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        var colours = new HashSet<int>();
        var orange = 0;
        var background = 0;
        var data = image.Data;
        for (var i = 0; i < data.Length; i += 4)
        {
            int r = data[i], g = data[i + 1], b = data[i + 2];
            // Packs the three 8-bit channels into one number, so the set counts distinct colours.
            colours.Add((r << 16) | (g << 8) | b);

            // Lit clothes of the inmates: red well above green, little blue.
            if (r > 120 && r > g + 50 && g > b + 20 && b < 90)
            {
                orange++;
            }

            // Each channel may be off by at most 2 from 140, 179, 217.
            if (Math.Abs(r - 140) < 3 && Math.Abs(g - 179) < 3 && Math.Abs(b - 217) < 3)
            {
                background++;
            }
        }

        Assert.True(colours.Count > 50, $"the picture has {colours.Count} colours: it looks blank");
        Assert.True(orange > 200, $"only {orange} pixels show the inmates' clothes");
        // Four bytes make a pixel, so this is half the picture: 259200 of the 518400 pixels at 540
        // by 960.
        Assert.True(background < data.Length / 4 / 2, "the background covers most of the window: the floor is missing");
    }
}
