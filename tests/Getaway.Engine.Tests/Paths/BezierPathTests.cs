/*
 * Checks a path of cubic curves: its length, and the point, rotation and normal at a distance
 * along it. The shapes are lines, a quarter circle and a square, whose answers are known from
 * plain geometry. MakePath puts the points on a new scene object, so a runtime must exist before
 * it is called. Other tests cover distances past the ends, changes to the object or its points,
 * automatic handles, closed paths and a path with a single point.
 */
using Getaway.Engine.Paths;

namespace Getaway.Engine.Tests.Paths;

public sealed class BezierPathTests
{
    /// <summary>Handle length that makes a cubic follow a quarter circle most closely.</summary>
    private const float Kappa = 0.5522847f;
    private const float Radius = 10f;

    private static BezierPath MakePath(params Vector3[] points)
    {
        var obj = new SceneObject("Path");
        var path = obj.AddComponent<BezierPath>();
        path.Points = points;
        return path;
    }

    /// <summary>From (R, 0, 0) to (0, 0, R) about the origin, turning left in the ground plane.</summary>
    private static BezierPath QuarterCircle() => MakePath(
        new Vector3(Radius, 0f, 0f),
        new Vector3(Radius, 0f, Radius * Kappa),
        new Vector3(Radius * Kappa, 0f, Radius),
        new Vector3(0f, 0f, Radius));

