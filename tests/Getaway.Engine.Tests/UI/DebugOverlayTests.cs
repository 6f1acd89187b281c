/*
 * Checks the immediate-mode debug overlay: how its buttons turn pointer input into clicks, and
 * that a press on them is withheld from gameplay and from the canvas interface. The nested Panel
 * draws a box and a button in OnDebugOverlay and counts the clicks. The tests move a
 * ScriptedPointer, run one frame per step and then read the count, the input state or the recorded
 * draw commands.
 */
using Getaway.Engine.UI;
using Getaway.Engine.UI.Overlay;

namespace Getaway.Engine.Tests.UI;

public sealed class DebugOverlayTests
{
    [Fact]
    public void An_overlay_button_is_clicked_on_release_inside_and_its_press_is_kept_from_gameplay()
    {
        Panel? panel = null;
        using var t = TestRuntime.Create(() =>
        {
            var o = SceneObject.CreateDetached("panel");
            panel = o.AddComponent<Panel>();
            return new[] { o };
        });
        var pointer = new ScriptedPointer();
        t.Runtime.InputSource = pointer;
        // One frame runs before any press, so the overlay has been drawn once and the button's
        // place is known.
        t.Frames(1);

        // The button spans x 0..108, y 856..952 from the top: 8..104 pixels above the bottom.
        void Frame(float x, float yFromBottom, bool held)
        {
            // Pointer y counts from the bottom and overlay y from the top: on a screen 960 high,
            // 50 here is 910 there, inside the button's 856 to 952.
            pointer.Position = new Vector2(x, yFromBottom);
            pointer.Held = held;
            t.Frames(1);
        }

        Frame(50, 50, held: true);
        Assert.True(t.Runtime.Input.PointerOverUI);
        Assert.True(t.Runtime.GetModule<DebugOverlaySystem>().Commands[1].Pressed);
        Frame(50, 50, held: false);
        Assert.Equal(1, panel!.Clicks);

        // Pressed inside but released at x 300, beyond the button's right edge at 108: no click.
        Frame(50, 50, held: true);
        Frame(300, 50, held: true);
        Frame(300, 50, held: false);
        // Pressed outside and released inside: no click either, and the press belongs to gameplay.
        Frame(300, 500, held: true);
        Assert.False(t.Runtime.Input.PointerOverUI);
        Frame(50, 50, held: false);
        Assert.Equal(1, panel.Clicks);

        var commands = t.Runtime.GetModule<DebugOverlaySystem>().Commands;
        // Many frames have been drawn by now, yet only the latest frame's two commands remain, in
        // drawing order.
        Assert.Equal(2, commands.Length);
        Assert.Equal(DebugCommandKind.Box, commands[0].Kind);
        Assert.Equal((0f, 856f, 108f, 96f), (commands[1].X, commands[1].Y, commands[1].Width, commands[1].Height));
    }

    [Fact]
    public void A_press_on_an_overlay_button_does_not_also_press_the_interface_under_it()
    {
        Button? underneath = null;
        Panel? panel = null;
        using var ui = UIFixture.Create(build: canvas =>
        {
            // The button is large enough to lie under the overlay's corner as well, so both
            // compete for the same press.
            underneath = UIFixture.ButtonAt(canvas, "Play", Vector2.Zero, new Vector2(1080, 1920));
            panel = canvas.AddComponent<Panel>();
        });
        var clicks = 0;
        underneath!.OnClick.AddListener(() => clicks++);
        ui.Runtime.Frames(1);

        ui.Pointer.Position = new Vector2(50, 50);
        ui.Pointer.Held = true;
        ui.Runtime.Frames(1);
        Assert.False(underneath.IsPressed);
        ui.Pointer.Held = false;
        ui.Runtime.Frames(1);
        Assert.Equal(1, panel!.Clicks);
        Assert.Equal(0, clicks);

        // Away from the overlay the interface still takes the press.
        ui.Tap(Vector2.Zero);
        // The canvas centre is pixel (270, 480), clear of the overlay button, so this tap reaches
        // the button underneath.
        Assert.Equal(1, clicks);
    }

    private sealed class Panel : Behaviour
    {
        public int Clicks;

        protected internal override void OnDebugOverlay()
        {
            DebugOverlay.Box(0, 0, 32, 8, Color.Green);
            // Button returns true in the frame of the click, so the count rises once per press and
            // release. With a 540 x 960 screen the rectangle is x 0, y 856, 108 x 96.
            if (DebugOverlay.Button(0, Screen.Height - 104, Screen.Width / 5, 96, "NEXT", 32))
            {
                Clicks++;
            }
        }
    }
}
