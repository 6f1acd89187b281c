/*
 * Checks that CameraSwitcher keeps one camera's object active, chosen by CurrentCamIndex from its
 * Cameras list. The list is filled before the first frame, which applies index 0; after that
 * SetCameraIndex switches at once, without a frame.
 */
using Getaway.Engine.Cameras;
using Getaway.Template.Camera;
namespace Getaway.Template.Tests.Camera;

public sealed class CameraSwitcherTests
{
    [Fact]
    public void One_camera_is_active_at_a_time_and_an_index_out_of_range_is_refused()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var cams = Enumerable.Range(0, 3).Select(i => new SceneObject("Cam " + i).AddComponent<VirtualCamera>()).ToList();
        var switcher = new SceneObject("Switcher").AddComponent<CameraSwitcher>();
        switcher.Cameras.AddRange(cams);
        rt.Frames(1);
        Assert.Equal(new[] { true, false, false }, cams.Select(c => c.SceneObject.ActiveSelf));

        switcher.SetCameraIndex(2);
        Assert.Equal(new[] { false, false, true }, cams.Select(c => c.SceneObject.ActiveSelf));

        // Three cameras allow 0 to 2, so 3 and −1 lie just outside at both ends; each logs an
        // error and leaves the index and the active camera as they were.
        switcher.SetCameraIndex(3);
        switcher.SetCameraIndex(-1);
        Assert.Equal(new[] { "CameraSwitch don't have a camera with index : 3", "CameraSwitch don't have a camera with index : -1" }, rt.Messages(LogLevel.Error));
        Assert.Equal(2, switcher.CurrentCamIndex);
        Assert.Equal(new[] { false, false, true }, cams.Select(c => c.SceneObject.ActiveSelf));

        // Writing the index alone switches nothing until the cameras are updated.
        switcher.CurrentCamIndex = 0;
        Assert.True(cams[2].SceneObject.ActiveSelf);
        switcher.UpdateCameras();
        Assert.True(cams[0].SceneObject.ActiveSelf);
    }
}
