/*
 * Checks the follow camera whose distance depends on a speed factor, by stepping 0.02 s frames and
 * reading TargetPosition, where the camera should be, beside its actual position, which approaches
 * it by damping. Build leaves the start step to the test's first frame; the factor is set after
 * that, and the physics steps then move the camera.
 */
using Getaway.Engine.Cameras;
using Getaway.Template.Camera;
namespace Getaway.Template.Tests.Camera;

public sealed class CameraSpeedBehaviorTests
{
    private const float Step = 0.02f;

    private static void Set(object component, string field, object? value) =>
        SerializedMembers.Find(component.GetType(), field)!.SetValue(component, value);

    /// <summary>
    /// A followed object at the origin and a camera 5 units behind it (−z), distances 4 to 12. The first
    /// frame runs the start step (which takes the direction); physics steps follow from the next frame.
    /// </summary>
    private static (CameraSpeedBehavior Speed, SceneObject Target) Build(Vector3? cameraAt = null, Curve? curve = null)
    {
        var target = new SceneObject("Player");
        var camObj = new SceneObject("Follow Cam");
        camObj.Transform.Position = cameraAt ?? new Vector3(0f, 0f, -5f);
        camObj.AddComponent<VirtualCamera>();
        var speed = camObj.AddComponent<CameraSpeedBehavior>();
        Set(speed, "follow_Object", target);
        Set(speed, "lookAt_Object", target);
        Set(speed, "min_distance", 4f);
        Set(speed, "max_distance", 12f);
        Set(speed, "distanceCurve", curve);
        return (speed, target);
    }

    [Theory]
    [InlineData(1.7f, 12f)]
    [InlineData(-0.2f, 4f)]
    [InlineData(0.5f, 8f)] // no curve: linear in the factor
    public void The_distance_follows_the_clamped_speed_factor(float factor, float distance)
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var (speed, _) = Build();
        rt.Frames(1, Step);
        speed.UpdateSpeedFactor(factor);
        rt.Frames(1, Step);
        // The distance is 4 + 8 × factor, with the factor held to 0 to 1: 0.5 gives 8, 1.7 gives
        // 12. The sixty steps below halve the remaining gap each time, which leaves nothing
        // measurable.
        Assert.Equal(new Vector3(0f, 0f, -distance), speed.TargetPosition);
        rt.Frames(60, Step);
        Assert.Equal(-distance, speed.Transform.Position.Z, 1e-3f);
    }

    [Fact]
    public void A_curve_shapes_the_distance_and_damping_covers_half_the_way_each_step()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var (speed, target) = Build(curve: Curve.Linear(0f, 0f, 1f, 0.25f));
        rt.Frames(1, Step);
        speed.UpdateSpeedFactor(1f);
        rt.Frames(1, Step);
        // The curve turns factor 1 into 0.25, so the distance is 4 + 8 × 0.25 = 6; one step then
        // covers half the way from −5 to −6.
        Assert.Equal(-6f, speed.TargetPosition.Z, 1e-4f);
        Assert.Equal(-5.5f, speed.Transform.Position.Z, 1e-4f);
        Assert.Same(target.Transform, speed.GetComponent<VirtualCamera>()!.LookAt);
    }

    [Fact]
    public void A_camera_standing_on_the_followed_object_keeps_a_zero_offset_instead_of_nan()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var (speed, target) = Build(cameraAt: Vector3.Zero);
        rt.Frames(1, Step);
        speed.UpdateSpeedFactor(1f);
        // With both at the same place at the start there is no direction to normalize. The
        // distance of 12 then scales a zero offset, so the target position is the object's own,
        // even after it moves.
        target.Transform.Position = new Vector3(2f, 0f, 0f);
        rt.Frames(30, Step);
        Assert.Equal(new Vector3(2f, 0f, 0f), speed.TargetPosition);
        Assert.Equal(2f, speed.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void A_smooth_transition_starts_still_and_hands_back_to_the_damping_once_its_blend_passes_it()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var (speed, _) = Build();
        rt.Frames(1, Step);
        speed.PlaySmoothTransition();
        speed.UpdateSpeedFactor(1f);
        var before = speed.Transform.Position;
        rt.Frames(1, Step);
        // The target position is already 12 units away, yet the first step moves nothing, unlike
        // the half-way jump of plain damping.
        Assert.Equal(before, speed.Transform.Position);
        Assert.True(speed.SmoothTransition);

        // 0.5 ÷ 0.1 per second = 5 s of steps, 250 steps of 0.02 s.
        rt.Frames(248, Step);
        // 249 steps have run since the transition began, one short of 250; three more pass it with
        // room for float rounding.
        Assert.True(speed.SmoothTransition);
        rt.Frames(3, Step);
        Assert.False(speed.SmoothTransition);
    }
}
