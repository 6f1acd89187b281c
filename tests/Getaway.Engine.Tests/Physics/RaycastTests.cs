/*
 * Pins down what Physics.Raycast, RaycastAll and RaycastFan report: which collider, at what
 * distance, and under which layer mask, trigger choice and length limit. Place builds an object
 * with one of the shape helpers, and Adder turns the shape names in the test data into those
 * helpers, so one theory can cover several shapes. Many scenes put the target at z = 10 and shoot
 * from the origin along +z, so the expected distance is 10 less the shape's half depth. Moving,
 * disabling or destroying something must show in the very next ray, without a frame in between.
 */
using Getaway.Engine.Physics;

namespace Getaway.Engine.Tests.Physics;

using Physics = Getaway.Engine.Physics.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Layer and position are set before add runs, so the collider is created on its final layer
    /// and in its final place.
    /// </summary>
    private static SceneObject Place(string name, Vector3 position, Action<SceneObject> add, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        add(o);
        return o;
    }

    /// <summary>
    /// Two units wide, so a box at z = 10 has its near face at 9 and its sides at x = -1 and 1.
    /// </summary>
    private static void Box(SceneObject o) => o.AddComponent<BoxCollider>().Size = new Vector3(2f);

    private static void Sphere(SceneObject o) => o.AddComponent<SphereCollider>().Radius = 1f;

    /// <summary>
    /// Height counts the round ends: 4 units in all, of which the two caps of radius 1 take 2 and
    /// the straight part the other 2.
    /// </summary>
    private static void Capsule(SceneObject o)
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 1f;
        c.Height = 4f;
    }

    /// <summary>
    /// Direction 0 lays the capsule along x. Its tips are then at x = -2 and 2, and its caps are
    /// centred on x = -1 and 1.
    /// </summary>
    private static void LyingCapsule(SceneObject o)
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 1f;
        c.Height = 4f;
        c.Direction = 0;
    }

    private static void Quad(SceneObject o)
    {
        // A 2 x 2 square in the object's xy plane, facing -z, set off the origin so that the rays
        // below do not run exactly along its diagonal.
        var m = o.AddComponent<MeshCollider>();
        m.SetMesh(
            new[] { new Vector3(-0.7f, -0.8f, 0), new Vector3(-0.7f, 1.2f, 0), new Vector3(1.3f, 1.2f, 0), new Vector3(1.3f, -0.8f, 0) },
            new[] { 0, 1, 2, 0, 2, 3 });
    }

    /// <summary>
    /// For the lying capsule, x = 1.8 is 0.8 away from the cap's centre at x = 1. The cap's surface
    /// there is sqrt(1 - 0.64) = 0.6 in front of its centre, so the hit is at 10 - 0.6 = 9.4. The
    /// mesh rays at 0 and -0.6 meet the quad's first triangle and the one at 1.2 meets its second,
    /// so both are tried.
    /// </summary>
    public static TheoryData<string, float, float> ShapesHitFromTheFront => new()
    {
        // shape, ray start x offset from the shape's axis, expected distance from z = 0 to the surface at z = 10
        { "box", 0f, 9f },
        { "box", 0.9f, 9f },
        { "sphere", 0f, 9f },
        { "capsule", 0f, 9f },
        { "lying capsule", 1.8f, 9f + 1f - MathF.Sqrt(1f - (0.8f * 0.8f)) },
        { "mesh", 0f, 10f },
        { "mesh", -0.6f, 10f },
        { "mesh", 1.2f, 10f },
    };

    [Theory]
    [MemberData(nameof(ShapesHitFromTheFront))]
    public void A_ray_along_z_hits_each_shape_at_its_surface(string shape, float x, float expected)
    {
        using var t = TestRuntime.Create();
        var target = Place("Target", new Vector3(0, 0, 10), Adder(shape));

        Assert.True(Physics.Raycast(new Vector3(x, 0, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(target.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(expected, hit.Distance, 3);
        Assert.Equal(new Vector3(x, 0, expected), hit.Point, new Vector3Comparer(1e-3f));
        // The normal must point back towards the ray's start. The limit is 0.5 and not nearly 1
        // because on the lying capsule's cap the normal is tilted and the product is only 0.6.
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.5f, $"normal {hit.Normal}");
        Assert.Equal(1f, hit.Normal.Length(), 3);
    }

    /// <summary>
    /// Each ray passes 0.1 outside an edge: half widths of 1 for the upright shapes, 2 for the
    /// lying capsule, and the quad's sides at 1.3 and -0.7.
    /// </summary>
    [Theory]
    [InlineData("box", 1.1f)]
    [InlineData("sphere", 1.1f)]
    [InlineData("capsule", 1.1f)]
    [InlineData("lying capsule", 2.1f)]
    [InlineData("mesh", 1.4f)]
    [InlineData("mesh", -0.8f)]
    public void A_ray_beside_a_shape_misses_it(string shape, float x)
    {
        using var t = TestRuntime.Create();
        Place("Target", new Vector3(0, 0, 10), Adder(shape));

        Assert.False(Physics.Raycast(new Vector3(x, 0, 0), Vector3.UnitZ, 100f));
    }

    [Fact]
    public void A_mesh_surface_is_hit_from_its_front_only()
    {
        using var t = TestRuntime.Create();
        Place("Quad", new Vector3(0, 0, 10), Quad);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        // From z = 20 the ray meets the back of the quad. A mesh is one-sided for rays, so level
        // geometry must be wound towards the side it is seen from.
        Assert.False(Physics.Raycast(new Vector3(0, 0, 20), -Vector3.UnitZ, 100f));
    }

    /// <summary>
    /// The wall's near face is at 9, so 8.9 stops short, 9 just touches it and 9.5 ends inside it.
    /// </summary>
    [Theory]
    [InlineData(8.9f, false)]
    [InlineData(9f, true)]
    [InlineData(9.5f, true)]
    public void Max_distance_limits_the_ray_and_includes_a_hit_exactly_at_it(float maxDistance, bool expected)
    {
        using var t = TestRuntime.Create();
        Place("Wall", new Vector3(0, 0, 10), Box);

        Assert.Equal(expected, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    /// <summary>
    /// Layer 2 is left out of DefaultRaycastLayers but is part of AllLayers. Masks hold one bit per
    /// layer, so layer 8 needs 1 &lt;&lt; 8, and a mask of 0 sees nothing.
    /// </summary>
    [Theory]
    [InlineData(0, Physics.DefaultRaycastLayers, true)]
    [InlineData(2, Physics.DefaultRaycastLayers, false)] // "Ignore Raycast"
    [InlineData(2, Physics.AllLayers, true)]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, 1 << 0, false)]
    [InlineData(0, 0, false)]
    public void The_layer_mask_picks_which_layers_rays_see(int layer, int mask, bool expected)
    {
        using var t = TestRuntime.Create();
        Place("Wall", new Vector3(0, 0, 10), Box, layer);

        Assert.Equal(expected, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask));
    }

    [Fact]
    public void A_masked_out_collider_in_front_does_not_hide_one_behind()
    {
        using var t = TestRuntime.Create();
        Place("Glass", new Vector3(0, 0, 5), Box, layer: 8);
        var back = Place("Wall", new Vector3(0, 0, 10), Box);

        // The mask has all bits but 8. The glass face at z = 4 is nearer than the wall's at 9, so
        // the search must go on past a filtered hit instead of ending there.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, ~(1 << 8)));
        Assert.Same(back.GetComponent<BoxCollider>(), hit.Collider);
    }

    /// <summary>
    /// UseGlobal follows Physics.QueriesHitTriggers. The Ignore and Collide rows set that global to
    /// the opposite, which shows that an explicit choice wins over it.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    public void The_trigger_choice_decides_whether_rays_report_triggers(QueryTriggerInteraction choice, bool global, bool hitsTrigger)
    {
        using var t = TestRuntime.Create();
        var volume = Place("Volume", new Vector3(0, 0, 5), o => o.AddComponent<BoxCollider>().IsTrigger = true);
        var wall = Place("Wall", new Vector3(0, 0, 10), Box);
        Physics.QueriesHitTriggers = global;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Physics.DefaultRaycastLayers, choice));
        // The wall behind is solid, so the ray hits in all cases and only the collider it reports
        // tells whether the trigger was seen.
        Assert.Same(hitsTrigger ? volume.GetComponent<BoxCollider>() : wall.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_ray_that_starts_inside_a_collider_does_not_report_it(string shape)
    {
        using var t = TestRuntime.Create();
        Place("Around", Vector3.Zero, Adder(shape));
        // A wall further along makes the ray hit something, so the test shows that the surrounding
        // shape is skipped and does not block what lies beyond it.
        var wall = Place("Wall", new Vector3(0, 0, 10), Box);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Fact]
    public void A_collider_moved_by_code_is_hit_where_it_now_stands_without_a_step()
    {
        using var t = TestRuntime.Create();
        var wall = Place("Wall", new Vector3(0, 0, 10), Box);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));

        // No frame runs after the move. The old place must be empty at once and the new one
        // filled, so a query has to pick up pending transform changes itself.
        wall.Transform.Position = new Vector3(5, 0, 10);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(9f, hit.Distance, 3);
    }

    [Fact]
    public void A_collider_moves_with_its_parent()
    {
        using var t = TestRuntime.Create();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 10);
        Box(child);

        // Only the parent moves, and after the child's collider exists. The box centre goes to 5 +
        // 10 = 15 and its near face to 14.
        parent.Transform.Position = new Vector3(0, 0, 5);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(14f, hit.Distance, 3);
    }

    /// <summary>
    /// Half depths scale with the object: box and sphere give 10 - 2 = 8 and the capsule 10 - 0.5 =
    /// 9.5. The quad has no depth, so its distance stays 10 at any scale.
    /// </summary>
    [Theory]
    [InlineData("box", 2f, 8f)]
    [InlineData("sphere", 2f, 8f)]
    [InlineData("capsule", 0.5f, 9.5f)]
    [InlineData("mesh", 3f, 10f)]
    public void The_transform_scale_applies_to_the_shape(string shape, float scale, float expected)
    {
        using var t = TestRuntime.Create();
        var target = Place("Target", new Vector3(0, 0, 10), Adder(shape));
        target.Transform.LocalScale = new Vector3(scale);

        var hits = Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var hit, 100f);
        Assert.True(hits);
        Assert.Equal(expected, hit.Distance, 3);
        // 1.5 units off the axis: outside every unscaled shape, inside every enlarged one.
        Assert.Equal(scale > 1f, Physics.Raycast(new Vector3(1.5f, 0, 0), Vector3.UnitZ, 100f));
    }

    [Fact]
    public void A_box_centre_and_size_are_read_in_the_objects_own_axes()
    {
        using var t = TestRuntime.Create();
        var o = new SceneObject("Offset");
        o.Transform.Position = new Vector3(0, 0, 10);
        o.Transform.Rotation = Rotations.Euler(0, 90, 0); // local +x now points along world -z
        var box = o.AddComponent<BoxCollider>();
        // Three units along local +x are three units along world -z, so the box is centred on z =
        // 7 and its near face is at 6. Reading the centre in world axes would move the box to x =
        // 3, and the ray would miss.
        box.Center = new Vector3(3, 0, 0);
        box.Size = new Vector3(2, 2, 2);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(6f, hit.Distance, 3);
        var bounds = box.Bounds;
        Assert.Equal(new Vector3(0, 0, 7), bounds.Center, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(2, 2, 2), bounds.Size, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Disabled_and_destroyed_colliders_are_not_hit()
    {
        using var t = TestRuntime.Create();
        var near = Place("Near", new Vector3(0, 0, 5), Box);
        var far = Place("Far", new Vector3(0, 0, 10), Box);

        // With the near box off, the ray must go through to the far one.
        near.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(far.GetComponent<BoxCollider>(), hit.Collider);

        // The destroyed collider must be gone for rays straight after the call, and still gone
        // once a frame has run.
        EngineObject.Destroy(far);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        t.Frames(1);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));

        near.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    /// <summary>
    /// The box starts at z = 5 with a half depth of 1, so its face is at 4. Size 4 gives 5 - 2 = 3,
    /// the shifted centre 6 - 1 = 5, the scale 5 - 3 = 2 and the new position 7 - 1 = 6. Adding a
    /// rigid body must not move the face.
    /// </summary>
    [Theory]
    [InlineData("nothing", 4f)]
    [InlineData("size", 3f)]
    [InlineData("centre", 5f)]
    [InlineData("scale", 2f)]
    [InlineData("position", 6f)]
    [InlineData("rigid body", 4f)]
    public void A_collider_enabled_again_has_the_shape_and_place_it_was_given_while_disabled(string change, float distance)
    {
        using var t = TestRuntime.Create();
        var crate = Place("Crate", new Vector3(0, 0, 5), Box);
        var box = crate.GetComponent<BoxCollider>()!;
        Assert.Equal(4f, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var before, 100f) ? before.Distance : 0f, 3);
        box.Enabled = false;
        // The world steps once without the collider, so the change below falls on one that is
        // already out of it.
        t.Frames(1);
        switch (change)
        {
            case "size": box.Size = new Vector3(4f); break;
            case "centre": box.Center = new Vector3(0, 0, 1); break;
            case "scale": crate.Transform.LocalScale = new Vector3(3f); break;
            case "position": crate.Transform.Position = new Vector3(0, 0, 7); break;
            // Kinematic, so gravity does not pull the crate down during the frames below.
            case "rigid body": crate.AddComponent<Rigidbody>().IsKinematic = true; break;
        }

        box.Enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(distance, hit.Distance, 3);
        // Asked again after two frames: stepping must not bring back the old shape or place.
        t.Frames(2);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f));
        Assert.Equal(distance, hit.Distance, 3);
    }

    /// <summary>
    /// The rows are an origin on the axis, one off it, and one that is not finite. From the last,
    /// each lone ray misses, so the fan must give the full length for all its rays.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.3f, 0f, 0.2f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void A_fan_of_rays_reaches_as_far_as_each_ray_cast_alone(float x, float y, float z)
    {
        using var t = TestRuntime.Create();
        Place("Wall", new Vector3(0, 0, 6), Box);
        Place("Post", new Vector3(3, 0, 3), Sphere);
        Place("Ignored", new Vector3(-3, 0, 3), Box, layer: 2);
        Place("Trap", new Vector3(0, 0, 2), o => o.AddComponent<BoxCollider>().IsTrigger = true);
        var origin = new Vector3(x, y, z);
        var turn = Rotations.Euler(0f, 15f, 0f);
        // The 41 rays go from -90 to 90 degrees in steps of 4.5. Three odd ones follow: a zero
        // direction, one of length 3 and one with NaN, which the fan must treat just as a single
        // ray does.
        var directions = Enumerable.Range(0, 41).Select(i => Rotations.Euler(0f, (i * 4.5f) - 90f, 0f)).Select(q => Vector3.Transform(Vector3.UnitZ, q))
            .Append(Vector3.Zero).Append(new Vector3(0f, 0f, 3f)).Append(new Vector3(float.NaN, 0f, 1f)).ToArray();

        // The trap at z = 2 is a trigger, so it shortens rays in the first pass and is passed
        // through in the second.
        foreach (var triggers in new[] { QueryTriggerInteraction.Collide, QueryTriggerInteraction.Ignore })
        {
            var fan = new float[directions.Length];
            Physics.RaycastFan(origin, turn, directions, fan, 8f, Physics.DefaultRaycastLayers, triggers);
            for (var i = 0; i < directions.Length; i++)
            {
                // RaycastFan turns the directions itself, so the lone ray has to be turned here. A
                // miss counts as the full length of 8, as in the fan.
                var alone = Physics.Raycast(origin, Vector3.Transform(directions[i], turn), out var hit, 8f, Physics.DefaultRaycastLayers, triggers) ? hit.Distance : 8f;
                // Compared without a tolerance, so a change to either kind of query must keep
                // their distances exactly equal.
                Assert.Equal(alone, fan[i]);
            }
        }
    }

    [Fact]
    public void RaycastAll_reports_every_hit_nearest_first_and_fills_a_buffer_without_allocating()
    {
        using var t = TestRuntime.Create();
        // Created out of order, so the sorted result below cannot come from the order of creation.
        Place("C", new Vector3(0, 0, 30), Sphere);
        Place("A", new Vector3(0, 0, 10), Box);
        Place("B", new Vector3(0, 0, 20), o => o.AddComponent<BoxCollider>().IsTrigger = true);
        Place("Off", new Vector3(10, 0, 20), Box);

        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(new[] { "A", "B", "C" }, all.Select(h => h.Collider.Name));
        // Near faces at 10 - 1 and 30 - 1 for the two-unit shapes, and at 20 - 0.5 for B, which
        // keeps the default size of 1.
        Assert.Equal(new[] { 9f, 19.5f, 29f }, all.Select(h => MathF.Round(h.Distance, 3)));

        // The buffer is shorter than the list of hits. It must keep the nearest two, and the
        // return value is the number written, not the number found.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f));
        Assert.Equal(new[] { "A", "B" }, buffer.Select(h => h.Collider.Name));
        // Triggers are dropped before the buffer is filled, so C takes the place that B would have
        // used.
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(new[] { "A", "C" }, buffer.Select(h => h.Collider.Name));

        // One call before the count starts keeps first-use allocations out of it.
        Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f);
            Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_zero_direction_or_negative_distance_hits_nothing()
    {
        using var t = TestRuntime.Create();
        Place("Wall", new Vector3(0, 0, 10), Box);

        // A direction without length points nowhere, so it is a miss and not an error; a negative
        // length is treated the same way.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
        Assert.Empty(Physics.RaycastAll(Vector3.Zero, Vector3.Zero, 100f));
    }

    [Fact]
    public void Ray_overloads_agree_and_a_long_direction_still_measures_distance_in_units()
    {
        using var t = TestRuntime.Create();
        Place("Wall", new Vector3(0, 0, 10), Box);

        // The direction is five units long, but the distance must come out as 9 units, not as 9 /
        // 5 = 1.8 direction lengths.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, new Vector3(0, 0, 5)), out var hit, 100f));
        Assert.Equal(9f, hit.Distance, 3);
        // The limit is in units too: were 9.5 multiplied by the direction's length of 7, it would
        // reach far too deep.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 7), out hit, 9.5f));
        Assert.Equal(9f, hit.Distance, 3);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ)); // no limit by default
        Assert.Single(Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ)));
    }

    /// <summary>
    /// An unknown name throws, so a typing error in the test data fails the test instead of quietly
    /// testing another shape.
    /// </summary>
    private static Action<SceneObject> Adder(string shape) => shape switch
    {
        "box" => Box,
        "sphere" => Sphere,
        "capsule" => Capsule,
        "lying capsule" => LyingCapsule,
        "mesh" => Quad,
        _ => throw new ArgumentException(shape),
    };
}
