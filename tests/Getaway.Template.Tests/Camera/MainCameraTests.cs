/*
 * Checks camera shakes by reading the amplitude and frequency gains that MainCamera writes to the
 * noise of its target virtual camera. Build sets up a scene with gains of 1 and runs one frame;
 * the test then calls Init, which registers the profiles, and a target is set before or after a
 * shake starts. Frames last 1/60 s, and the first one of a fade still shows its full values, so
 * after n frames the fade has come n − 1 frames along.
 */
using Getaway.Engine.Cameras;
using Getaway.Template.Camera;
namespace Getaway.Template.Tests.Camera;

public sealed class MainCameraTests
{
    /// <summary>
    /// The expected numbers rest on its unset values: 1 s, amplitude 0.1, frequency 3, fading out.
    /// </summary>
    private static readonly ShakeProfile DefaultProfile = new();

    private sealed class Rig
    {
        public required MainCamera Main { get; init; }

        public required VirtualCamera Virtual { get; init; }

        /// <summary>
        /// Not null because Build puts a CameraNoise on the same object as the virtual camera.
        /// </summary>
        public CameraNoise Noise => Virtual.Noise!;
    }

    private static void SetSetting(object component, string field, object? value) =>
        SerializedMembers.Find(component.GetType(), field)!.SetValue(component, value);

    /// <summary>A main camera with a brain, one live virtual camera with noise, and profiles "Default" (default values) plus <paramref name="extra"/>.</summary>
    private static Rig Build(TestRuntime rt, params MainCamera.ShakeProfileID[] extra)
    {
        var vcObj = new SceneObject("VCam");
        var vc = vcObj.AddComponent<VirtualCamera>();

        // Gains a designer left at an idle sway, so tests can tell "untouched" from "silenced".
        var noise = vcObj.AddComponent<CameraNoise>();
        noise.AmplitudeGain = 1f;
        noise.FrequencyGain = 1f;

        var camObj = new SceneObject("Main Camera");
        camObj.AddComponent<Engine.Rendering.Camera>();
        var brain = camObj.AddComponent<CameraBrain>();
        var main = camObj.AddComponent<MainCamera>();
        SetSetting(main, "m_VirtualCameraBrain", brain);
        SetSetting(main, "m_DefaultShake", new MainCamera.ShakeProfileID { ID = "Default", Profile = DefaultProfile });
        SetSetting(main, "m_AdditionalShakes", extra.ToList());
        // One frame runs with the brain and the virtual camera in place, but Init and the choice
        // of target are left to the tests, some of which need a shake without a target.
        rt.Frames(1);
        return new Rig { Main = main, Virtual = vc };
    }

    private static void AssertGains(Rig rig, float amplitude, float frequency)
    {
        Assert.Equal(amplitude, rig.Noise.AmplitudeGain, 1e-4f);
        Assert.Equal(frequency, rig.Noise.FrequencyGain, 1e-4f);
    }

    [Fact]
    public void The_default_profile_starts_full_fades_linearly_and_ends_silent_after_its_duration()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build(rt);
        rig.Main.Init();
        rig.Main.SetActiveVirtualCamera();
        rig.Main.Shake();
        AssertGains(rig, 0.1f, 3f);
        rt.Frames(1);
        AssertGains(rig, 0.1f, 3f);

        // Sixteen frames in, 15/60 s or a quarter of the second has passed, so the gains are 0.1 ×
        // 0.75 = 0.075 and 3 × 0.75 = 2.25. Another 46 make 62 frames, past the end.
        rt.Frames(15);
        AssertGains(rig, 0.075f, 2.25f);

