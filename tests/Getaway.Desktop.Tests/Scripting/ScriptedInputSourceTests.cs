/*
 * Feeds parsed scripts to a Runtime through ScriptedInputSource and checks what behaviours see on
 * each frame. Small scenes built in code carry a recorder that writes one line of text per Update,
 * and the test ticks the runtime at 60 frames a second and compares the lines. The input source
 * takes the runtime as an argument, so it is created after it and set before Start. Frame numbers
 * in the expected lines run on across scene loads.
 */
using Getaway.Desktop.Scripting;

namespace Getaway.Desktop.Tests.Scripting;

public sealed class ScriptedInputSourceTests
{
    /// <summary>
    /// Flags appear in the line just when they are set, so a frame without input reads as its
    /// number and the pointer position, such as "1:0,0".
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Frames = new();

        protected override void Update()
        {
            var p = Input.PointerPosition;
            Frames.Add($"{Time.FrameCount}:{(Input.PointerDown ? "down " : "")}{(Input.PointerHeld ? "held " : "")}{(Input.PointerUp ? "up " : "")}{(Input.GetKeyDown(Key.Space) ? "space " : "")}{(Input.GetKey(Key.Space) ? "spaceHeld " : "")}{p.X:0},{p.Y:0}");
        }
    }

    /// <summary>Loads <see cref="Next"/> at the end of its object's <see cref="After"/>th frame.</summary>
    private sealed class Loader : Behaviour
    {
        public string Next = string.Empty;
        public int After;
        private int _frames;

        protected override void Update()
        {
            // The count is raised before the comparison, so After = 2 loads in the second Update.
            // The test is for equality, so later frames do not ask for the load again.
            if (++_frames == After)
            {
                Runtime.Current.Scenes.LoadScene(Next);
            }
        }
    }

    private sealed class SceneRecorder : Behaviour
    {
        /// <summary>
        /// The list belongs to the test and is shared by the recorders of all three scenes, so the
        /// lines outlive the scene that wrote them. It must be set before the first Update.
        /// </summary>
        public List<string>? Into;

        protected override void Update() =>
            Into!.Add($"{Time.FrameCount} {SceneObject.Scene?.Name}:{(Input.PointerDown ? "down " : "")}{(Input.PointerHeld ? "held " : "")}{(Input.PointerUp ? "up " : "")}{(Input.GetKeyDown(Key.Space) ? "space " : "")}{Input.PointerPosition.X:0},{Input.PointerPosition.Y:0}");
    }

    [Fact]
    public void A_level_section_counts_from_its_scenes_load_and_what_the_section_before_left_acts_at_the_load()
    {
        // A opens B after two frames and B opens C after three; the script's B part still has its
        // release pending when C loads, and the load of A at the start changes nothing.
        var script = InputScript.Parse("at 0.0166 hold 0.5 0.5\nlevel B\nat 0.0333 move 1 1\nat 9 release\nlevel C\nat 0.0333 key space\n", "s");
        var frames = new List<string>();
        // Builds a scene of one object. With a null next it gets no Loader, which ends the chain
        // at C.
        SceneObject[] Scene(string? next, int after)
        {
            var o = SceneObject.CreateDetached("R");
            o.AddComponent<SceneRecorder>().Into = frames;
            if (next is not null)
            {
                var loader = o.AddComponent<Loader>();
                loader.Next = next;
                loader.After = after;
            }

            return new[] { o };
        }

        var source = new CodeSceneSource().Add("A", () => Scene("B", 2)).Add("B", () => Scene("C", 3)).Add("C", () => Scene(null, 0));
        using var rt = new Runtime(source, new RuntimeOptions { DataDirectory = Getaway.Tests.Support.TempFolders.New(), ScreenWidth = 540, ScreenHeight = 960 });
        rt.InputSource = new ScriptedInputSource(script, rt);
        rt.Start();
        for (var i = 0; i < 8; i++)
        {
            rt.Tick(1f / 60f);
        }

        // B's first frame is 3, so its 0.0333 s falls on frame 4, the second since the load, and
        // moves the pointer to the top right corner. The release at 9 s is still waiting when C
        // loads, and it acts on C's first frame, 6. C's own key, again at 0.0333 s, follows on
        // frame 7.
        Assert.Equal(new[]
        {
            "1 A:down held 270,480",
            "2 A:held 270,480",
            "3 B:held 270,480",
            "4 B:held 540,960",
            "5 B:held 540,960",
            "6 C:up 540,960",
            "7 C:space 540,960",
            "8 C:540,960",
        }, frames);
    }

    [Fact]
    public void Actions_apply_on_the_frame_that_reaches_their_time_in_screen_pixels_from_the_bottom_left()
    {
        // Frame 3 ends at 0.05 s and frame 4 at 0.06667 s. The written 0.0667 is slightly more
        // than that, yet it is expected on frame 4, so the source must allow for rounded times.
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
        // The hold at 0.5, 0.25 becomes 0.5 x 540 = 270 and 0.25 x 960 = 240. The key lasts one
        // frame without a release line, while the pointer stays held until released and keeps its
        // last place afterwards.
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
        // The runtime's own Input must agree with what the behaviours read while they ran.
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
        // Frame 3 shows down and up together but not held, because the tap is over within the
        // frame. The key counts as newly pressed on frame 4 as well, although no frame without it
        // lies between.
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
