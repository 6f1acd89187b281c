/*
 * Checks the meshes that draw a guard's view: the flat band of SightVision and the SightConeVision
 * with its rings of sub-rays. Each shape is built once at start and its vertices are rebuilt
 * later, when the refresh interval has passed, while the triangles must stay valid for the rebuilt
 * vertices. StartedBand runs the frames that spawn and start a shape; a refresh of 1000 holds it
 * at the start mesh, and 0 lets it rebuild on each frame. A rebuilt band stores the centre at
 * index 0, then an inner and an outer point per ray.
 */
using Getaway.Engine.Rendering;
using Getaway.Game.Guards;

namespace Getaway.Game.Tests.Guards;

public sealed class SightVisionTests
{
    /// <summary>A guard at the origin with the watcher's defaults and a band that does not rebuild until asked.</summary>
    private static SightVision StartedBand(GuardWorld w, int precision = 60, float angle = 30f, float refresh = 1000f)
    {
        var guard = GuardWorld.Guard(Vector3.Zero, GuardWorld.ConeTemplate(precision, refresh));
        // Must come before the frames, since the watcher passes its angle on when it spawns the
        // shape.
        guard.vision_angle = angle;

        // The watcher spawns the shape on its first frame; the shape starts on the next.
        w.Frames(2);
        return guard.vision!;
    }

