/*
 * Records two whole frames in one shared journal and compares each with the expected list. Poller
 * writes the input step, Hooks the module steps, and Walker and Mortal the behaviour steps.
 * Walker's Start sets off the work that falls due later: a scheduled call, a routine, a tween and
 * a destroy. Two frames are needed because Walker's fixed step, the scheduled call and the
 * routine's second step cannot happen in the frame that starts it.
 */
using System.Collections;
using Getaway.Engine.Physics;
using Getaway.Engine.Tweening;

namespace Getaway.Engine.Tests.Core;

/// <summary>One frame walked end to end: every step of the frame, behaviours' and modules' alike, in its place.</summary>
public sealed class FrameOrderTests
{
    /// <summary>
    /// Static so that the nested classes can all write to it. The test clears it before each frame
    /// it measures.
    /// </summary>
    private static readonly List<string> Journal = new();

    private sealed class Poller : IInputSource
    {
        public void Poll(InputState state, Clock clock) => Journal.Add("input poll");
    }

    private sealed class Hooks : RuntimeModule
    {
        protected internal override void AfterInputPoll() => Journal.Add("module.AfterInputPoll");

        protected internal override void FixedStep(float step) => Journal.Add("module.FixedStep");

        protected internal override void AfterRoutines(float deltaTime) => Journal.Add("module.AfterRoutines");

        protected internal override void AfterLateUpdate(float deltaTime) => Journal.Add("module.AfterLateUpdate");

        protected internal override void DebugPass() => Journal.Add("module.DebugPass");

        protected internal override void EndOfFrame() => Journal.Add("module.EndOfFrame");
    }

    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Set while the scene is built, before Start runs, since Start destroys it.
        /// </summary>
        public SceneObject? Doomed;

        /// <summary>
        /// Each line here leads to one later entry. The call is due 0.01 s from now, so it waits
        /// for frame 2 even though frame 1 is 0.02 s long. The tween lasts 0.001 s and completes
        /// within frame 1. The destroy is deferred to the end of the frame.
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

        private void Scheduled() => Journal.Add("scheduled call");

        private static IEnumerator Routine()
        {
            // The part before this yield runs inside StartCoroutine and records nothing, so
            // "routine" appears only when it resumes in the next frame.
            yield return null;
            Journal.Add("routine");
        }
    }

    private sealed class Mortal : Behaviour
    {
        /// <summary>
        /// Records when the deferred destroy is really carried out, not when Walker asks for it.
        /// </summary>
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
            // A sphere of radius 0.5 within a trigger box of size 4, with neither object moved, so
            // they overlap from the first physics step. The tween's move to (1, 1, 1) keeps the
            // sphere within the box's half size of 2.
            walker.AddComponent<SphereCollider>().Radius = 0.5f;
            walker.AddComponent<Walker>().Doomed = doomed;
            var volume = SceneObject.CreateDetached("Volume");
            var box = volume.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f);
            box.IsTrigger = true;
            return [doomed, walker, volume];
        });
        // A module is created the first time it is asked for, so this has to come before the frame
        // for its steps to be recorded.
        t.Runtime.GetModule<Hooks>();
        t.Runtime.InputSource = new Poller();
        Journal.Clear();

        // Frame 1 (one physics step of 0.02 s): the walker starts after the physics step, so its
        // own fixed step waits for frame 2; the trigger volume it stands in is found in the step.
        t.Frames(1, 0.02f);

        // The whole sequence is compared, so a step that is repeated, missing or added fails the
        // test just as a wrong order does.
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

        // Start, the trigger entry, the tween's completion and the destroy are gone because each
        // happens once. FixedUpdate is now present because Walker has started.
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
}
