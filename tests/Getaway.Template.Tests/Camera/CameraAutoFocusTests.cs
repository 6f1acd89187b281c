/*
 * Checks the camera that searches for a zoom at which its bounds points are in view, moving
 * between a close pose (zoom 0) and a wide pose (zoom 1) by 0.05 a frame. Build wires the
 * components by hand through Set and returns before any frame has run, so a test can still change
 * the preferences or the pose. Tests then step frames and read the zoom, Done and the value stored
 * under ZoomKey.
 */
using Getaway.Template.Camera;
using RenderCamera = Getaway.Engine.Rendering.Camera;
namespace Getaway.Template.Tests.Camera;

public sealed class CameraAutoFocusTests
{
    /// <summary>
    /// Writes a serialized field by its name. Find's result is used unchecked, so renaming a field
    /// in the component breaks these tests at run time, not at compile time.
    /// </summary>
    private static void Set(object component, string field, object? value) =>
        SerializedMembers.Find(component.GetType(), field)!.SetValue(component, value);

    /// <summary>
    /// A camera looking along +z from the close pose at the origin; the wide pose stands 10 units further
    /// back, so the camera's z is −10 × zoom. On the default 540 × 960 screen a point 10 units ahead and
    /// <paramref name="pointX"/> to the side is inside the 0.2 margin from a zoom of about
    /// (<paramref name="pointX"/> ÷ 0.1949 − 10) ÷ 10: 0.54 for x = 3, 0.80 for x = 3.5.
    /// </summary>
    private static CameraAutoFocus Build(float pointX, bool keep = true, bool continuous = false, float zoom = 1f, float pointZ = 10f)
    {
        var close = new SceneObject("Close").Transform;
        var wide = new SceneObject("Wide").Transform;
        wide.Position = new Vector3(0f, 0f, -10f);
        var point = new SceneObject("Point").Transform;
        point.Position = new Vector3(pointX, 0f, pointZ);

        var camObj = new SceneObject("Lens");
        var cam = camObj.AddComponent<RenderCamera>();
        var bounds = camObj.AddComponent<CameraBounds>();
        Set(bounds, "_boundsObject", new Transform?[] { point });
        var focus = camObj.AddComponent<CameraAutoFocus>();
        Set(focus, "_bounds", bounds);
        Set(focus, "_cam", cam);
        Set(focus, "_camTransform", camObj.Transform);
        Set(focus, "_closeCamTransform", close);
        Set(focus, "_largeCamTransform", wide);
        Set(focus, "_keepValueBetweenLevels", keep);
        Set(focus, "_continuousRecalculation", continuous);
        focus._cameraZoomAdvancement = zoom;
        return focus;
    }

    [Fact]
    public void From_a_stored_zoom_it_widens_a_step_a_frame_then_stores_the_zoom_on_the_first_frame_all_in_view()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        // The stored 0.3 wins over the zoom of 1 that Build sets.
        Preferences.SetFloat(CameraAutoFocus.ZoomKey, 0.3f);
        var focus = Build(3.5f);

        float[] expected = [0.35f, 0.4f, 0.45f];
        foreach (var zoom in expected)
        {
            rt.Frames(1);
            Assert.Equal(zoom, focus._cameraZoomAdvancement, 1e-4f);
            Assert.Equal(-10f * zoom, focus.Transform.Position.Z, 1e-3f);
        }

        // Ten steps lead from 0.3 to 0.8, the first one in view: at 0.75 the ratio is 3.5 ÷ 17.5 =
        // 0.2, at 0.8 it is 3.5 ÷ 18 = 0.194, below 0.1949. The last step and the check that ends
        // the search fall in different frames, so Done turns true in the eleventh.
        rt.Frames(7);
        Assert.Equal(0.8f, focus._cameraZoomAdvancement, 1e-4f);
        Assert.False(focus.Done);
        rt.Frames(1);
        Assert.True(focus.Done);
        Assert.Equal(0.8f, Preferences.GetFloat(CameraAutoFocus.ZoomKey), 1e-4f);