    [Fact]
    public void With_the_defaults_the_start_band_has_121_rays_and_240_triangles_and_a_rebuild_61_rays_and_123_vertices()
    {
        using var w = GuardWorld.Create();
        var band = StartedBand(w);
        var shape = band.Shape!;

        Assert.Same(shape, band.mesh!.SharedMesh);
        // The start sweep runs from -30 to 30 in steps of 30 / 60 = 0.5 degrees: 121 rays with two
        // vertices each, and 120 gaps with two triangles each.
        Assert.Equal(242, shape.VertexCount);
        Assert.Equal(240, shape.Triangles.Length / 3);
        // The start mesh has 242 vertices, yet no triangle goes past index 122, the last vertex of
        // the rebuilt mesh. The triangle list can therefore outlive the change of vertices.
        Assert.Equal(122, shape.Triangles.Max());
        Assert.All(shape.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(shape.UV, uv => Assert.Equal(Vector2.Zero, uv));

        band.refresh_rate = 0f;
        w.Frames(1);

        // The rebuild covers the real opening, -15 to 15 in the same steps: 61 rays, and 1 + 2 *
        // 61 = 123 vertices.
        Assert.Equal(61, band.RaysPerRebuild);
        Assert.Equal(123, shape.VertexCount);
        Assert.Equal(240, shape.Triangles.Length / 3);
        Assert.Equal(123, shape.Normals.Length);
        Assert.Equal(123, shape.UV.Length);
    }

    [Fact]
    public void With_nothing_in_the_way_the_band_spans_15_degrees_each_side_from_1_to_10_units()
    {
        using var w = GuardWorld.Create();
        var band = StartedBand(w, refresh: 0f);
        w.Frames(1);
        var v = band.RebuiltVertices;

        Assert.Equal(Vector3.Zero, v[0]);
        for (var k = 0; k < 61; k++)
        {
            var inner = v[(2 * k) + 1];
            var outer = v[(2 * k) + 2];
            Assert.Equal(1f, inner.Length(), 3);
            Assert.Equal(10f, outer.Length(), 3);
            Assert.Equal(0f, outer.Y);
            // X is negated because the sweep runs from right to left: ray 0 ends near (2.59, 0,
            // 9.66), which reads as -15 degrees, and ray 60 reads as +15.
            var degrees = MathF.Atan2(-outer.X, outer.Z) * Rotations.Rad2Deg;
            Assert.Equal(-15f + (0.5f * k), degrees, 2);
        }
    }

    [Fact]
    public void A_wall_4_units_ahead_cuts_the_rays_that_meet_it_and_the_rays_past_its_edge_reach_10()
    {
        using var w = GuardWorld.Create();
        var band = StartedBand(w, refresh: 0f);

        // Its near face is 4 ahead of the eye and 1 wide: rays within about 7 degrees of forward meet it.
        GuardWorld.Wall(GuardWorld.EyeOffset + new Vector3(0f, 0f, 4.5f), new Vector3(1f, 3f, 1f));
        w.Frames(1);
        var v = band.RebuiltVertices;

        for (var k = 0; k < 61; k++)
        {
            var c = -15f + (0.5f * k);
            var length = v[(2 * k) + 2].Length();
            // The wall's edge is 0.5 to the side at 4 ahead, which is about 7.1 degrees. The rays
            // at 6.5, 7 and 7.5 are left out so that rounding at the edge cannot decide the test.
            if (MathF.Abs(c) < 6.5f)
            {
                // The face is a plane across the view, so slanted rays travel farther to it: at 6
                // degrees 4 / cos 6 is about 4.02.
                Assert.Equal(4f / MathF.Cos(c * Rotations.Deg2Rad), length, 2);
            }
            else if (MathF.Abs(c) > 7.5f)
            {
                Assert.Equal(10f, length, 3);
            }
        }
    }

    [Fact]
    public void An_obstacle_inside_the_inner_radius_puts_the_outer_point_inside_the_inner_edge()
    {
        using var w = GuardWorld.Create();
        var band = StartedBand(w, refresh: 0f);
        GuardWorld.Wall(GuardWorld.EyeOffset + new Vector3(0f, 0f, 0.6f), new Vector3(0.1f, 3f, 0.2f));
        w.Frames(1);

        // Ray 30 of 61 points straight ahead (-15 + 30 * 0.5 = 0). Its outer point stops at the
        // near face, 0.6 - 0.1 = 0.5, while its inner point stays at 1.
        var middle = 30;
        Assert.True(band.RebuiltVertices[(2 * middle) + 2].Length() < band.RebuiltVertices[(2 * middle) + 1].Length());
    }

    [Fact]
    public void The_band_ignores_obstacles_outside_its_mask()
    {
        using var w = GuardWorld.Create();
        var band = StartedBand(w, refresh: 0f);
        band.obstacle_mask = ~(1 << 9);
        GuardWorld.Wall(GuardWorld.EyeOffset + new Vector3(0f, 0f, 4.5f), new Vector3(20f, 3f, 1f), layer: 9);
        w.Frames(1);

        // Index 62 is the outer end of the straight-ahead ray, 2 * 30 + 2. The wall is wide enough
        // to cross the whole band, so only the mask lets this ray reach 10.
        Assert.Equal(10f, band.RebuiltVertices[62].Length(), 3);
    }

    [Fact]
    public void The_band_follows_the_eye_and_turns_with_the_guard()
    {
        using var w = GuardWorld.Create();
        var band = StartedBand(w, refresh: 0f);
        var guard = band.target!;
        // The eye and the guard are both moved after the band has started, so the band has to take
        // up the new pose while running, not just at spawn.
        guard.eye!.LocalPosition = new Vector3(0.2f, 1.7f, 0.3f);
        guard.Transform.SetPositionAndRotation(new Vector3(3f, 0f, -2f), Rotations.Euler(0f, 90f, 0f));

        // The wall stands 5 to the guard's new forward (+x); the straight-ahead ray must stop at it.
        GuardWorld.Wall(guard.GetEye() + new Vector3(5.5f, 0f, 0f), new Vector3(1f, 3f, 1f));
        w.Frames(1);

        Assert.True(Vector3.Distance(guard.GetEye(), band.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(guard.Transform.Rotation, band.Transform.Rotation) < 0.01f);
        Assert.Equal(5f, band.RebuiltVertices[62].Length(), 2);
    }

    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.2f, 13)]
    [InlineData(0.25f, 3)]
    public void A_rebuild_waits_until_more_than_the_refresh_interval_has_passed(float refresh, int framesPerRebuild)
    {
        using var w = GuardWorld.Create();
        var band = StartedBand(w, refresh: 1000f);
        // A step of 0.125 is exact in binary, so two frames add up to exactly 0.25. That is not
        // more than the interval, and the rebuild falls on the third frame.
        var dt = refresh == 0.2f ? GuardWorld.Dt : 0.125f;
        band.refresh_rate = refresh;
        // Drops the time gathered while the band was starting, so that the counting begins at
        // frame 1.
        band.timer = 0f;
        var rebuilds = new List<int>();
        var version = band.Shape!.Version;
        for (var frame = 1; frame <= framesPerRebuild * 3; frame++)
        {
            w.Frames(1, dt);
            // A changed Version is how a rebuild is noticed, without comparing vertices.
            if (band.Shape.Version != version)
            {
                rebuilds.Add(frame);
                version = band.Shape.Version;
            }
        }

        // At refresh 0 a rebuild is due on each frame, so the row's 2 only sets the length of the
        // run: 2 * 3 = 6 frames and 6 rebuilds.
        var every = refresh == 0f ? 1 : framesPerRebuild;
        // For the 0.2 row this expects frames 13, 26 and 39, so the timer has to start over after
        // each rebuild.
        Assert.Equal(Enumerable.Range(1, framesPerRebuild * 3 / every).Select(i => i * every), rebuilds);
    }

