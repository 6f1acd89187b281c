/*
 * Pins down the order of steps within a frame. Probe behaviours, modules and an input source each
 * append a label to the shared Journal, and the first two tests clear it, run single frames and
 * compare the whole list, so an extra, missing or misplaced step fails. The last test covers the
 * engine's own modules instead: it checks the EngineFrame table against the types in the engine
 * assembly, then against the order in which a runtime lists them.
 */
using System.Collections;
using Getaway.Engine.Audio;
using Getaway.Engine.Cameras;
using Getaway.Engine.Physics;
using Getaway.Engine.Rendering;
using Getaway.Engine.Services;
using Getaway.Engine.Tweening;
using Getaway.Engine.UI;
using Getaway.Engine.UI.Overlay;
using Getaway.Engine.Video;

namespace Getaway.Engine.Tests.Core;

/// <summary>One frame walked end to end: every step of the frame, behaviours' and modules' alike, in its place.</summary>
public sealed class FrameOrderTests
{
    /// <summary>
    /// One static list is enough because xUnit runs the tests of a class one after another; each
    /// test must clear it first.
    /// </summary>
    private static readonly List<string> Journal = new();

    private sealed class Poller : IInputSource
    {
        public void Poll(InputState state, Clock clock) => Journal.Add("input poll");
    }

    /// <summary>
    /// Does not override PlaceInFrame, so it runs at the default place.
    /// </summary>
    private sealed class Hooks : RuntimeModule
    {
        protected internal override void AfterInputPoll() => Journal.Add("module.AfterInputPoll");

        protected internal override void FixedStep(float step) => Journal.Add("module.FixedStep");

        protected internal override void AfterRoutines(float deltaTime) => Journal.Add("module.AfterRoutines");

        protected internal override void AfterLateUpdate(float deltaTime) => Journal.Add("module.AfterLateUpdate");

        protected internal override void DebugPass() => Journal.Add("module.DebugPass");

        protected internal override void EndOfFrame() => Journal.Add("module.EndOfFrame");
    }

    /// <summary>The engine's modules as the frame lists them: by place, and in this order within a place when created in it.</summary>
    private static readonly (Type Module, FramePlace Place)[] EngineFrame =
    [
        (typeof(UISystem), FramePlace.Input),
        (typeof(PhysicsModule), FramePlace.Physics),
        (typeof(TweenManager), FramePlace.Tweens),
        (typeof(CameraSystem), FramePlace.Camera),
        (typeof(AudioMixer), FramePlace.Audio),
        (typeof(DebugOverlaySystem), FramePlace.DebugOverlay),
        (typeof(DebugLines), FramePlace.DebugOverlay),
        (typeof(RemoteConfig), FramePlace.EndOfFrame),
        (typeof(PreferencesStore), FramePlace.EndOfFrame),
        (typeof(ServiceCallRecorder), FramePlace.EndOfFrame),
        (typeof(RenderWorld), FramePlace.EndOfFrame),
        (typeof(StreamedVideos), FramePlace.EndOfFrame),
    ];

    /// <summary>
    /// GetType().Name yields the concrete class, so a subclass has only to choose its place, and
    /// its name becomes the label.
    /// </summary>
    private abstract class Stationed : RuntimeModule
    {
        protected internal override void AfterInputPoll() => Journal.Add(GetType().Name + ".AfterInputPoll");

        protected internal override void EndOfFrame() => Journal.Add(GetType().Name + ".EndOfFrame");
    }

    private sealed class AtInput : Stationed
    {
        public override FramePlace PlaceInFrame => FramePlace.Input;
    }

    private sealed class AtEnd : Stationed
    {
        public override FramePlace PlaceInFrame => FramePlace.EndOfFrame;
    }

    /// <summary>
    /// Keeps the default place, which the test expects between Input and EndOfFrame. AlsoUnplaced
    /// shares it, so that the two can show how a tie is settled.
    /// </summary>
    private sealed class Unplaced : Stationed
    {
    }

    private sealed class AlsoUnplaced : Stationed
    {
    }

    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Must be set before Start runs, which destroys it without a null check.
        /// </summary>
        public SceneObject? Doomed;

        /// <summary>
        /// Launches one of each kind of deferred work, so that a single Start shows where each is
        /// carried out. The 0.001 s tween ends within the first 0.02 s frame, while the scheduled
        /// call and the routine wait for the second.
        /// </summary>
        protected internal override void Start()
        {
            Journal.Add("Start");
            Invoke(nameof(Scheduled), 0.01f);
            StartCoroutine(Routine());
            Transform.MoveTo(Vector3.One, 0.001f).OnComplete(() => Journal.Add("tween"));
            Destroy(Doomed!);
        }

        protected internal override void FixedUpdate() => Journal.Add("FixedUpdate");

        protected internal override void OnTriggerEnter(Collider other) => Journal.Add("OnTriggerEnter");

        protected internal override void Update() => Journal.Add("Update");

        protected internal override void LateUpdate() => Journal.Add("LateUpdate");

        protected internal override void OnDebugOverlay() => Journal.Add("OnDebugOverlay");

        /// <summary>
        /// Has no direct caller: Invoke finds it by its name.
        /// </summary>
        private void Scheduled() => Journal.Add("scheduled call");