        rt.Frames(10);
        Assert.Equal(0.8f, focus._cameraZoomAdvancement, 1e-4f);

        // The search's verdict is written when it changes, not every frame.
        Assert.Equal(1, rt.Runtime.Log.Count(LogLevel.Debug, "All in view : False"));
        Assert.Equal(1, rt.Runtime.Log.Count(LogLevel.Debug, "All in view : True"));
    }

    [Fact]
    public void Points_out_of_reach_leave_the_camera_at_the_wide_pose_one_step_past_1_at_most_and_store_nothing()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        Preferences.SetFloat(CameraAutoFocus.ZoomKey, 0.3f);
        var focus = Build(100f);
        // With the key removed, HasKey can be true at the end only if the search stored something.
        // A point at x = 100 would need a zoom near 50, far past the wide pose.
        Preferences.DeleteKey(CameraAutoFocus.ZoomKey);
        rt.Frames(40);

        // The zoom may overshoot to 1.05, but the position must stop at the wide pose, z = −10 and
        // not −10.5.
        Assert.InRange(focus._cameraZoomAdvancement, 1f - 1e-4f, 1.05f + 1e-4f);
        Assert.Equal(-10f, focus.Transform.Position.Z, 1e-4f);
        Assert.False(focus.Done);
        Assert.False(Preferences.HasKey(CameraAutoFocus.ZoomKey));
    }

    [Fact]
    public void A_search_in_view_from_the_start_settles_only_after_the_first_tenth_of_a_second_and_keeps_the_scene_pose()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var focus = Build(0f);
        focus.Transform.Position = new Vector3(0f, 2f, -3f);

        // Frames last 1/60 s here, so five make 0.083 s and seven 0.117 s, on either side of the
        // tenth.
        rt.Frames(5);
        Assert.False(focus.Done);
        Assert.False(Preferences.HasKey(CameraAutoFocus.ZoomKey));

        rt.Frames(2);
        Assert.True(focus.Done);
        // The default of −1 tells a stored 0 from a missing key. The 0 also shows that, with
        // nothing stored, the search does not begin at the 1 set by Build.
        Assert.Equal(0f, Preferences.GetFloat(CameraAutoFocus.ZoomKey, -1f));
        Assert.Equal(new Vector3(0f, 2f, -3f), focus.Transform.Position);
    }

    [Fact]
    public void Without_keeping_the_value_it_starts_from_its_own_zoom_and_stores_nothing()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        Preferences.SetFloat(CameraAutoFocus.ZoomKey, 0.9f);
        // Steps from 0 end at 0.55: at 0.5 the ratio 3 ÷ 15 = 0.2 is outside, at 0.55 it is 3 ÷
        // 15.5 = 0.194 and inside. That takes eleven steps, well within 30 frames.
        var focus = Build(3f, keep: false, zoom: 0f);
        rt.Frames(30);

        Assert.True(focus.Done);
        Assert.Equal(0.55f, focus._cameraZoomAdvancement, 1e-4f);
        Assert.Equal(0.9f, Preferences.GetFloat(CameraAutoFocus.ZoomKey));
    }

    [Fact]
    public void A_continuous_search_with_the_default_margins_zooms_in_as_soon_as_all_points_are_in_view()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var focus = Build(0f, keep: false, continuous: true, zoom: 1f);
        rt.Frames(1);
        Assert.Equal(0.95f, focus._cameraZoomAdvancement, 1e-4f);
        // Twenty steps lead from 1 to 0; the remaining frames show that the zoom stops there, at
        // most one step below, and that a continuous search does not finish.
        rt.Frames(40);
        Assert.False(focus.Done);
        Assert.InRange(focus._cameraZoomAdvancement, -0.05f - 1e-4f, 0f + 1e-4f);
    }

    [Fact]
    public void A_point_behind_the_camera_counts_as_out_of_view()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        // The point lies on the camera's axis, so only its depth, 20 units behind, can rule it
        // out. AllInView is called directly, with no frame run.
        var focus = Build(0f, keep: false, zoom: 0f, pointZ: -20f);
        Assert.False(focus.AllInView());
    }
}
