/*
 * Drives the joystick controller, its on-screen view and its keyboard fallback together in a small
 * running scene, and checks where the player, stick base and knob end up. The nested rig builds
 * that scene and starts the runtime. Each test then queues pointer samples or holds keys on the
 * rig's feed and advances whole frames before reading positions. Input has to be queued before the
 * frames that should see it, and the rig must be disposed because it owns the runtime.
 */
using Getaway.Engine.UI;
using Getaway.Template.Demo;
using Getaway.Template.Inputs;

namespace Getaway.Template.Tests.Inputs;

public sealed class KeyboardStickAndViewTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            var source = new CodeSceneSource().Add("Main", () =>
            {
                var player = SceneObject.CreateDetached("Player");
                player.AddComponent<PlayerControls>();
                var stick = player.AddComponent<JoyStickController>();
                // The type argument just selects the class whose static Set is called. The same
                // helper also writes fields of the view further down, so the target need not be a
                // JoyStickController.
                ControllerRig<JoyStickController>.Set(stick, "m_InputType", InputController.InputType.PIXEL);
                // With no dead zone and a full deflection of 100 pixels, travel maps straight to a
                // fraction: a 50 pixel drag is 0.5.
                stick.DeadZone = 0f;
                stick.MaxCenterOffset = 100f;
                player.AddComponent<KeyboardJoyStick>();

                var canvas = SceneObject.CreateDetached("UI");
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<UIRect>().Stretch();
                var viewObj = SceneObject.CreateDetached("Stick");
                viewObj.Transform.SetParent(canvas.Transform);
                viewObj.AddComponent<UIRect>().Stretch();
                viewObj.AddComponent<UIGroup>();
                var baseObj = SceneObject.CreateDetached("Base");
                baseObj.Transform.SetParent(viewObj.Transform);
                var baseRect = baseObj.AddComponent<UIRect>();
                baseRect.AnchorMin = baseRect.AnchorMax = new Vector2(0.5f, 0f);
                baseRect.AnchoredPosition = new Vector2(0, 300);
                var knobObj = SceneObject.CreateDetached("Knob");
                knobObj.Transform.SetParent(baseObj.Transform);
                var knobRect = knobObj.AddComponent<UIRect>();
                var view = viewObj.AddComponent<JoyStickView>();
                ControllerRig<JoyStickController>.Set(view, "m_JoyStick", stick);
                ControllerRig<JoyStickController>.Set(view, "m_Keyboard", player.GetComponent<KeyboardJoyStick>());
                ControllerRig<JoyStickController>.Set(view, "m_Base", baseRect);
                ControllerRig<JoyStickController>.Set(view, "m_Knob", knobRect);
                // Equal to MaxCenterOffset, so the knob offset in the assertions reads as pixels
                // of drag: half deflection puts it 50 from the base.
                ControllerRig<JoyStickController>.Set(view, "m_KnobTravel", 100f);
                // The order matters, because the rig later takes roots[0] as the player and
                // roots[1] as the canvas.
                return new[] { player, canvas };
            });
            // Feed already exists here, since property initializers run before the constructor
            // body.
            Runtime = new Runtime(source, new RuntimeOptions { DataDirectory = TestRuntime.NewDataDirectory(), ScreenWidth = 540, ScreenHeight = 960 }) { InputSource = Feed };
            Runtime.Start();
            var roots = Runtime.Scenes.ActiveScene.GetRootObjects();
            Player = roots[0].Transform;
            Base = roots[1].Transform.Find("Stick/Base")!.SceneObject.GetComponent<UIRect>()!;
            Knob = roots[1].Transform.Find("Stick/Base/Knob")!.SceneObject.GetComponent<UIRect>()!;
        }

        public Runtime Runtime { get; }

        public PointerFeed Feed { get; } = new();

        public Transform Player { get; }

        public UIRect Base { get; }

        public UIRect Knob { get; }

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Runtime.Tick(1f / 60f);
            }
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void The_right_arrow_held_for_a_second_is_full_deflection_and_moves_the_player_50_units()
    {
        using var rig = new Rig();
        var start = rig.Player.Position;
        rig.Feed.Hold(Key.Right);
        rig.Frames(60);

        // Sixty ticks of 1/60 s make one second, so full deflection means about 50 units per
        // second. The tolerance of 1 absorbs a frame or so of delay.
        Assert.Equal(50f, rig.Player.Position.X - start.X, 1f);
        Assert.Equal(new Vector2(100, 0), rig.Knob.AnchoredPosition);

        rig.Feed.Let(Key.Right);
        rig.Frames(2);
        Assert.Equal(Vector2.Zero, rig.Knob.AnchoredPosition);
    }

    [Fact]
    public void A_pointer_on_the_stick_wins_over_the_keys_and_the_view_sits_under_the_press_with_the_knob_at_the_deflection()
    {
        using var rig = new Rig();
        var rest = rig.Base.AnchoredPosition;
        rig.Feed.Hold(Key.Left);
        // The two samples are used up by the next two frames. The 30 frames after that run with no
        // new sample, and the pointer still counts as held at (200, 250).
        rig.Feed.Then((true, new Vector2(200, 200))).Then((true, new Vector2(200, 250)));
        rig.Frames(2);
        var afterPress = rig.Player.Position;
        rig.Frames(30);

        // Half deflection upward: the player goes forward (z) only, at half speed, whatever the left arrow says.
        var moved = rig.Player.Position - afterPress;
        Assert.Equal(0f, moved.X, 1e-3f);
        // 30 frames are 0.5 s, and 50 units per second at half deflection gives 0.5 * 50 * 0.5 =
        // 12.5.
        Assert.Equal(12.5f, moved.Z, 0.5f);
        Assert.Equal(new Vector2(200, 200), rig.Base.Position);
        Assert.Equal(new Vector2(0, 50), rig.Knob.AnchoredPosition);

        // The key goes up together with the pointer. Otherwise the left arrow would take over
        // again and keep the knob off centre.
        rig.Feed.Let(Key.Left);
        rig.Feed.Then((false, new Vector2(200, 250)));
        rig.Frames(2);
        Assert.Equal(rest, rig.Base.AnchoredPosition);
        Assert.Equal(Vector2.Zero, rig.Knob.AnchoredPosition);
    }
}
