/*
 * Plays a shipped level in development mode and checks that clicking near a guard makes the
 * GuardPicker pick it and describe it in its label. The test finds a guard on screen, turns its
 * world position into a screen position and sends the click through a TestPointer.
 */
using Getaway.Game.Guards;
using Getaway.Game.Tests.Support;
namespace Getaway.Game.Tests.Guards;

public sealed class GuardPickerTests
{
    [Fact]
    public void A_click_on_a_guard_shows_its_name_and_cone_settings()
    {
        var pointer = new TestPointer();
        using var rt = ShippedContent.StartShipped("Guard1", development: true, pointer: pointer);
        rt.Seconds(3f);
        var picker = Scenes.ActiveScene.GetRootObjects().Select(r => r.GetComponentInChildren<GuardPicker>()).First(p => p is not null)!;
        var camera = Engine.Rendering.Camera.Main!;
        // The guard must be in front of the camera (Z above 0) and away from the screen's edges,
        // so that the offset click still lands on screen.
        var guard = Scenes.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<LineOfSight>())
            .First(g => camera.WorldToViewportPoint(g.Transform.Position) is { Z: > 0, X: > 0.1f and < 0.9f, Y: > 0.2f and < 0.9f });

        // A little beside the guard's body: the ring of retries finds it.
        var screen = camera.WorldToScreenPoint(guard.Transform.Position + new Vector3(0, 0.9f, 0));
        pointer.Position = new Vector2(screen.X + 12, screen.Y - 6);
        pointer.Held = true;
        rt.Step(1);
        pointer.Held = false;
        rt.Step(1);

        Assert.Same(guard, picker.Picked);
        Assert.StartsWith(guard.SceneObject.Name + ": angle ", picker.Label, StringComparison.Ordinal);
        Assert.Contains("range " + guard.vision_range.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), picker.Label, StringComparison.Ordinal);
    }
}
