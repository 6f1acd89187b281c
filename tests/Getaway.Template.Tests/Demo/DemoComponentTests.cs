/*
 * Tests two demo components in scenes built in code: the player moved by the joystick, and the key
 * that cycles virtual cameras. Each scene comes from a CodeSceneSource callback, and a PointerFeed
 * supplies the input that Runtime.Tick consumes. The objects are looked up again from the active
 * scene's roots after Start, and the tests compare their positions or camera priorities after a
 * known number of frames.
 */
using Getaway.Engine.Cameras;
using Getaway.Template.Camera;
using Getaway.Template.Demo;
using Getaway.Template.Inputs;
using Getaway.Template.Tests.Inputs;
using RenderCamera = Getaway.Engine.Rendering.Camera;

namespace Getaway.Template.Tests.Demo;

public sealed class DemoComponentTests
{
    [Fact]
    public void A_stick_held_fully_right_for_one_second_moves_the_player_50_units_along_its_own_x()
    {
        var feed = new PointerFeed();
        var source = new CodeSceneSource().Add("Main", () =>
        {
            var cam = SceneObject.CreateDetached(RenderCamera.MainCameraName);
            cam.AddComponent<RenderCamera>();
            var player = SceneObject.CreateDetached("Player");
            // The quarter turn makes the player's own x differ from the world's, so movement along
            // the wrong axes would show.
            player.Transform.Rotation = Rotations.Euler(new Vector3(0, 90, 0));
            player.AddComponent<PlayerControls>();
            // A straight line from (0, 0) to (1, 1) leaves the deflection unchanged, so full
            // deflection gives full speed.
            player.AddComponent<JoyStickController>().SensitivityCurve = Curve.Linear(0, 0, 1, 1);
            return new[] { cam, player };
        });
        using var rt = new Runtime(source, new RuntimeOptions { DataDirectory = TestRuntime.NewDataDirectory(), ScreenWidth = 540, ScreenHeight = 960 }) { InputSource = feed };
        rt.Start();
        var player = rt.Scenes.ActiveScene.GetRootObjects().Single(o => o.Name == "Player").Transform;
        var start = player.Position;

        // Down at the centre, then far right (well past the 3 units of full deflection) for 60 frames.
        feed.Then((true, new Vector2(270, 480)));
        // The press gets a frame of its own at the middle of the 540 x 960 screen, so the stick's
        // centre is set before the pointer moves away.
        rt.Tick(1f / 60f);
        feed.Then((true, new Vector2(540, 480)));
        for (var i = 0; i < 60; i++)
        {
            rt.Tick(1f / 60f);
        }

        // Turns the world displacement back into the player's axes. Sixty frames of 1/60 s make
        // one second, so 50 units of travel means a speed of 50 units per second.
        var moved = player.InverseTransformDirection(player.Position - start);
        Assert.Equal(50f, moved.X, 1f);
        Assert.Equal(0f, moved.Z, 1e-3f);

        // Its own x, not the world's: the player faces +x, so its right is the world's -z.
        Assert.Equal(-50f, (player.Position - start).Z, 1f);
    }

    [Fact]
    public void The_switch_key_cycles_the_virtual_cameras_and_gives_the_front_one_priority_1()
    {
        var feed = new PointerFeed();
        var source = new CodeSceneSource().Add("Main", () =>
        {
            var cam = SceneObject.CreateDetached(RenderCamera.MainCameraName);
            cam.AddComponent<RenderCamera>();
            cam.AddComponent<CameraBrain>();
            cam.AddComponent<MainCamera>();
            var vcams = Enumerable.Range(0, 3).Select(i =>
            {
                var o = SceneObject.CreateDetached("V" + i);
                // V0 starts in front, so the first press must bring V1.
                o.AddComponent<VirtualCamera>().Priority = i == 0 ? 1 : 0;
                return o;
            }).ToArray();
            var demo = SceneObject.CreateDetached("Demo");
            var cd = demo.AddComponent<CameraDemo>();
            ControllerRig<TapController>.Set(cd, "m_VirtualCams", vcams.Select(v => v.GetComponent<VirtualCamera>()!).ToArray());
            // The camera object is put first because the test reads the brain from root 0.
            return vcams.Prepend(cam).Append(demo);
        });
        using var rt = new Runtime(source, new RuntimeOptions { DataDirectory = TestRuntime.NewDataDirectory() }) { InputSource = feed };
        rt.Start();
        var demo = rt.Scenes.ActiveScene.GetRootObjects().Single(o => o.Name == "Demo").GetComponent<CameraDemo>()!;
        var brain = rt.Scenes.ActiveScene.GetRootObjects()[0].GetComponent<CameraBrain>()!;

        var fronts = new List<(int Id, string Active)>();
        for (var i = 0; i < 3; i++)
        {
            feed.Tap(Key.S);
            rt.Tick(1f / 60f);
            // The second tick lets the brain pick up the new priorities even if it ran before
            // CameraDemo in the frame of the key press.
            rt.Tick(1f / 60f);
            fronts.Add((demo.ActiveCamID, brain.ActiveVirtualCamera!.SceneObject.Name));
        }

        Assert.Equal(new[] { (1, "V1"), (2, "V2"), (0, "V0") }, fronts);
    }
}