    [Theory]
    [InlineData(30f, 60)]
    [InlineData(25f, 60)]
    [InlineData(31f, 60)]
    [InlineData(33f, 60)]
    [InlineData(30f, 7)]
    [InlineData(45f, 50)]
    [InlineData(90f, 13)]
    [InlineData(0.3f, 60)]
    [InlineData(30f, 0)]
    [InlineData(30f, -5)]
    public void Every_triangle_of_a_rebuilt_band_refers_to_a_vertex_and_every_ray_gets_its_quad(float angle, int precision)
    {
        using var w = GuardWorld.Create();
        var band = StartedBand(w, precision, angle);
        // The start mesh is checked before a rebuild replaces its vertices; its triangles must fit
        // both vertex counts.
        Assert.All(band.Shape!.Triangles, i => Assert.InRange(i, 0, band.Shape.VertexCount - 1));

        band.refresh_rate = 0f;
        w.Frames(1);
        var shape = band.Shape;
        var count = shape.VertexCount;

        Assert.Equal(1 + (2 * band.RaysPerRebuild), count);
        Assert.All(shape.Triangles, i => Assert.InRange(i, 0, count - 1));
        var triangles = Enumerable.Range(0, shape.Triangles.Length / 3)
            .Select(t => (shape.Triangles[3 * t], shape.Triangles[(3 * t) + 1], shape.Triangles[(3 * t) + 2]))
            .ToHashSet();
        var rays = band.RaysPerRebuild;
        var startRays = (int)VisionSweepCount(angle, precision);
        // The start sweep covers twice the opening, so about half its rays have a counterpart in
        // the rebuild: (121 + 1) / 2 = 61 gives quads for rays 1 to 60. At an angle of 0.3 the
        // sweep has a single ray and no quad is expected.
        for (var k = 1; k < Math.Min(rays, (startRays + 1) / 2); k++)
        {
            // Inner and outer points of ray k are 2k + 1 and 2k + 2: the quad to ray k - 1 is two triangles.
            Assert.Contains(((2 * k) - 1, (2 * k) + 1, 2 * k), triangles);
            Assert.Contains((2 * k, (2 * k) + 1, (2 * k) + 2), triangles);
        }
    }

    /// <summary>The start sweep's ray count, worked out here the long way.</summary>
    private static float VisionSweepCount(float angle, int precision)
    {
        var a = MathF.Round(angle, MidpointRounding.ToEven);
        // A precision of 0 divides to infinity and is clamped to the whole angle, giving 3 rays at
        // 30 degrees; a negative one falls to the 0.01 minimum. The inner Max keeps the upper
        // bound from dropping below the lower one, which Math.Clamp would reject with an
        // exception.
        var s = Math.Clamp(angle / precision, 0.01f, Math.Max(a, 0.01f));
        var n = 0;
        // Adding up the step in single precision decides whether the last ray still falls within
        // the angle, so the rays are counted, not computed by division.
        for (var c = -a; c <= a; c += s)
        {
            n++;
        }

        return n;
    }

