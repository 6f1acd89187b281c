/*
 * Checks the mesh that ThrowBuilder makes for a projector's beam, first by calling BuildThrow
 * directly and then through a whole projector. The direct tests build a bare object inside a
 * TestRuntime and compare exact corners, or look for the logged error. The projector test puts
 * Wall colliders into the scene, runs one frame and reads how far the beam reaches.
 */
using Getaway.Engine.Physics;
using Getaway.Engine.Rendering;
using Getaway.Template.Projector;

namespace Getaway.Template.Tests.Projector;

public sealed class BeamTests
{
    /// <summary>
    /// The box is 0.2 thick and centred 0.1 behind z, so its near face lies at z. At 60 by 60 it is
    /// wide enough for all four corner rays to meet it.
    /// </summary>
    private static SceneObject Wall(float z)
    {
        var wall = SceneObject.CreateDetached("Wall at " + z);
        wall.Transform.Position = new Vector3(0f, 0f, z + 0.1f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(60f, 60f, 0.2f);
        return wall;
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 10f)]
    [InlineData(100f, 0f, 0f, 20f)]
    [InlineData(-50f, 0f, -15f, 5f)]
    public void The_beam_is_a_pyramid_from_the_lens_to_the_shifted_picture(float shiftH, float shiftV, float left, float right)
    {
        ThrowBuilder tb = null!;
        using var rt = TestRuntime.Create(() =>
        {
            var o = SceneObject.CreateDetached("Beam");
            o.AddComponent<MeshFilter>();
            o.AddComponent<MeshRenderer>();
            tb = o.AddComponent<ThrowBuilder>();
            return new[] { o };
        });
        var material = new Material(Material.UnlitShader);

        // At distance 20 a throw ratio of 1 gives a width of 20, and 20 / 1.6 gives a height of
        // 12.5, hence 6.25 up and down. A shift of 100 moves the picture by half its width, so
        // -10..10 becomes 0..20.
        tb.BuildThrow(1f, 1.6f, new Vector2(shiftH, shiftV), 20f, false, material);

        var v = tb.mf!.SharedMesh!.Vertices;
        Assert.Equal(
            new[] { Vector3.Zero, new(left, 6.25f, 20f), new(right, 6.25f, 20f), new(right, -6.25f, 20f), new(left, -6.25f, 20f) },
            v);
        // Four sides share the lens point, vertex 0, and the last wraps back to vertex 1; the far
        // end stays open.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 1 }, tb.mesh!.Triangles);
        Assert.Same(material, tb.mr!.Material);
    }

    [Theory]
    // Up to the surfaces the corner rays meet, the farthest counting, measured along the lens axis.
    [InlineData(0f, new[] { 6f }, 6f)]
    [InlineData(0f, new[] { 6f, 9f }, 9f)]
    [InlineData(0f, new float[0], 20f)]
    [InlineData(0f, new[] { 25f }, 20f)]
    // A set depth ignores the surfaces.
    [InlineData(8f, new[] { 5f }, 8f)]
    public void The_projectors_beam_ends_at_its_set_depth_or_at_the_farthest_surface_within_range(float lightPathRange, float[] walls, float depth)
    {
        var (rt, p) = ProjectorRig.Slideshow(ProjectorRig.ThreeSlides(), x => (x.lightPathRange, x.range) = (lightPathRange, 20f));
        using var _ = rt;
        foreach (var z in walls)
        {
            rt.Runtime.Scenes.ActiveScene!.AddRoot(Wall(z));
        }

        rt.Frames(1);

        var v = p.tb!.mf!.SharedMesh!.Vertices;
        Assert.All(v.Skip(1), c => Assert.Equal(depth, c.Z, 3));
        // Vertex 2 is the top right corner, so with no shift its X is half the picture's width: 3
        // at depth 6.
        Assert.Equal(depth / 2f, v[2].X, 3);
    }

    [Fact]
    public void A_throw_ratio_of_zero_builds_no_beam_and_says_why()
    {
        ThrowBuilder tb = null!;
        using var rt = TestRuntime.Create(() =>
        {
            var o = SceneObject.CreateDetached("Beam");
            o.AddComponent<MeshFilter>();
            tb = o.AddComponent<ThrowBuilder>();
            return new[] { o };
        });

        tb.BuildThrow(0f, 1.6f, Vector2.Zero, 20f, false, null);

        Assert.Null(tb.mesh);
        Assert.Single(rt.Messages(LogLevel.Error));
    }
}