        rt.Frames(46);
        AssertGains(rig, 0f, 0f);
        Assert.False(rig.Main.IsShaking);
    }

    [Fact]
    public void A_non_fading_profile_holds_its_gains_for_its_duration_then_drops_to_zero_at_once()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build(rt);
        rig.Main.Init();
        rig.Main.SetActiveVirtualCamera();
        rig.Main.Shake(new ShakeProfile { ShakeDuration = 0.5f, ShakeAmplitude = 0.2f, ShakeFrequency = 5f, IsFadingOut = false });

        // Half a second is 30 frames, and the gains must still be whole there; a fade would be
        // almost silent by then.
        rt.Frames(30);
        AssertGains(rig, 0.2f, 5f);
        rt.Frames(2);
        AssertGains(rig, 0f, 0f);
        Assert.False(rig.Main.IsShaking);
    }

    // 60, 90 and 120 frames of 1/60 s sum to a hair under 1, 1.5 and 2 s in floats.
    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.5f, true)]
    [InlineData(2f, false)]
    [InlineData(0.5f, false)]
    public void A_shake_ends_on_the_first_frame_after_its_duration_has_passed(float duration, bool fading)
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build(rt);
        rig.Main.Init();
        rig.Main.SetActiveVirtualCamera();
        rig.Main.SetNoiseValues(duration, 0.1f, 3f, fading);
        var frames = (int)MathF.Round(duration * 60f);

        rt.Frames(frames);
        // For 1 s, frame 60 must still shake and frame 61 must not. Where the summed time falls a
        // hair short, a bare comparison with the duration would let the shake run a frame longer.
        Assert.True(rig.Main.IsShaking);
        // A fade of 1 s is down to 1/60 of its strength here, small but not zero. The zeros below
        // are compared without a tolerance, so the end has to reset the gains, not leave them near
        // zero.
        Assert.NotEqual(0f, rig.Noise.AmplitudeGain);

        rt.Frames(1);
        Assert.False(rig.Main.IsShaking);
        Assert.Equal(0f, rig.Noise.AmplitudeGain);
        Assert.Equal(0f, rig.Noise.FrequencyGain);
    }

    [Fact]
    public void A_duplicate_id_warns_once_and_the_first_profile_stays_registered()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var first = new ShakeProfile { ShakeAmplitude = 0.5f, ShakeFrequency = 7f };
        var second = new ShakeProfile { ShakeAmplitude = 0.9f, ShakeFrequency = 9f };
        var rig = Build(
            rt,
            new MainCamera.ShakeProfileID { ID = "Strong", Profile = first },
            new MainCamera.ShakeProfileID { ID = "Strong", Profile = second });
        rig.Main.Init();

        // The list is compared whole, so this warning must be the only one. Below, gains of 0.5
        // and 7 identify the first profile, since the second would give 0.9 and 9.
        var warnings = rt.Messages(LogLevel.Warning).ToList();
        Assert.Equal(new[] { "The Shake Profile \"Strong\" can't be added because the profile list already contains this ID" }, warnings);

        rig.Main.SetActiveVirtualCamera();
        rig.Main.Shake("Strong");
        AssertGains(rig, 0.5f, 7f);
    }

    [Fact]
    public void A_fading_shake_before_a_target_waits_then_runs_in_full_from_its_start()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build(rt);
        rig.Main.Init();
        rig.Main.Shake();
        // Without a target the gains keep the 1 that Build set, neither shaken nor silenced.
        AssertGains(rig, 1f, 1f);
        rt.Frames(30);
        AssertGains(rig, 1f, 1f);
        Assert.True(rig.Main.IsShaking);

        // Half a second has gone by in waiting, yet the fade begins at its full 0.1 and 3 once the
        // target arrives; were the wait counted, it would begin near half of that.
        rig.Main.SetActiveVirtualCamera();
        rt.Frames(1);
        AssertGains(rig, 0.1f, 3f);
        rt.Frames(15);
        AssertGains(rig, 0.075f, 2.25f);
        rt.Frames(46);
        AssertGains(rig, 0f, 0f);
    }

    [Fact]
    public void A_non_fading_shake_before_a_target_leaves_the_gains_untouched_until_its_end_resets_them()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build(rt);
        rig.Main.Init();
        rig.Main.SetNoiseValues(0.5f, 0.2f, 5f, false);
        // A fade writes its gains frame by frame, but this shake writes them once, when it starts,
        // and there was no target then. Setting one now leaves 1 and 1, while the time runs on and
        // the end resets this camera to zero.
        rig.Main.SetActiveVirtualCamera();
        rt.Frames(30);
        AssertGains(rig, 1f, 1f);
        rt.Frames(2);
        AssertGains(rig, 0f, 0f);
    }

    [Fact]
    public void A_second_shake_halfway_restarts_at_the_new_profiles_full_values()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build(rt, new MainCamera.ShakeProfileID { ID = "Strong", Profile = new ShakeProfile { ShakeAmplitude = 0.4f, ShakeFrequency = 8f } });
        rig.Main.Init();
        rig.Main.SetActiveVirtualCamera();
        rig.Main.Shake();
        // 31 frames put the fade at 30/60 s, half way: 0.05 and 1.5. "Strong" sets no duration and
        // takes the default 1 s, so it reaches its own half, 0.2 and 4, after 31 frames too. A
        // first fade still running would write to the same gains and upset these values.
        rt.Frames(31);
        AssertGains(rig, 0.05f, 1.5f);

        rig.Main.Shake("Strong");
        AssertGains(rig, 0.4f, 8f);
        rt.Frames(1);
        AssertGains(rig, 0.4f, 8f);
        rt.Frames(30);
        AssertGains(rig, 0.2f, 4f);
    }

    [Fact]
    public void An_unregistered_id_logs_an_error_and_starts_nothing()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build(rt);
        rig.Main.Init();
        rig.Main.SetActiveVirtualCamera();
        rig.Main.Shake("Nope");
        Assert.False(rig.Main.IsShaking);
        // Still 1 and 1: an unknown id neither falls back to the default profile nor silences the
        // noise.
        AssertGains(rig, 1f, 1f);
        Assert.Contains("The Shake Profile \"Nope\" is not registered", rt.Messages(LogLevel.Error));
    }

    [Fact]
    public void Init_takes_the_rendering_camera_of_its_object()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build(rt);
        // A frame has already run in Build, so it is Init that fills Camera, not the component's
        // start.
        Assert.Null(rig.Main.Camera);
        rig.Main.Init();
        Assert.Same(rig.Main.GetComponent<Engine.Rendering.Camera>(), rig.Main.Camera);
    }

    [Fact]
    public void Changing_the_target_ends_the_shake_on_the_previous_camera_and_the_tracker_follows_the_brain()
    {
        using var rt = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var rig = Build(rt);
        rig.Main.SceneObject.AddComponent<ShakeTargetTracker>();
        rig.Main.Init();
        // The tracker sets the target during this frame, in place of a call to
        // SetActiveVirtualCamera; without a target the shake below would leave the gains at 1.
        rt.Frames(1);
        rig.Main.Shake();
        AssertGains(rig, 0.1f, 3f);

        var otherObj = new SceneObject("Other VCam");
        var other = otherObj.AddComponent<VirtualCamera>();
        // The higher priority makes the brain switch cameras, and the two frames below give the
        // tracker time to pass the new one on.
        other.Priority = 20;
        var otherNoise = otherObj.AddComponent<CameraNoise>();
        rt.Frames(2);

        Assert.Same(other, rig.Main.VirtualCameraBrain!.ActiveVirtualCamera);
        AssertGains(rig, 0f, 0f);
        Assert.False(rig.Main.IsShaking);

        // The new shake reaches the other camera's noise, which shows that the target has moved
        // and was not merely cleared.
        rig.Main.Shake();
        Assert.Equal(0.1f, otherNoise.AmplitudeGain, 1e-4f);
        Assert.Equal(3f, otherNoise.FrequencyGain, 1e-4f);
    }
}