        private static IEnumerator Routine()
        {
            // Start runs the routine up to here without a journal entry, so "routine" appears only
            // once it is resumed in the next frame.
            yield return null;
            Journal.Add("routine");
        }
    }

    /// <summary>
    /// Shows when the destruction requested in Walker.Start takes effect: after the debug pass, not
    /// at the call.
    /// </summary>
    private sealed class Mortal : Behaviour
    {
        protected internal override void OnDestroy() => Journal.Add("end-of-frame destroy");
    }

    [Fact]
    public void A_frame_runs_every_step_in_the_documented_order()
    {
        Journal.Clear();
        using var t = TestRuntime.Create(() =>
        {
            var doomed = SceneObject.CreateDetached("Doomed");
            doomed.AddComponent<Mortal>();
            var walker = SceneObject.CreateDetached("Walker");
            walker.AddComponent<SphereCollider>().Radius = 0.5f;
            walker.AddComponent<Walker>().Doomed = doomed;
            var volume = SceneObject.CreateDetached("Volume");
            var box = volume.AddComponent<BoxCollider>();
            // Nothing is moved apart, so the walker's sphere of radius 0.5 is inside this 4-unit
            // box from the first physics step.
            box.Size = new Vector3(4f);
            box.IsTrigger = true;
            return [doomed, walker, volume];
        });
        // Asking for a module creates it, so the returned value is not needed.
        t.Runtime.GetModule<Hooks>();
        t.Runtime.InputSource = new Poller();
        Journal.Clear();

        // Frame 1 (one physics step of 0.02 s): the walker starts after the physics step, so its
        // own fixed step waits for frame 2; the trigger volume it stands in is found in the step.
        t.Frames(1, 0.02f);

        Assert.Equal(
            [
                "input poll", "module.AfterInputPoll",
                "OnTriggerEnter", "module.FixedStep",
                "Start", "Update", "module.AfterRoutines", "tween",
                "LateUpdate", "module.AfterLateUpdate",
                "OnDebugOverlay", "module.DebugPass",
                "end-of-frame destroy", "module.EndOfFrame",
            ],
            Journal);

        // Frame 2: the call scheduled 0.01 s ahead and the routine's second step fall due.
        Journal.Clear();
        t.Frames(1, 0.02f);

        // Start, the trigger entry, the tween and the destruction were one-time events and must
        // not recur. FixedUpdate now appears, because the walker has started.
        Assert.Equal(
            [
                "input poll", "module.AfterInputPoll",
                "FixedUpdate", "module.FixedStep",
                "Update", "scheduled call", "routine", "module.AfterRoutines",
                "LateUpdate", "module.AfterLateUpdate",
                "OnDebugOverlay", "module.DebugPass", "module.EndOfFrame",
            ],
            Journal);
    }

    [Fact]
    public void Modules_run_by_their_place_then_in_the_order_they_were_created()
    {
        Journal.Clear();
        using var t = TestRuntime.Create();
        // Creation order differs from frame order on purpose: the end module comes first and the
        // input module third, so only their places can explain the expected result.
        t.Runtime.GetModule<AtEnd>();
        t.Runtime.GetModule<Unplaced>();
        t.Runtime.GetModule<AtInput>();
        t.Runtime.GetModule<AlsoUnplaced>();

        t.Frames(1, 0.02f);

        // One hook runs through all four modules before the next hook begins.
        Assert.Equal(
            [
                "AtInput.AfterInputPoll", "Unplaced.AfterInputPoll", "AlsoUnplaced.AfterInputPoll", "AtEnd.AfterInputPoll",
                "AtInput.EndOfFrame", "Unplaced.EndOfFrame", "AlsoUnplaced.EndOfFrame", "AtEnd.EndOfFrame",
            ],
            Journal);
    }

    [Fact]
    public void Every_engine_module_has_its_place_in_the_frame_whatever_order_it_was_created_in()
    {
        // Finds the concrete modules by reflection, so a module added to the engine but not to
        // EngineFrame fails here. Both sides are sorted by name because only membership is
        // compared at this point.
        var shipped = typeof(RuntimeModule).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(RuntimeModule)) && !type.IsAbstract)
            .OrderBy(type => type.FullName, StringComparer.Ordinal);
        Assert.Equal(shipped, EngineFrame.Select(m => m.Module).OrderBy(type => type.FullName, StringComparer.Ordinal));

        // Latest place first, so that only the places can put them back in frame order.
        using var t = TestRuntime.Create();
        // The module types are known only at run time, so the generic method is closed by
        // reflection. GetMethod by name alone throws if GetModule ever gains a public overload.
        var getModule = typeof(Runtime).GetMethod(nameof(Runtime.GetModule))!;
        // GroupBy keeps the table's order inside each group, so Reverse flips the places only.
        // Modules sharing a place are still created in table order, which is what settles their
        // ties.
        foreach (var place in EngineFrame.GroupBy(m => m.Place).Reverse())
        {
            foreach (var (module, _) in place)
            {
                getModule.MakeGenericMethod(module).Invoke(t.Runtime, null);
            }
        }

        // Compares the full list, so a module the runtime created beyond those in the table would
        // fail it too.
        Assert.Equal(EngineFrame, t.Runtime.Modules.Select(m => (m.GetType(), m.PlaceInFrame)));
    }
}
