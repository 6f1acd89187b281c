/*
 * Pins down the conventions of the engine's maths: rotation order and handedness, curve
 * evaluation, how transforms combine and how the seeded random generator behaves. Most tests
 * compare a result with a value worked out by hand, within a small tolerance for float rounding.
 * Only the transform test needs a started runtime, since it creates scene objects.
 */
namespace Getaway.Engine.Tests.Core;

public sealed class MathTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)] // yaw right turns forward to +x (left-handed, y up)
    [InlineData(90, 0, 0, 0, -1, 0)] // pitch down
    [InlineData(0, 0, 90, 0, 0, 1)] // roll leaves forward alone
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_rotates_forward_as_the_world_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(x, y, z));
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = Rotations.Euler(30, 40, 50);
        // A quaternion product applies its right-hand factor first, so z stands last and y first.
        var expected = Rotations.AngleAxis(40, Vector3.UnitY) * Rotations.AngleAxis(30, Vector3.UnitX) * Rotations.AngleAxis(50, Vector3.UnitZ);
        Assert.True(Rotations.Angle(q, expected) < 0.01f);
    }

    /// <summary>
    /// The inputs lie from 0 up to 360, and 350 must come back as 350, not as the equal turn of
    /// -10.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 0, 45)]
    [InlineData(45, 270, 0)]
    [InlineData(0, 0, 0)]
    public void ToEuler_inverts_Euler(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        // Compares the rotations before the angles, so a failure here means a wrong turn and not
        // merely another way of writing the same one.
        Assert.True(Rotations.Angle(Rotations.Euler(back), Rotations.Euler(x, y, z)) < 0.05f);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void LookRotation_points_forward_at_the_direction()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0, 1));
        var f = Vector3.Transform(Vector3.UnitZ, Rotations.LookRotation(dir, Vector3.UnitY));
        Assert.True(Vector3.Distance(dir, f) < 1e-4f);
        // Equal x and z parts lie halfway between forward and right, which is a yaw of 45.
        Assert.Equal(45f, Rotations.ToEuler(Rotations.LookRotation(dir)).Y, 3);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void A_linear_curve_is_exact_and_clamped_at_its_ends(float time, float expected)
    {
        Assert.Equal(expected, Curve.Linear(0, 0, 1, 1).Evaluate(time), 5);
    }

    [Fact]
    public void Curve_tangents_shape_the_segment()
    {
        var flat = new Curve(new Keyframe(0, 0), new Keyframe(1, 1));
        // A straight line would also give 0.5 in the middle, because the segment is symmetric; the
        // check at 0.1 tells the two apart.
        Assert.Equal(0.5f, flat.Evaluate(0.5f), 5);
        Assert.True(flat.Evaluate(0.1f) < 0.1f); // flat tangents ease in
        // A curve without keys gives 0, and one with a single key gives its value at any time,
        // even before the key.
        Assert.Equal(0f, new Curve().Evaluate(3));
        Assert.Equal(2f, new Curve(new Keyframe(5, 2)).Evaluate(-10));
    }

    [Fact]
    public void Curve_keys_given_out_of_order_are_ordered_by_time_and_equal_times_keep_their_order()
    {
        // The two keys at time 1 have the values 10 and 11, so a sort that does not keep equal
        // items in order can be caught.
        var curve = new Curve(new Keyframe(2, 20), new Keyframe(0, 0), new Keyframe(1, 10), new Keyframe(1, 11), new Keyframe(0.5f, 5));

        Assert.Equal([0f, 0.5f, 1f, 1f, 2f], curve.keys.Select(k => k.time));
        Assert.Equal([0f, 5f, 10f, 11f, 20f], curve.keys.Select(k => k.value));
        Assert.Equal(20f, curve.Evaluate(5));
    }

    [Fact]
    public void Transforms_compose_parent_rotation_scale_and_position()
    {
        using var rt = new Runtime(new CodeSceneSource().Add("M", Array.Empty<SceneObject>));
        rt.Start();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        // With keepWorld off the child takes on the parent's space, and the position set next is
        // relative to it.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0) and
        // moved by (10, 0, 0), giving (12, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), child.Transform.Forward) < 1e-4f);

        child.Transform.SetParent(null, keepWorld: true);
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-4f);
        // Without the parent, the child's own scale has to take over the 2 it had inherited, so
        // that its size in the world stays the same.
        Assert.Equal(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_ranges_hold()
    {
        var a = new RandomGenerator(42);
        var b = new RandomGenerator(42);
        for (var i = 0; i < 1000; i++)
        {
            Assert.Equal(a.NextUInt(), b.NextUInt());
            // Each draw from the first generator is repeated on the second, even where the result
            // is dropped. Otherwise their states drift apart and the comparison at the top of the
            // next round fails.
            var n = a.Range(3, 7);
            b.Range(3, 7);
            // The upper bound of the integer range is excluded: Range(3, 7) gives 3 to 6.
            Assert.InRange(n, 3, 6);
            var f = a.Range(-1f, 1f);
            b.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.InRange(a.InsideUnitSphere.Length(), 0f, 1.0001f);
            b.InsideUnitSphere.Length();
            Assert.InRange(a.OnUnitSphere.Length(), 0.999f, 1.001f);
            b.OnUnitSphere.Length();
        }

        // An empty range returns its lower bound instead of failing.
        Assert.Equal(5, a.Range(5, 5));
    }
}
