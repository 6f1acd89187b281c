/*
 * Checks how a CameraBrain picks one VirtualCamera and brings its own transform and the Camera
 * beside it to that camera's view, by a cut or by a timed blend. Each test creates a TestRuntime
 * first, builds its objects with MakeBrain and MakeCamera, steps with Frames and then reads the
 * brain. The expected numbers rest on 60 frames to the second, so 30 frames are half a second of
 * blending. Cameras left at the helper's priority of 10 tie, and 11 or more beats them.
 */
using Getaway.Engine.Cameras;
using Getaway.Engine.Rendering;

namespace Getaway.Engine.Tests.Cameras;

public sealed class CameraBrainTests
{
    /// <summary>
    /// The frame counts in tests that pass no blend time are worked out from this default of 2
    /// seconds, so changing it breaks their expected positions.
    /// </summary>
    private static CameraBrain MakeBrain(float blend = 2f)
    {
        var main = new SceneObject("Main Camera");
        main.AddComponent<Camera>();
        var brain = main.AddComponent<CameraBrain>();
        brain.DefaultBlendTime = blend;
        return brain;
    }

    private static VirtualCamera MakeCamera(string name, Vector3 position, int priority = 10, float fov = 60f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var vc = obj.AddComponent<VirtualCamera>();
        vc.Priority = priority;
        vc.FieldOfView = fov;
        return vc;
    }

    [Fact]
    public void The_highest_priority_among_live_cameras_is_shown_and_the_first_is_cut_to()
    {
        using var rt = TestRuntime.Create();
        var brain = MakeBrain();
        var low = MakeCamera("Low", new Vector3(1f, 0f, 0f), priority: 5);
        var high = MakeCamera("High", new Vector3(2f, 0f, 0f), priority: 20, fov: 40f);
        // The blend time is 2 seconds here, yet the view must equal High after a single frame,
        // because there is no earlier view to blend from.
        rt.Frames(1);
        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(2f, 0f, 0f), brain.Transform.Position);
        Assert.Equal(40f, brain.GetComponent<Camera>()!.FieldOfView);

