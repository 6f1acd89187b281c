using Getaway.Desktop.Rendering;
using Getaway.Engine.Rendering;

namespace Getaway.Desktop.Tests.Rendering;

public sealed class ViewVolumeTests
{
    [Theory]
    [InlineData(false, 0, 0, 10, 1, true)] // straight ahead
    [InlineData(false, 0, 0, -5, 1, false)] // behind
    [InlineData(false, 0, 0, 2000, 1, false)] // beyond the far plane
    [InlineData(false, 30, 0, 10, 1, false)] // far to the right
    [InlineData(false, 3.9, 0, 10, 1, true)] // across the right edge
    [InlineData(false, 0, 6.5, 10, 1, true)] // across the top edge
    [InlineData(false, 0, 8, 10, 1, false)] // above the view
    [InlineData(true, 2.9, 0, 50, 0.3, true)] // orthographic: inside the half width
    [InlineData(true, 3.5, 0, 50, 0.3, false)]
    public void Boxes_wholly_outside_the_view_are_skipped(bool ortho, float x, float y, float z, float half, bool seen)
    {
        using var rt = new Runtime(new CodeSceneSource().Add("S", () => Array.Empty<SceneObject>()));
        rt.Start();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Orthographic = ortho;

        // 540 x 960: at depth 10 the half height is 5.77 and the half width 3.25; orthographic 5 and 2.81.
        var view = ViewVolume.Of(cam, cam.WorldToCameraMatrix, cam.Aspect);

        Assert.Equal(seen, view.MaySee(new Bounds(new Vector3(x, y, z), new Vector3(half * 2f))));
    }
}
