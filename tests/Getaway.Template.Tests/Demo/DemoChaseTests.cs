/*
 * Runs the shipped Demo scene through a real Runtime, with a PointerFeed in place of the keyboard
 * and pointer, and checks the saved difficulty, the camera cycle and the follow camera's distance.
 * Start takes the data folder as an argument so that two runs can share one. The tests find
 * components through the static Scenes.ActiveScene, which they read while their runtime is alive.
 */
using Getaway.Engine.Cameras;
using Getaway.Template.Camera;
using Getaway.Template.Core;
using Getaway.Template.Demo;
using Getaway.Template.Tests.Support;
namespace Getaway.Template.Tests.Demo;

/// <summary>The chase of the shipped demo scene, played headless.</summary>
public sealed class DemoChaseTests
{
    private const string FirstSession = "No difficulty has been saved for the IA with id DemoChaser. Maybe it's the first session of the game";

    private static Runtime Start(string dataDir, PointerFeed feed)
    {
        var rt = new Runtime(ShippedContent.Scenes(), new RuntimeOptions { DataDirectory = dataDir }) { InputSource = feed };
        Assert.True(rt.Start("Demo"));
        return rt;
    }

    private static void Frames(Runtime rt, int count)
    {
        for (var i = 0; i < count; i++)
        {
            rt.Tick(1f / 60f);
        }
    }

    [Fact]
    public void The_first_run_warns_and_saves_the_chaser_difficulty_and_the_next_run_finds_it()
    {
        var dir = TestRuntime.NewDataDirectory();
        // The first runtime is disposed before the second starts on the same folder, so the second
        // run begins with what the first one saved.
        using (var rt = Start(dir, new PointerFeed()))
        {
            Frames(rt, 5);
            Assert.Equal(1, rt.Log.Count(LogLevel.Warning, FirstSession));
            // The default of -1 tells a missing key apart from a saved difficulty.
            Assert.Equal(1, Preferences.GetInt("IA_DIFFICULTY_DemoChaser", -1));
            Assert.Equal(0, rt.Log.ErrorCount);
            rt.Quit();
        }

        using (var rt = Start(dir, new PointerFeed()))
        {
            Frames(rt, 5);
            Assert.Equal(0, rt.Log.Count(LogLevel.Warning, FirstSession));
            Assert.Equal("Normal", Scenes.ActiveScene.FindInScene<Chaser>()!.Profile!.profileName);
        }
    }

    [Fact]
    public void C_cycles_the_chase_cameras_and_the_last_leaves_the_template_views_in_front()
    {
        var feed = new PointerFeed();
        using var rt = Start(TestRuntime.NewDataDirectory(), feed);
        Frames(rt, 3);
        var brain = Scenes.ActiveScene.FindInScene<CameraBrain>()!;
        var seen = new List<string>();
        // Each name is noted before the key is tapped, so four passes over three cameras show the
        // starting camera and the wrap back to it.
        for (var i = 0; i < 4; i++)
        {
            seen.Add(brain.ActiveVirtualCamera!.Name);
            feed.Tap(Key.C);
            Frames(rt, 3);
        }

        Assert.Equal(new[] { "Follow", "Arena", "Overhead", "Follow" }, seen);
    }

    [Fact]
    public void The_follow_camera_backs_off_while_the_player_runs_and_closes_in_when_they_stop()
    {
        var feed = new PointerFeed();
        using var rt = Start(TestRuntime.NewDataDirectory(), feed);
        var follow = Scenes.ActiveScene.FindInScene<CameraSpeedBehavior>()!;
        var player = Scenes.ActiveScene.GetRootObjects().First(o => o.Name == "Player").Transform;
        // Measured anew at each call, from the camera component's own transform to the player.
        float Distance() => Vector3.Distance(follow.Transform.Position, player.Position);

        Frames(rt, 60);
        var atRest = Distance();

        feed.Hold(Key.Left);
        Frames(rt, 60);
        var running = Distance();
        Assert.True(follow.SpeedFactor > 0.5f, $"speed factor {follow.SpeedFactor}");

        feed.Let(Key.Left);
        // Twice as long as the run, which gives the camera time to settle within half a unit of
        // its resting distance.
        Frames(rt, 120);
        Assert.True(running > atRest + 3f, $"{running} running against {atRest} at rest");
        Assert.Equal(atRest, Distance(), 0.5f);
    }
}
