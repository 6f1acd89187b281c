/*
 * Runs the whole program in process through Program.Run, with command-line arguments as a user
 * would give them, and judges each run by the JSON summary it prints. Progress passes from one run
 * to the next only through the data directory, so a test that shares a directory continues the
 * same game and a new directory starts afresh.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Getaway.Tests.Support;

namespace Getaway.Desktop.Tests.Hosting;

/// <summary>Headless runs of the shipped content walking the loop of levels with scripted input.</summary>
public sealed class LevelLoopRunTests
{
    private static string NewDataDirectory()
    {
        var dir = TempFolders.New();
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Expects exit code 0, with the error output as the failure message, and exactly one non-empty
    /// line on standard output, since Single throws otherwise. The clone keeps the element usable
    /// independently of the JsonDocument that parsed it.
    /// </summary>
    private static JsonElement Run(params string[] args)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, _ => null);
        Assert.True(code == 0, stderr.ToString());
        var line = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Single();
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    private static string Script(string dir, string text)
    {
        var path = Path.Combine(dir, "input.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The tap from 0.5 to 0.6 starts play from the title, and W comes at 1.5, when the level is
    /// already running.
    /// </summary>
    private const string TapThenWin = "at 0.5 hold 0.5 0.5\nat 0.6 release\nat 1.5 key W\n";

    [Fact]
    public void A_tap_and_W_win_the_level_and_the_next_run_opens_the_next_level_through_the_entry()
    {
        var dir = NewDataDirectory();
        var won = Run("--headless", "--dev", "--frames", "150", "--summary", "--data-dir", dir, "--input", Script(dir, TapThenWin));
        Assert.Equal("SUCCESS", won.GetProperty("state").GetString());
        Assert.Equal(1, won.GetProperty("level").GetInt32());
        Assert.Equal(0, won.GetProperty("warnings").GetInt32());

        // No scene is named, so the entry picks it from the saved progress: one level won leads to
        // build index 2, as the entry scene comes before the levels.
        var next = Run("--headless", "--frames", "30", "--summary", "--data-dir", dir);
        Assert.Equal("SlowGuard", next.GetProperty("scene").GetString());
        Assert.Equal(2, next.GetProperty("buildIndex").GetInt32());
        Assert.Equal("MAIN_MENU", next.GetProperty("state").GetString());
    }

    [Fact]
    public void Without_the_development_flag_the_W_key_wins_nothing()
    {
        var dir = NewDataDirectory();
        var run = Run("--headless", "--frames", "150", "--summary", "--data-dir", dir, "--input", Script(dir, TapThenWin));
        Assert.Equal("GAME", run.GetProperty("state").GetString());
        Assert.Equal(0, run.GetProperty("level").GetInt32());
    }

    [Fact]
    public void An_unreachable_remote_configuration_leaves_the_game_running()
    {
        // Port 0 lets the system choose a free port; stopping the listener then leaves an address
        // where nothing is expected to answer.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var dir = NewDataDirectory();
        var run = Run("--headless", "--frames", "60", "--summary", "--data-dir", dir, "--remote-config", $"http://127.0.0.1:{port}/config.json");
        Assert.Equal("MAIN_MENU", run.GetProperty("state").GetString());
        // The refusal arrives in the background whenever the network answers; it is at most one warning.
        Assert.InRange(run.GetProperty("warnings").GetInt32(), 0, 1);
        Assert.Equal(0, run.GetProperty("errors").GetInt32());
    }
}
