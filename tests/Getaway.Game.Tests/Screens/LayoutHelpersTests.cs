/*
 * Checks two layout components in small hand-built scenes instead of shipped levels: the scaler
 * that shrinks an element to suit the screen's shape, and the follower that keeps an element over
 * a world object. The builder passed to ScreensTestKit.Start creates the objects and hands the
 * component out through a captured local, which is why those locals start as null. Screen size or
 * target is then set, frames are run, and the resulting transform is read.
 */
using Getaway.Engine.UI;
using Getaway.Game.Screens;
using Getaway.Tests.Support.Screens;
using EngineCamera = Getaway.Engine.Rendering.Camera;
namespace Getaway.Game.Tests.Screens;

public sealed class LayoutHelpersTests
{
    /// <summary>
    /// The screen ratio is width over height, capped at 0.55, and the reference ratio is refY over
    /// refX. For 1080 x 2340 that gives 0.4615 / 0.5625 = 0.8205. For 1080 x 1920 the ratio 0.5625
    /// is capped, giving 0.55 / 0.5625 = 0.9778, and the landscape screen hits the same cap.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1920f, 1080f, 0.8205f)]
    [InlineData(1080, 1920, 1920f, 1080f, 0.9778f)]
    [InlineData(540, 960, 1920f, 1080f, 0.9778f)]
    [InlineData(1920, 1080, 1920f, 1080f, 0.9778f)]
    [InlineData(1080, 2340, 1920f, 960f, 0.9231f)]
    public void The_scaler_factor_is_the_capped_screen_ratio_over_the_reference_ratio(int width, int height, float refX, float refY, float expected)
    {
        Assert.Equal(expected, ResolutionScaler.Factor(width, height, new Vector2(refX, refY)), 3);
    }

    [Fact]
    public void The_scaler_scales_its_element_once_at_start_and_ignores_later_screen_changes()
    {
        ResolutionScaler? scaler = null;
        using var rt = ScreensTestKit.Start(() =>
        {
            var canvas = SceneObject.CreateDetached("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = new SceneObject("Panel");
            panel.Transform.SetParent(canvas.Transform, false);
            panel.AddComponent<UIRect>();
            panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            scaler = panel.AddComponent<ResolutionScaler>();
            return new[] { canvas };
        });
        // The size must be in place before this first frame, because the factor is taken once when
        // the element starts.
        rt.ScreenWidth = 1080;
        rt.ScreenHeight = 2340;
        rt.Frames(1);
        // The factor multiplies the existing scale instead of replacing it: X goes from 2 to 1.641
        // and Z from 1 to 0.8205.
        Assert.Equal(2f * 0.8205f, scaler!.Transform.LocalScale.X, 3);
        Assert.Equal(0.8205f, scaler.Transform.LocalScale.Z, 3);

        // This screen's factor would be 0.9778, so an unchanged 1.641 shows that the scale is
        // neither recomputed nor multiplied a second time.
        rt.ScreenWidth = 1080;
        rt.ScreenHeight = 1920;
        rt.Frames(2);
        Assert.Equal(2f * 0.8205f, scaler.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Expected values are fractions of the canvas size measured from its centre, so each is the
    /// viewport coordinate minus 0.5: (0, 0.25) becomes (-0.5, -0.25).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(1f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 0.25f, -0.5f, -0.25f)]
    public void The_follower_sits_over_its_world_object_relative_to_the_canvas_centre(float vx, float vy, float ex, float ey)
    {
        UIFollowWorldPosition? follower = null;
        EngineCamera? camera = null;
        var target = SceneObject.CreateDetached("Target");
        using var rt = ScreensTestKit.Start(() =>
        {
            var cam = SceneObject.CreateDetached(EngineCamera.MainCameraName);
            camera = cam.AddComponent<EngineCamera>();
            var canvas = SceneObject.CreateDetached("Canvas");
            canvas.AddComponent<Canvas>();
            var hand = new SceneObject("Hand");
            hand.Transform.SetParent(canvas.Transform, false);
            hand.AddComponent<UIRect>();
            follower = hand.AddComponent<UIFollowWorldPosition>();
            return new[] { cam, canvas, target };
        });
        // The target is placed 10 units in front of the camera at the wanted viewport point, which
        // needs the camera that the builder has created by now.
        target.Transform.Position = camera!.ViewportToWorldPoint(new Vector3(vx, vy, 10f));
        follower!.worldObjectToFollow = target;
        rt.Frames(2);

        var size = follower.GetComponent<UIRect>()!.RootCanvas!.Size;
        var at = follower.GetComponent<UIRect>()!.AnchoredPosition;
        Assert.Equal(ex * size.X, at.X, 1);
        Assert.Equal(ey * size.Y, at.Y, 1);
    }

    [Fact]
    public void A_follower_without_a_world_object_stays_where_it_is()
    {
        UIFollowWorldPosition? follower = null;
        using var rt = ScreensTestKit.Start(() =>
        {
            var cam = SceneObject.CreateDetached(EngineCamera.MainCameraName);
            cam.AddComponent<EngineCamera>();
            var canvas = SceneObject.CreateDetached("Canvas");
            canvas.AddComponent<Canvas>();
            var hand = new SceneObject("Hand");
            hand.Transform.SetParent(canvas.Transform, false);
            hand.AddComponent<UIRect>().AnchoredPosition = new Vector2(12f, -30f);
            follower = hand.AddComponent<UIFollowWorldPosition>();
            return new[] { cam, canvas };
        });
        // With no target assigned the follower must leave the authored position alone and log no
        // error, over several frames and not just the first.
        rt.Frames(3);

        Assert.Equal(new Vector2(12f, -30f), follower!.GetComponent<UIRect>()!.AnchoredPosition);
        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
