/*
 * Checks when behaviours receive their lifecycle steps: waking, starting, updating, disabling,
 * destroying and quitting. Most tests build detached objects carrying a Recorder, hand them to a
 * runtime as its scene, run a number of frames and compare Recorder.Journal with the expected
 * steps. The journal is static and shared, so it is cleared before each test and again wherever
 * earlier steps would get in the way. Leaver covers the awkward cases where a disable or destroy
 * step starts new work.
 */
namespace Getaway.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test starts with an empty journal.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    /// <summary>
    /// The object is detached, so adding the component does not wake it. The tag and the active
    /// state are therefore in place before the scene load wakes it, and its first entries carry the
    /// right tag.
    /// </summary>
    private static SceneObject WithRecorder(string name, string tag, bool active = true)
    {
        var o = SceneObject.CreateDetached(name);
        o.AddComponent<Recorder>().Tag = tag;
        o.SetActive(active);
        return o;
    }

    [Fact]
    public void Scene_load_wakes_every_active_object_then_starts_them_before_the_first_update()
    {
        using var t = TestRuntime.Create(() => new[] { WithRecorder("a", "a"), WithRecorder("b", "b") });
        // Each object is woken and enabled before the next one is touched; the steps are not
        // grouped by kind.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Recorder.Journal);

        Recorder.Journal.Clear();
        t.Frames(1);
        // Here the steps are grouped by kind: both starts come before either update, and both
        // updates before either late update.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Recorder.Journal);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_activated_and_starts_once()
    {
        SceneObject? hidden = null;
        using var t = TestRuntime.Create(() => new[] { hidden = WithRecorder("h", "h", active: false) });
        t.Frames(2);
        Assert.Empty(Recorder.Journal);

        // Waking happens inside SetActive, without waiting for a frame.
        hidden!.SetActive(true);
        Assert.Equal(new[] { "h.Awake", "h.OnEnable" }, Recorder.Journal);
        // Switching off and on again before the first start must not lead to a second start.
        hidden.SetActive(false);
        hidden.SetActive(true);
        Recorder.Journal.Clear();
        t.Frames(2);
        Assert.Equal(1, Recorder.Journal.Count(s => s == "h.Start"));
        Assert.Equal(2, Recorder.Journal.Count(s => s == "h.Update"));
    }

    [Fact]
    public void A_behaviour_toggled_many_times_before_its_start_waits_for_it_once()
    {
        SceneObject? pooled = null;
        using var t = TestRuntime.Create(() => new[] { pooled = WithRecorder("p", "p", active: false) });
        // 300 activations in all, each undone before a frame runs. One queue entry per activation
        // would let the list of pending starts grow without limit.
        for (var frame = 0; frame < 3; frame++)
        {
            for (var i = 0; i < 100; i++)
            {
                pooled!.SetActive(true);
                pooled.SetActive(false);
            }

            t.Frames(1);
        }

        // Still never started (it was never active at a frame's start step), and queued only once.
        Assert.Equal(1, t.Runtime.PendingStartCount);
        Assert.DoesNotContain("p.Start", Recorder.Journal);

        // The entry that stayed in the queue is used up by this one start, which leaves the count
        // at 0.
        pooled!.SetActive(true);
        t.Frames(1);
        Assert.Equal(1, Recorder.Journal.Count(s => s == "p.Start"));
        Assert.Equal(0, t.Runtime.PendingStartCount);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_stops_their_updates()
    {
        var parent = WithRecorder("p", "p");
        var child = WithRecorder("c", "c");
        // The child is attached before the scene exists, so only the parent is handed over as a
        // root and the child comes with it.
        child.Transform.SetParent(parent.Transform);
        using var t = TestRuntime.Create(() => new[] { parent });
        t.Frames(1);
        Recorder.Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Recorder.Journal);
        // The child's own flag stays true; it is inactive only because its parent is.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Recorder.Journal.Clear();
        t.Frames(1);
        Assert.Empty(Recorder.Journal);
    }

    [Fact]
    public void Fixed_steps_run_every_0_02_seconds_before_update()
    {
        using var t = TestRuntime.Create(() => new[] { WithRecorder("a", "a") });
        t.Frames(1); // 0.0167 s: no physics step yet
        Assert.DoesNotContain("a.FixedUpdate", Recorder.Journal);
        Recorder.Journal.Clear();
        t.Frames(1, 0.05f); // 0.0667 s in all: three steps so far
        // The 0.0167 s of the first frame is carried over: 0.05 s alone would give two steps, but
        // 0.0667 s gives three and leaves 0.0067 s.
        Assert.Equal(new[] { "a.FixedUpdate", "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Journal);
    }

    [Fact]
    public void Destroy_is_deferred_but_the_object_is_absent_at_once()
    {
        var victim = WithRecorder("v", "v");
        using var t = TestRuntime.Create(() => new[] { victim, WithRecorder("w", "w") });
        t.Frames(1);
        Recorder.Journal.Clear();

        EngineObject.Destroy(victim);
        // From here on the object is hidden from lookups, though its disable and destroy steps
        // have not run.
        Assert.False(victim.Exists());
        Assert.Null(victim.GetComponent<Recorder>());
        Assert.Single(Scenes.ActiveScene.GetRootObjects());
        Assert.Empty(Recorder.Journal); // its destroy steps wait for the end of the frame

        t.Frames(1);
        // The victim gets no update in its last frame. Fixed steps are filtered out because
        // whether one falls in this frame depends on the time carried over.
        Assert.Equal(new[] { "w.Update", "w.LateUpdate", "v.OnDisable", "v.OnDestroy" }, Recorder.Journal.Where(s => !s.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void A_delayed_destroy_happens_at_the_end_of_the_frame_it_falls_due()
    {
        var victim = WithRecorder("v", "v");
        using var t = TestRuntime.Create(() => new[] { victim });
        EngineObject.Destroy(victim, 0.1f);
        // Five frames of 0.0167 s make 0.083 s and seven make 0.117 s. The checks stand on either
        // side of 0.1 s and avoid the sixth frame, which lands almost exactly on it.
        t.Frames(5);
        Assert.True(victim.Exists());
        t.Frames(2);
        Assert.False(victim.Exists());
        Assert.Contains("v.OnDestroy", Recorder.Journal);
    }

    [Fact]
    public void A_throwing_update_is_logged_with_its_path_and_the_frame_goes_on()
    {
        var parent = SceneObject.CreateDetached("Level");
        var bad = WithRecorder("Broken", "bad");
        bad.GetComponent<Recorder>()!.ThrowInUpdate = true;
        bad.Transform.SetParent(parent.Transform);
        using var t = TestRuntime.Create(() => new[] { parent, WithRecorder("ok", "ok") });
        t.Frames(2);

        Assert.Equal(2, Recorder.Journal.Count(s => s == "ok.Update"));
        // One error per frame: the behaviour that throws is not switched off, so it is called and
        // logged again in the second frame.
        Assert.Equal(2, t.Runtime.Log.ErrorCount);
        Assert.True(t.Runtime.Log.Contains(LogLevel.Error, "Level/Broken"));
        Assert.True(t.Runtime.Log.Contains(LogLevel.Error, "Update"));
    }

    [Fact]
    public void Quit_calls_every_live_behaviour_once()
    {
        using var t = TestRuntime.Create(() => new[] { WithRecorder("a", "a") });
        t.Runtime.Quit();
        // The second call must not reach the behaviours again.
        t.Runtime.Quit();
        Assert.Equal(1, Recorder.Journal.Count(s => s == "a.Quit"));
    }

    [Fact]
    public void Components_added_to_a_live_object_wake_at_once()
    {
        using var t = TestRuntime.Create();
        var o = new SceneObject("late");
        o.AddComponent<Recorder>();
        // The tag is still the default "r" because both steps run inside AddComponent, before a
        // caller could set another one.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Journal);
        var detached = SceneObject.CreateDetached("template");
        detached.AddComponent<Recorder>().Tag = "tpl";
        Assert.DoesNotContain("tpl.Awake", Recorder.Journal);
    }

    /// <summary>Starts a routine from its disable step and spawns an object from its destroy step.</summary>
    private sealed class Leaver : Behaviour
    {
        /// <summary>
        /// Static so that the test can reach the object after the behaviour that made it is gone.
        /// It outlives a test, so it has to be reset before use.
        /// </summary>
        public static SceneObject? Spawned;
        public int Ticks;

        /// <summary>
        /// The routine's first step runs at once, inside this call, while the object is being
        /// disabled.
        /// </summary>
        protected internal override void OnDisable() => StartCoroutine(Loop());

        protected internal override void OnDestroy() => Spawned = new SceneObject("spawned-in-destroy");

        private System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_started_by_a_disable_step_stops_with_the_object()
    {
        using var t = TestRuntime.Create();
        var leaver = new SceneObject("l").AddComponent<Leaver>();
        t.Frames(1);

        leaver.SceneObject.SetActive(false);
        // If the routine had survived, these three frames would have brought Ticks to 4.
        t.Frames(3);

        Assert.Equal(1, leaver.Ticks); // only the first step, inside StartCoroutine
    }

    [Fact]
    public void An_object_created_by_a_destroy_step_during_a_scene_load_goes_with_the_old_scene()
    {
        var source = new CodeSceneSource()
            .Add("A", () =>
            {
                var o = SceneObject.CreateDetached("leaver");
                o.AddComponent<Leaver>();
                o.AddComponent<Recorder>().Tag = "old";
                return new[] { o };
            })
            .Add("B", () => Array.Empty<SceneObject>());
        using var t = TestRuntime.Create(source: source);
        // Clears what another test may have left, so the object found later was made by this load.
        Leaver.Spawned = null;

        Scenes.LoadScene("B");
        t.Frames(2);

        // The spawned object must have been made and then destroyed as well, not carried into
        // scene B.
        Assert.NotNull(Leaver.Spawned);
        Assert.True(Leaver.Spawned!.IsDestroyed);
        // No behaviour may stay registered with the runtime while its scene is missing or
        // unloaded, or it would go on receiving steps.
        Assert.DoesNotContain(t.Runtime.Behaviours, b => b.SceneObject.Scene is null || !b.SceneObject.Scene.IsLoaded);
    }
}
