using Getaway.Template.Camera;
namespace Getaway.Template.Tests.Camera;

public sealed class CameraAutoSwitchTests
{
    private static void Set(object component, string field, object? value) =>
        SerializedMembers.Find(component.GetType(), field)!.SetValue(component, value);

    [Theory]
    [InlineData(1125, 2436, 0.0672f)] // near the tall-screen pose
    [InlineData(750, 1334, 1f)] // the upper bound itself
    [InlineData(1080, 1920, 1f)] // above it
    [InlineData(1000, 2500, 0f)] // below the lower bound
    [InlineData(1179, 2556, 0.0620f)]
    [InlineData(0, 0, 1f)] // a window with no area yet: the reference portrait screen
    public void The_screen_aspect_places_the_camera_between_the_tall_and_the_less_tall_pose(int width, int height, float t)
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        rt.Runtime.ScreenWidth = width;
        rt.Runtime.ScreenHeight = height;

        var tall = new SceneObject("Tall").Transform;
        tall.SetPositionAndRotation(new Vector3(0f, 20f, -10f), Rotations.Euler(60f, 0f, 0f));
        var less = new SceneObject("Less").Transform;
        less.SetPositionAndRotation(new Vector3(0f, 10f, 0f), Rotations.Euler(40f, 0f, 0f));
        var rig = new SceneObject("Rig");
        var sw = rig.AddComponent<CameraAutoSwitch>();
        Set(sw, "_virtualCamera", rig.Transform);
        Set(sw, "_cameraIphone11", tall);
        Set(sw, "_cameraIphone8", less);
        rt.Frames(1);

        Assert.Equal(20f - (10f * t), rig.Transform.Position.Y, 2e-3f);
        Assert.Equal(-10f + (10f * t), rig.Transform.Position.Z, 2e-3f);
        Assert.Equal(60f - (20f * t), Rotations.ToEuler(rig.Transform.Rotation).X, 0.05f);

        // Once only: moving the poses afterwards leaves the camera where it was put.
        var placed = rig.Transform.Position;
        less.Position = new Vector3(50f, 0f, 0f);
        rt.Frames(2);
        Assert.Equal(placed, rig.Transform.Position);
    }
}
