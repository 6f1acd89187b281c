using System.Diagnostics;

namespace Getaway.Desktop.WindowTests.Window;

/// <summary>The game's own process starting its window on displays of the test's own.</summary>
public sealed class WindowStartTests
{
    private static (int ExitCode, string Stderr, bool Shot) StartGame(OwnDisplay display)
    {
        var folder = Directory.CreateTempSubdirectory("getaway-start-");
        try
        {
            var shot = Path.Combine(folder.FullName, "shot.png");
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = folder.FullName,
            };
            // The program runs from this test's output folder, whose dependency file says where the native libraries are.
            var bin = AppContext.BaseDirectory;
            foreach (var argument in new[] { "exec", "--depsfile", Path.Combine(bin, typeof(WindowStartTests).Assembly.GetName().Name + ".deps.json"), Path.Combine(bin, "Getaway.dll"), "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(folder.FullName, "data") })
            {
                start.ArgumentList.Add(argument);
            }

            start.Environment["DISPLAY"] = display.Name;
            using var game = Process.Start(start) ?? throw new InvalidOperationException("the game could not be started");
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                game.Kill();
                Assert.Fail("the game did not end within a minute");
            }

            game.WaitForExit();
            return (game.ExitCode, stderr.Result, File.Exists(shot));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each start leaves the display without clients, so it resets before the next. The game used to
    /// probe the display with a connection it closed before raylib connected: raylib's connection then
    /// fell into the reset now and then, and the process died of a segmentation fault.
    /// </summary>
    [OwnDisplayFact]
    public void The_window_comes_up_at_every_start_on_a_display_that_resets_when_its_last_client_leaves()
    {
        using var display = OwnDisplay.Start();
        for (var run = 1; run <= 6; run++)
        {
            var (exitCode, stderr, shot) = StartGame(display);
            Assert.True(exitCode == 0 && shot, $"start {run} ended with {exitCode}{(shot ? string.Empty : " and no screenshot")}: {stderr}");
        }
    }

    [OwnDisplayFact]
    public void A_start_on_a_display_without_OpenGL_ends_with_one_line_and_exit_code_1()
    {
        using var display = OwnDisplay.Start("-extension", "GLX");
        var (exitCode, stderr, shot) = StartGame(display);

        Assert.Equal(1, exitCode);
        Assert.False(shot);
        var line = Assert.Single(stderr.Split('\n'), l => l.StartsWith("Getaway: ", StringComparison.Ordinal));
        Assert.Equal("Getaway: no window could be opened (GLX: GLX extension not found); use --headless to run without one", line);
    }
}
