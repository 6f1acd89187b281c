/*
 * Checks that GlSpace agrees with the engine's own camera and transform math. One test sends
 * points through GlSpace's point, view and projection conversions and compares the result with
 * WorldToViewportPoint; the other compares a converted model matrix with the plain world position.
 * Both rest on the same rule: the drawing space is the world with Z negated.
 */
using Getaway.Desktop.Rendering;
using Getaway.Engine.Rendering;

namespace Getaway.Desktop.Tests.Rendering;

public sealed class GlSpaceTests
{
    [Theory]
    [InlineData(false, 0, 0, 0)]
    [InlineData(false, 40, 30, 0)]
    [InlineData(false, 70, -150, 20)]
    [InlineData(true, 0, 0, 0)]
    [InlineData(true, 55, 80, -10)]
    public void What_the_renderer_draws_lands_where_the_camera_math_says(bool ortho, float ex, float ey, float ez)
    {
        using var rt = new Runtime(new CodeSceneSource().Add("S", () => Array.Empty<SceneObject>()));
        rt.Start();
        var o = new SceneObject("Main Camera");
        o.Transform.Position = new Vector3(2f, 7f, -5f);
        o.Transform.Rotation = Rotations.Euler(ex, ey, ez);
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = ortho;

        var view = GlSpace.View(cam.WorldToCameraMatrix);
        var projection = GlSpace.Projection(cam, cam.Aspect);
        var t = cam.Transform;
        // Built from the camera's own axes, so the points lie 12, 6 and 30 units in front of it
        // whatever the rotation of the case.
        Vector3[] points =
        {
            t.Position + (t.Forward * 12f),
            t.Position + (t.Forward * 6f) + (t.Right * 2f) + (t.Up * 1.5f),
            t.Position + (t.Forward * 30f) - (t.Right * 9f) - (t.Up * 4f),
        };

        foreach (var p in points)
        {
            // System.Numerics multiplies row vectors from the left, so view * projection applies
            // the view first.
            var clip = Vector4.Transform(new Vector4(GlSpace.Point(p), 1f), view * projection);
            // Dividing by W gives -1 to 1, and halving and shifting turns that into the viewport's
            // 0 to 1: -1 becomes 0, 0 becomes 0.5.
            var drawn = new Vector2(clip.X / clip.W, clip.Y / clip.W) * 0.5f + new Vector2(0.5f);
            var expected = cam.WorldToViewportPoint(p);
            Assert.True(Vector2.Distance(drawn, new Vector2(expected.X, expected.Y)) < 1e-4f, $"{p}: drawn at {drawn}, camera says {expected}");

            var depth = clip.Z / clip.W;
            Assert.InRange(depth, -1f, 1f);
        }
    }

    [Fact]
    public void The_model_matrix_mirrors_the_object_s_world_positions_in_z()
    {
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(10f, 60f, 5f)) * Matrix4x4.CreateTranslation(3f, 1f, 4f);
        var local = new Vector3(0.3f, -0.2f, 0.9f);

        var world = Vector3.Transform(local, m);
        var gl = Vector3.Transform(local, GlSpace.Model(m));

        Assert.True(Vector3.Distance(new Vector3(world.X, world.Y, -world.Z), gl) < 1e-5f);
    }
}