    /// <summary>A straight line of length 10 along +x, handles bunched at the start so the curve's own parameter is uneven.</summary>
    private static BezierPath BunchedLine() => MakePath(Vector3.Zero, new Vector3(0.5f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(10f, 0f, 0f));

    [Fact]
    public void A_straight_line_is_as_long_as_its_chord_and_distances_are_even_whatever_the_handles()
    {
        using var rt = TestRuntime.Create();
        var path = BunchedLine();
        Assert.Equal(10f, path.Length, 3);
        // At the curve's own halfway parameter x is (3 × 0.5 + 3 × 1 + 10) / 8 = 1.81, yet
        // distance 5 must give x = 5. Using the parameter as a share of the length would fail
        // here.
        foreach (var d in new[] { 0f, 1f, 2.5f, 5f, 9.9f, 10f })
        {
            var p = path.GetPointAtDistance(d, EndOfPathInstruction.Stop);
            Assert.Equal(d, p.X, 2);
            Assert.Equal(0f, p.Y, 5);
        }

        var r = path.GetRotationAtDistance(4f);
        // The rotation takes local z to the direction of travel and local y to the path's up.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, r)) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, r)) < 1e-4f);
    }

    [Fact]
    public void A_quarter_circle_matches_the_arc_in_length_point_and_rotation()
    {
        using var rt = TestRuntime.Create();
        var path = QuarterCircle();
        var arc = MathF.PI * Radius / 2f;
        Assert.Equal(arc, path.Length, 1);
        // Half a percent of the 15.71 arc is about 0.08, room for the cubic not being a true
        // circle and for measuring its length numerically.
        Assert.True(MathF.Abs(path.Length - arc) < 0.005f * arc);

        foreach (var share in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
        {
            // The share of the length is also the share of the 90 degrees: 0.5 gives 45 degrees
            // and the point (7.07, 0, 7.07).
            var angle = share * MathF.PI / 2f;
            var expected = new Vector3(Radius * MathF.Cos(angle), 0f, Radius * MathF.Sin(angle));
            var point = path.GetPointAtDistance(share * path.Length, EndOfPathInstruction.Stop);
            Assert.True(Vector3.Distance(expected, point) < 0.01f * Radius, $"at {share}: {point} vs {expected}");

            // Forward is the circle's tangent, up stays up.
            var tangent = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
            var rotation = path.GetRotationAtDistance(share * path.Length, EndOfPathInstruction.Stop);
            Assert.True(Rotations.Angle(Vector3.Transform(Vector3.UnitZ, rotation), tangent) < 1f, $"direction at {share}");
            Assert.True(Rotations.Angle(Vector3.Transform(Vector3.UnitY, rotation), Vector3.UnitY) < 1e-2f);
        }
    }

    /// <summary>
    /// The line is 10 long. Loop wraps, so 13 gives 3, -2 gives 8, and 20 lands on the start, not
    /// the end. Stop clamps to 0 and 10. Reverse repeats every 20 and mirrors the second half: 13
    /// gives 20 - 13 = 7, 23 gives 3, and -2 gives 2.
    /// </summary>
    [Theory]
    [InlineData(EndOfPathInstruction.Loop, 13f, 3f)]
    [InlineData(EndOfPathInstruction.Loop, -2f, 8f)]
    [InlineData(EndOfPathInstruction.Loop, 20f, 0f)]
    [InlineData(EndOfPathInstruction.Stop, 13f, 10f)]
    [InlineData(EndOfPathInstruction.Stop, -2f, 0f)]
    [InlineData(EndOfPathInstruction.Reverse, 13f, 7f)]
    [InlineData(EndOfPathInstruction.Reverse, 23f, 3f)]
    [InlineData(EndOfPathInstruction.Reverse, -2f, 2f)]
    public void Distances_beyond_the_ends_follow_the_instruction(EndOfPathInstruction instruction, float distance, float expectedX)
    {
        using var rt = TestRuntime.Create();
        var path = BunchedLine();
        Assert.Equal(expectedX, path.GetPointAtDistance(distance, instruction).X, 2);
    }

    [Fact]
    public void The_normals_angle_turns_the_up_about_the_direction_and_the_flip_turns_it_over()
    {
        using var rt = TestRuntime.Create();
        var path = BunchedLine();
        path.GlobalNormalsAngle = 90f;
        var up = Vector3.Transform(Vector3.UnitY, path.GetRotationAtDistance(5f));
        var forward = Vector3.Transform(Vector3.UnitZ, path.GetRotationAtDistance(5f));
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-4f);
        Assert.True(MathF.Abs(up.Y) < 1e-4f);
        Assert.True(MathF.Abs(Vector3.Dot(up, Vector3.UnitX)) < 1e-4f);
        // The checks before this hold for a turn either way; this one fixes its sense to that of
        // AngleAxis about the forward direction.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, Rotations.AngleAxis(90f, Vector3.UnitX)), up) < 1e-4f);

        // Set back to zero so that the flip is tested without the quarter turn.
        path.GlobalNormalsAngle = 0f;
        path.FlipNormals = true;
        up = Vector3.Transform(Vector3.UnitY, path.GetRotationAtDistance(5f));
        Assert.True(Vector3.Distance(-Vector3.UnitY, up) < 1e-4f);
        Assert.True(Vector3.Distance(path.GetNormalAtDistance(5f), up) < 1e-4f);
    }

    [Fact]
    public void The_path_follows_its_object_and_new_points()
    {
        using var rt = TestRuntime.Create();
        var path = BunchedLine();
        path.Transform.Position = new Vector3(0f, 2f, 0f);
        path.Transform.LocalScale = new Vector3(2f);
        // The length is in world units: the scale of 2 doubles the local 10. The offset in y moves
        // the points without changing it.
        Assert.Equal(20f, path.Length, 2);
        Assert.Equal(new Vector3(20f, 2f, 0f), path.GetPointAtDistance(100f, EndOfPathInstruction.Stop));

        path.Points = new[] { Vector3.Zero, Vector3.UnitZ, 2f * Vector3.UnitZ, 3f * Vector3.UnitZ };
        // The new points span 3 local units, and the scale of 2 still applies.
        Assert.Equal(6f, path.Length, 3);

        path.Points[3] = 4f * Vector3.UnitZ;
        // Changing an element does not assign Points, so the path has to be told; its length then
        // becomes 4 × 2 = 8.
        path.MarkDirty();
        Assert.Equal(8f, path.Length, 2);
    }

    [Fact]
    public void Automatic_handles_pass_through_every_anchor_and_closed_paths_return_to_the_start()
    {
        using var rt = TestRuntime.Create();
        var line = MakePath(Vector3.Zero, new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 10f));
        // With automatic handles each point is an anchor, so three points make two segments
        // instead of being read as anchors and handles.
        line.AutoHandles = true;
        Assert.Equal(2, line.SegmentCount);
        Assert.Equal(10f, line.Length, 2);
        Assert.Equal(4f, line.GetPointAtDistance(4f).Z, 2);

        // Every third point is a corner and the two between are handles. The last two lead back to
        // the first point, so closing the path makes 12 / 3 = 4 segments of length 3.
        var square = MakePath(Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 1f), new Vector3(3f, 0f, 2f),
            new Vector3(3f, 0f, 3f), new Vector3(2f, 0f, 3f), new Vector3(1f, 0f, 3f), new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 1f));
        square.IsClosed = true;
        Assert.Equal(4, square.SegmentCount);
        Assert.Equal(12f, square.Length, 2);
        // Three sides use up 9, and the other 1.5 runs down the closing side from z = 3 to z =
        // 1.5.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1.5f), square.GetPointAtDistance(10.5f)) < 1e-2f);
    }

    [Fact]
    public void A_path_without_segments_answers_with_its_only_point()
    {
        using var rt = TestRuntime.Create();
        var path = MakePath(new Vector3(1f, 2f, 3f));
        Assert.Equal(0f, path.Length);
        Assert.Equal(new Vector3(1f, 2f, 3f), path.GetPointAtDistance(5f));
        // A path of length zero has nothing to wrap around, as a float remainder by zero is NaN,
        // so the distance must resolve to 0.
        Assert.Equal(0f, path.ResolveDistance(5f, EndOfPathInstruction.Loop));
    }
}