        // A disabled camera or one on an inactive object does not count.
        high.Enabled = false;
        // From here on just the choice is checked: the change to Low starts a 2 second blend, so
        // the position has barely moved after one frame.
        rt.Frames(1);
        Assert.Same(low, brain.ActiveVirtualCamera);
        high.Enabled = true;
        high.SceneObject.SetActive(false);
        rt.Frames(1);
        Assert.Same(low, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Among_equal_priorities_the_most_recently_activated_wins()
    {
        using var rt = TestRuntime.Create();
        var brain = MakeBrain(blend: 0f);
        var a = MakeCamera("A", Vector3.UnitX);
        var b = MakeCamera("B", Vector3.UnitY);
        rt.Frames(1);
        Assert.Same(b, brain.ActiveVirtualCamera);

        // Both cameras have priority 10. Going off and on between two frames must count as a new
        // activation, although no frame ran while A was off.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        rt.Frames(1);
        Assert.Same(a, brain.ActiveVirtualCamera);

        b.Enabled = false;
        b.Enabled = true;
        rt.Frames(1);
        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.Equal(Vector3.UnitY, brain.Transform.Position);
    }

    [Fact]
    public void A_change_blends_over_two_seconds_eased_in_and_out()
    {
        using var rt = TestRuntime.Create();
        var brain = MakeBrain();
        var a = MakeCamera("A", Vector3.Zero, fov: 60f);
        rt.Frames(1);
        var b = MakeCamera("B", new Vector3(10f, 0f, 0f), priority: 11, fov: 40f);
        b.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);

        rt.Frames(30);
        Assert.True(brain.IsBlending);
        // 30 frames are 0.5 of 2 seconds, so t = 0.25 and the easing t * t * (3 - 2t) gives
        // 0.15625: position 1.5625 and field of view 56.875.
        var quarter = 0.25f * 0.25f * (3f - 0.5f);
        Assert.Equal(10f * quarter, brain.Transform.Position.X, 1e-3f);
        Assert.Equal(60f - (20f * quarter), brain.GetComponent<Camera>()!.FieldOfView, 1e-3f);

        // At t = 0.5 the easing gives 0.5, hence 5 of 10 units and 45 of 90 degrees.
        rt.Frames(30);
        Assert.Equal(5f, brain.Transform.Position.X, 1e-3f);
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, brain.Transform.Rotation), 1);

        rt.Frames(60);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(10f, 0f, 0f), brain.Transform.Position);
        Assert.Equal(40f, brain.FieldOfView);
        _ = a;
    }

    [Fact]
    public void A_blend_time_of_zero_cuts()
    {
        using var rt = TestRuntime.Create();
        var brain = MakeBrain(blend: 0f);
        MakeCamera("A", Vector3.Zero);
        rt.Frames(1);
        MakeCamera("B", new Vector3(0f, 0f, 7f), priority: 11);
        rt.Frames(1);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(0f, 0f, 7f), brain.Transform.Position);
    }

    [Fact]
    public void A_custom_blend_for_a_pair_of_cameras_wins_over_the_default()
    {
        using var rt = TestRuntime.Create();
        var brain = MakeBrain();
        // The star stands for any camera on the From side, so the change from Main to Cinematic
        // takes 0 seconds and cuts.
        brain.CustomBlends.Add(new CameraBlendOverride { From = "*", To = "Cinematic", Time = 0f });
        brain.CustomBlends.Add(new CameraBlendOverride { From = "Cinematic", To = "Main", Time = 0.5f, Style = CameraBlendStyle.Linear });
        var main = MakeCamera("Main", Vector3.Zero);
        rt.Frames(1);
        var cinematic = MakeCamera("Cinematic", new Vector3(8f, 0f, 0f));
        rt.Frames(1);
        Assert.Equal(new Vector3(8f, 0f, 0f), brain.Transform.Position);

        cinematic.Enabled = false;
        // 15 frames are half of the pair's 0.5 seconds, so a linear blend has gone from 8 to 4.
        // The default 2 second easing would still be near 7.66.
        rt.Frames(15);
        Assert.Equal(4f, brain.Transform.Position.X, 1e-3f);
        rt.Frames(15);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
        _ = main;
    }

    [Fact]
    public void A_blend_interrupted_by_a_third_camera_continues_from_the_view_on_screen()
    {
        using var rt = TestRuntime.Create();
        var brain = MakeBrain(blend: 1f);
        MakeCamera("A", Vector3.Zero);
        rt.Frames(1);
        MakeCamera("B", new Vector3(10f, 0f, 0f), priority: 11);
        rt.Frames(30);
        var onScreen = brain.Transform.Position;
        MakeCamera("C", new Vector3(0f, 10f, 0f), priority: 12);
        rt.Frames(1);
        // One frame into the new blend the view moves about 0.01 units. A blend restarted from A
        // or B would jump about 5 units from the halfway point.
        Assert.True(Vector3.Distance(onScreen, brain.Transform.Position) < 0.1f);
        rt.Frames(60);
        Assert.Equal(new Vector3(0f, 10f, 0f), brain.Transform.Position);
    }

    [Fact]
    public void Follow_and_look_at_place_the_view_and_noise_moves_it_only_with_gain()
    {
        using var rt = TestRuntime.Create();
        var brain = MakeBrain();
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(3f, 0f, 3f);
        var vc = MakeCamera("V", Vector3.Zero);
        vc.Follow = target;
        vc.FollowOffset = new Vector3(0f, 5f, -5f);
        vc.LookAt = target;
        var noise = vc.SceneObject.AddComponent<CameraNoise>();
        noise.AmplitudeGain = 0f;
        rt.Frames(3);
        // The target at (3, 0, 3) plus the offset (0, 5, -5) gives this point, and a gain of 0
        // must add nothing to it.
        Assert.Equal(new Vector3(3f, 5f, -2f), brain.Transform.Position);
        Assert.True(Rotations.Angle(brain.Transform.Forward, target.Position - brain.Transform.Position) < 0.01f);

        noise.AmplitudeGain = 0.5f;
        noise.FrequencyGain = 3f;
        var seen = new HashSet<Vector3>();
        for (var i = 0; i < 10; i++)
        {
            rt.Frames(1);
            seen.Add(brain.Transform.Position);
            // The allowed distance scales with the gain: 0.5 * 1.5 = 0.75 units around the resting
            // point.
            Assert.True(Vector3.Distance(new Vector3(3f, 5f, -2f), brain.Transform.Position) < 0.5f * 1.5f);
        }

        // The set keeps distinct positions, so a constant offset, which would also pass the
        // distance check, fails here.
        Assert.True(seen.Count > 5);
    }

    [Fact]
    public void Without_a_live_camera_the_view_stays_where_it_is()
    {
        using var rt = TestRuntime.Create();
        var brain = MakeBrain();
        brain.Transform.Position = new Vector3(4f, 4f, 4f);
        rt.Frames(3);
        Assert.Null(brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(4f, 4f, 4f), brain.Transform.Position);
    }
}
