using Getaway.Desktop.Scripting;

namespace Getaway.Desktop.Tests.Scripting;

public sealed class ScriptedInputSourceTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Frames = new();

        protected override void Update()
        {
            var p = Input.PointerPosition;
            Frames.Add($"{Time.FrameCount}:{(Input.PointerDown ? "down " : "")}{(Input.PointerHeld ? "held " : "")}{(Input.PointerUp ? "up " : "")}{(Input.GetKeyDown(Key.Space) ? "space " : "")}{(Input.GetKey(Key.Space) ? "spaceHeld " : "")}{p.X:0},{p.Y:0}");
        }
    }

    [Fact]
    public void Actions_apply_on_the_frame_that_reaches_their_time_in_screen_pixels_from_the_bottom_left()
    {
        var script = InputScript.Parse("at 0.05 hold 0.5 0.25\nat 0.05 key space\nat 0.0667 move 1 1\nat 0.1 release", "s");
        var source = new CodeSceneSource().Add("S", () =>
        {
            var o = SceneObject.CreateDetached("R");
            o.AddComponent<Recorder>();
            return new[] { o };
        });
        using var rt = new Runtime(source, new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960 });
        rt.InputSource = new ScriptedInputSource(script, rt);
        rt.Start();
        for (var i = 0; i < 7; i++)
        {
            rt.Tick(1f / 60f);
        }

        var recorder = rt.Scenes.ActiveScene.GetRootObjects()[0].GetComponent<Recorder>()!;
        Assert.Equal(new[]
        {
            "1:0,0",
            "2:0,0",
            "3:down held space spaceHeld 270,240",
            "4:held 540,960",
            "5:held 540,960",
            "6:up 540,960",
            "7:540,960",
        }, recorder.Frames);
        Assert.Equal(new Vector2(540, 960), rt.Input.PointerPosition);
    }

    [Fact]
    public void Two_actions_of_one_frame_both_arrive_a_quick_tap_and_a_key_pressed_on_consecutive_frames()
    {
        // A tap shorter than a frame, then the same key on two frames in a row: each must still show.
        var script = InputScript.Parse("at 0.05 hold 0.5 0.5\nat 0.05 release\nat 0.05 key space\nat 0.0667 key space", "s");
        var source = new CodeSceneSource().Add("S", () =>
        {
            var o = SceneObject.CreateDetached("R");
            o.AddComponent<Recorder>();
            return new[] { o };
        });
        using var rt = new Runtime(source, new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960 });
        rt.InputSource = new ScriptedInputSource(script, rt);
        rt.Start();
        for (var i = 0; i < 5; i++)
        {
            rt.Tick(1f / 60f);
        }

        var recorder = rt.Scenes.ActiveScene.GetRootObjects()[0].GetComponent<Recorder>()!;
        Assert.Equal(new[]
        {
            "1:0,0",
            "2:0,0",
            "3:down up space spaceHeld 270,480",
            "4:space spaceHeld 270,480",
            "5:270,480",
        }, recorder.Frames);
    }
}
