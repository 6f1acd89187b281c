/*
 * Checks the camera's conversions between world, viewport and screen points, its rays, and the
 * choice of Camera.Main. Tests create a runtime first and then build cameras with MakeCamera,
 * mostly on a screen of 540 by 960. Viewport coordinates run from 0 to 1 and screen coordinates
 * count pixels, both from the bottom left, and the Z of either is the depth along the camera's
 * forward direction. Expected values are worked out by hand or obtained by converting a point
 * there and back.
 */
using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Textures;

namespace Getaway.Engine.Tests.Rendering;

public sealed class CameraMathTests
{
    /// <summary>
    /// Needs a current runtime, because the scene object is created in it. The angles are in
    /// degrees.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler, string name = "Main Camera")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = Rotations.Euler(euler);
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_point_straight_ahead_is_at_the_view_centre_with_its_distance_as_depth(bool ortho)
    {
        using var rt = TestRuntime.Create();
        var cam = MakeCamera(ortho, new Vector3(0, 1, -10), Vector3.Zero);

        var vp = cam.WorldToViewportPoint(new Vector3(0, 1, 5));
        // The depth is 5 - (-10) = 15, and the centre of the screen is 540 / 2 = 270 by 960 / 2 =
        // 480.
        Assert.Equal(new Vector3(0.5f, 0.5f, 15f), vp);
        var sp = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.Equal(new Vector3(270f, 480f, 15f), sp);
    }

    [Fact]
    public void Perspective_edges_follow_the_vertical_field_of_view_and_the_aspect()
    {
        using var rt = TestRuntime.Create();
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        // Half of a 60 degree vertical field of view is 30, so at depth 10 the view reaches 10 *
        // tan 30 = 5.77 up. Sideways it reaches 5.77 * 0.5625 = 3.25.
        var halfH = 10f * MathF.Tan(30f * Rotations.Deg2Rad);
        var aspect = 540f / 960f;

        var top = cam.WorldToViewportPoint(new Vector3(0, halfH, 10));
        var right = cam.WorldToViewportPoint(new Vector3(halfH * aspect, 0, 10));
        var bottomLeft = cam.WorldToScreenPoint(new Vector3(-halfH * aspect, -halfH, 10));

        Assert.Equal(1f, top.Y, 4);
        Assert.Equal(1f, right.X, 4);
        Assert.Equal(0f, bottomLeft.X, 2);
        Assert.Equal(0f, bottomLeft.Y, 2);
    }

