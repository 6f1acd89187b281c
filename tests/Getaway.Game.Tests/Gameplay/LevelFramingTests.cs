/*
 * Runs the shipped levels on three screen sizes and checks that the cameras keep the waypoints in
 * view. LevelsAndScreens pairs six levels with three sizes, giving 18 cases for each of the two
 * tests, and Start opens the scene and sets the size. One test projects the waypoints through the
 * main camera after the opening; the other switches on the waypoint cameras and lets them settle.
 * Both also require a log without errors.
 */
using Getaway.Game.Gameplay;
using Getaway.Game.Tests.Support;
using Getaway.Template.Camera;
using RenderCamera = Getaway.Engine.Rendering.Camera;
namespace Getaway.Game.Tests.Gameplay;

/// <summary>The cameras of the shipped levels on the two phone shapes the poses were made for, and the default window.</summary>
public sealed class LevelFramingTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<string, int, int> LevelsAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var level in new[] { "Escape1", "Escape2", "Escape3", "Guard1", "Guard2", "Guard3" })
        {
            data.Add(level, 1125, 2436);
            data.Add(level, 750, 1334);
            data.Add(level, 540, 960);
        }

        return data;
    }

    private static Runtime Start(string scene, int width, int height)
    {
        var rt = ShippedContent.Start(scene, new HeldPointer());
        // The size is set after the scene has started but before a test runs its first tick, so
        // the cameras frame their views for this shape.
        rt.ScreenWidth = width;
        rt.ScreenHeight = height;
        return rt;
    }

    [Theory]
    [MemberData(nameof(LevelsAndScreens))]
    public void The_opening_view_frames_every_waypoint_and_its_zoom_is_kept(string scene, int width, int height)
    {
        using var rt = Start(scene, width, height);
        for (var i = 0; i < 30; i++)
        {
            rt.Tick(Dt);
        }

        var main = RenderCamera.Main!;
        foreach (var waypoint in InmateCtrl.Instance!.WayPoints)
        {
            var v = main.WorldToViewportPoint(waypoint.Transform.Position);
            // The depth check is needed because a point behind the camera can still project to x
            // and y between 0 and 1.
            Assert.True(v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f, $"{waypoint.Name} at {v} of the view");
        }

        Assert.True(Preferences.HasKey(CameraAutoFocus.ZoomKey));
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(LevelsAndScreens))]
    public void Each_waypoint_camera_settles_with_every_point_of_its_stretch_in_view(string scene, int width, int height)
    {
        using var rt = Start(scene, width, height);
        // One frame runs first so that the level is set up before its controller and waypoints are
        // read.
        rt.Tick(Dt);
        var focuses = new List<CameraAutoFocus>();
        foreach (var waypoint in InmateCtrl.Instance!.WayPoints)
        {
            // Inactive children are included, since a waypoint's camera object may still be
            // switched off at this point; it is then activated by hand without playing up to that
            // waypoint.
            var focus = waypoint.GetComponentInChildren<CameraAutoFocus>(includeInactive: true)!;
            focus.SceneObject.SetActive(true);
            focuses.Add(focus);
        }

        // The cameras settle together over the same 40 frames, two thirds of a second, so Done
        // must be reached within that time.
        for (var i = 0; i < 40; i++)
        {
            rt.Tick(Dt);
        }

        foreach (var focus in focuses)
        {
            Assert.True(focus.Done, focus.Path);
            Assert.True(focus.AllInView(), focus.Path);
            Assert.InRange(focus._cameraZoomAdvancement, 0f, 1f);
        }

        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