    [Fact]
    public void The_shape_destroys_itself_the_frame_after_its_watcher_is_gone()
    {
        using var w = GuardWorld.Create();
        var band = StartedBand(w);
        // Only the watcher component is destroyed. Its scene object stays, so the shape does not
        // go down with its parent and has to notice the loss by itself on the next frame.
        EngineObject.Destroy(band.target!);
        Assert.False(band.SceneObject.IsDestroyed);

        w.Frames(1);
        Assert.True(band.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_cone_with_precision_60_and_two_sub_rays_has_185_vertices_at_start_and_184_after_each_rebuild()
    {
        using var w = GuardWorld.Create();
        var guard = GuardWorld.Guard(Vector3.Zero, GuardWorld.ConeTemplate(60, 1000f, new[] { 0.6f, 0.3f }));
        w.Frames(2);
        var cone = (SightConeVision)guard.vision!;
        var shape = cone.Shape!;

        // One centre, three rings of 61 (the outer rim and two sub-rays) and one tip: 1 + 183 + 1
        // = 185.
        Assert.Equal(185, shape.VertexCount);
        Assert.Equal(60 + (2 * 2 * 61), shape.Triangles.Length / 3);
        // The tip at index 184 is used by no triangle, so the list remains valid once a rebuild
        // leaves it out.
        Assert.All(shape.Triangles, i => Assert.InRange(i, 0, 183));

        // The tip lies straight ahead at full range; the outer rim opens by the full angle.
        Assert.Equal(10f, shape.Vertices[184].Z, 3);
        Assert.Equal(30f, Rotations.Angle(Vector3.UnitZ, shape.Vertices[1]), 2);
        // The second ring starts at 1 + 61 = 62 and opens by its fraction of the angle, 0.6 * 30 =
        // 18 degrees.
        Assert.Equal(30f * 0.6f, Rotations.Angle(Vector3.UnitZ, shape.Vertices[62]), 2);

        cone.refresh_rate = 0f;
        w.Frames(2);

        Assert.Equal(184, shape.VertexCount);
        Assert.Equal(183, cone.RaysPerRebuild);
        Assert.All(shape.Triangles, i => Assert.InRange(i, 0, 183));
        Assert.Equal(Vector3.Zero, shape.Vertices[0]);
        Assert.All(shape.Vertices[1..], p => Assert.Equal(10f, p.Length(), 3));
    }

    [Fact]
    public void A_cone_ray_stops_at_a_wall()
    {
        using var w = GuardWorld.Create();
        var guard = GuardWorld.Guard(Vector3.Zero, GuardWorld.ConeTemplate(60, 0f, new[] { 0.1f }));
        GuardWorld.Wall(GuardWorld.EyeOffset + new Vector3(0f, 0f, 5.5f), new Vector3(20f, 20f, 1f));
        w.Frames(2);
        var cone = guard.vision!;

        // Every ray of the inner ring opens by 3 degrees and meets the wall 5 ahead.
        foreach (var p in cone.RebuiltVertices[62..123].ToArray())
        {
            // Compares depth, not length: the face is flat, so Z is 5 for the whole ring although
            // its rays are slightly longer.
            Assert.Equal(5f, p.Z, 2);
        }
    }

    [Theory]
    [InlineData(60, 0)]
    [InlineData(60, 1)]
    [InlineData(60, 3)]
    [InlineData(7, 2)]
    [InlineData(13, 1)]
    [InlineData(0, 2)]
    [InlineData(-4, 2)]
    [InlineData(int.MaxValue, 1)]
    public void Every_triangle_of_a_cone_refers_to_a_rebuilt_vertex(int precision, int subrays)
    {
        using var w = GuardWorld.Create();
        // Each further ring shrinks by a quarter, so three give 0.75, 0.5 and 0.25. Zero gives an
        // empty array and leaves the outer rim alone.
        var fractions = Enumerable.Range(1, subrays).Select(i => 1f - (0.25f * i)).ToArray();
        var guard = GuardWorld.Guard(Vector3.Zero, GuardWorld.ConeTemplate(precision, 0f, fractions));
        w.Frames(3);
        var shape = guard.vision!.Shape!;

        // One centre plus one vertex per ray; the precisions of 0, -4 and int.MaxValue must also
        // end in a mesh that satisfies this.
        Assert.Equal(1 + guard.vision.RaysPerRebuild, shape.VertexCount);
        Assert.All(shape.Triangles, i => Assert.InRange(i, 0, shape.VertexCount - 1));
    }

    [Fact]
    public void The_mesh_is_shown_through_the_filter_of_the_shape()
    {
        using var w = GuardWorld.Create();
        var band = StartedBand(w, refresh: 0f);
        w.Frames(1);

        Assert.Same(band.Shape, band.GetComponent<MeshFilter>()!.SharedMesh);
    }
}