    [Fact]
    public void Orthographic_edges_follow_the_size_at_every_depth()
    {
        using var rt = TestRuntime.Create();
        var cam = MakeCamera(true, Vector3.Zero, Vector3.Zero);
        // The size is half the height of the view, so y = 4 is the top edge at depth 3 and at 300
        // alike.
        cam.OrthographicSize = 4f;

        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0, 4, 3)).Y, 5);
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0, 4, 300)).Y, 5);
        // Half the width is 4 * 540 / 960 = 2.25, which puts this point on the left edge.
        Assert.Equal(0f, cam.WorldToViewportPoint(new Vector3(-4f * 540f / 960f, 0, 50)).X, 5);
    }

    [Theory]
    [InlineData(false, 0, 0, 0)]
    [InlineData(false, 35, -120, 0)]
    [InlineData(false, 60, 45, 10)]
    [InlineData(true, 0, 0, 0)]
    [InlineData(true, 50, 200, -15)]
    public void World_viewport_and_screen_points_round_trip(bool ortho, float ex, float ey, float ez)
    {
        using var rt = TestRuntime.Create();
        var cam = MakeCamera(ortho, new Vector3(3, 8, -6), new Vector3(ex, ey, ez));
        var fwd = cam.Transform.Forward;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        // Built from the camera's own axes, so the points lie 4 to 25 units ahead of it at every
        // tested angle.
        Vector3[] points =
        {
            cam.Transform.Position + (fwd * 10f),
            cam.Transform.Position + (fwd * 4f) + (right * 1.5f) - (up * 0.7f),
            cam.Transform.Position + (fwd * 25f) - (right * 6f) + (up * 9f),
        };

        foreach (var p in points)
        {
            var vp = cam.WorldToViewportPoint(p);
            // The way back works only because vp.Z carries the depth; X and Y alone would describe
            // a whole ray.
            AssertClose(p, cam.ViewportToWorldPoint(vp));
            var sp = cam.WorldToScreenPoint(p);
            AssertClose(p, cam.ScreenToWorldPoint(sp));
            AssertClose(vp, cam.ScreenToViewportPoint(sp));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ray_through_a_point_s_screen_position_passes_through_it(bool ortho)
    {
        using var rt = TestRuntime.Create();
        var cam = MakeCamera(ortho, new Vector3(0, 12, -8), new Vector3(50, 20, 0));
        var p = cam.Transform.Position + (cam.Transform.Forward * 15f) + (cam.Transform.Right * 2f) + (cam.Transform.Up * 1f);

        var sp = cam.WorldToScreenPoint(p);
        var ray = cam.ScreenPointToRay(new Vector2(sp.X, sp.Y));

        // The distance along the ray to the spot nearest p; if the ray passes through p, GetPoint
        // of it lands on p.
        var along = Vector3.Dot(p - ray.Origin, ray.Direction);
        Assert.True(along > 0f, "the point lies ahead of the ray's origin");
        Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-3f);
        // The ray starts on the near clip plane, not at the camera's position.
        Assert.Equal(cam.NearClipPlane, cam.WorldToViewportPoint(ray.Origin).Z, 4);
        if (ortho)
        {
            // Orthographic rays are parallel, so the direction is the camera's forward whatever
            // the pixel.
            AssertClose(cam.Transform.Forward, ray.Direction);
        }
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        using var rt = TestRuntime.Create();
        var cam = MakeCamera(false, Vector3.Zero, new Vector3(0, 90, 0));
        // Turned 90 degrees about y, the camera looks along +x, so x = -5 lies behind it and x = 5
        // is 5 units ahead.
        Assert.True(cam.WorldToViewportPoint(new Vector3(-5, 0, 0)).Z < 0f);
        Assert.Equal(5f, cam.WorldToViewportPoint(new Vector3(5, 0, 0)).Z, 4);
    }

    [Fact]
    public void The_screen_centre_at_depth_ten_is_straight_ahead_in_the_camera_s_frame()
    {
        using var rt = TestRuntime.Create();
        var cam = MakeCamera(false, new Vector3(2, 5, -3), new Vector3(30, 70, 0));

        var world = cam.ScreenToWorldPoint(new Vector3(540 / 2f, 960 / 2f, 10f));
        // Undoes the camera's position and rotation, leaving only the 10 units along its forward
        // axis.
        var local = cam.Transform.InverseTransformPoint(world);

        AssertClose(new Vector3(0, 0, 10), local);
    }

    [Fact]
    public void A_viewport_rect_places_the_view_within_the_screen_and_sets_the_aspect()
    {
        using var rt = TestRuntime.Create();
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        cam.ViewportRect = new Rect(0.5f, 0f, 0.5f, 0.5f);

        var sp = cam.WorldToScreenPoint(new Vector3(0, 0, 10));

        // The view covers x from 270 to 540 and y from 0 to 480, so its centre is at 270 + 135 =
        // 405 and 240.
        Assert.Equal(405f, sp.X, 3);
        Assert.Equal(240f, sp.Y, 3);
        Assert.Equal(270f / 480f, cam.Aspect, 5);
    }

    [Fact]
    public void Screen_points_follow_the_screen_size_the_host_reports()
    {
        using var rt = TestRuntime.Create();
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        rt.Runtime.ScreenWidth = 1080;
        rt.Runtime.ScreenHeight = 1920;

        // The camera existed before the size changed, so the conversion has to use the current
        // size: 1080 / 2 and 1920 / 2.
        Assert.Equal(new Vector3(540, 960, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
    }

    [Fact]
    public void Main_is_the_enabled_camera_named_main_else_the_lowest_depth_screen_camera()
    {
        using var rt = TestRuntime.Create();
        Assert.Null(Camera.Main);

        var low = MakeCamera(false, Vector3.Zero, Vector3.Zero, "Low");
        low.Depth = -1;
        var high = MakeCamera(false, Vector3.Zero, Vector3.Zero, "High");
        high.Depth = 3;
        var toTexture = MakeCamera(false, Vector3.Zero, Vector3.Zero, "Feed");
        toTexture.Depth = -5;
        // Feed has the lowest depth, but drawing to a texture rules it out, so Low at -1 is
        // chosen.
        toTexture.TargetTexture = new RenderTarget(64, 64);
        Assert.Same(low, Camera.Main);

        var main = MakeCamera(false, Vector3.Zero, Vector3.Zero, Camera.MainCameraName);
        // The highest depth of all shows that the name wins over depth.
        main.Depth = 10;
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Same(low, Camera.Main);
        // Enabled again so that the next check depends on the inactive object alone.
        main.Enabled = true;
        main.SceneObject.SetActive(false);
        Assert.Same(low, Camera.Main);
        // Low, High and Feed: a camera drawing to a texture is counted, one on an inactive object
        // is not.
        Assert.Equal(3, Camera.AllCameras.Count);
    }

    /// <summary>
    /// The tolerance grows with the expected vector, since float error does too: a length of 20
    /// allows 0.02, and lengths below 1 allow 0.001.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
