/*
 * Builds a playable level in code and drives it frame by frame, so that tests need no shipped
 * scene. Create registers scene factories, starts a Runtime on a temporary data folder and runs
 * one frame; Build, AddWayPoint, AddPath and the template methods make the objects those factories
 * return. A test then usually calls Play, holds or releases Pointer, and advances time with
 * Frames, Seconds or Until, which tick the same Runtime in steps of Dt. Ctrl and State read the
 * game's static instances, so a level is usable only between Create and Dispose.
 */
using Getaway.Engine.Animation;
using Getaway.Engine.Cameras;
using Getaway.Engine.Particles;
using Getaway.Engine.Paths;
using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Characters;
using Getaway.Game.Gameplay;
using Getaway.Game.Guards;
using Getaway.Template.Core;

using Getaway.Tests.Support.Settings;
namespace Getaway.Game.Tests.Gameplay;

/// <summary>
/// A code-built escape level: the state manager, the escape controller with waypoints 10 units apart
/// along x, straight arrival paths between them, slots 1, 2, 3... units beside each waypoint.
/// </summary>
internal sealed class EscapeLevel : IDisposable
{
    public const float Dt = 1f / 60f;

    private EscapeLevel(Runtime runtime, HeldPointer pointer)
    {
        Runtime = runtime;
        Pointer = pointer;
    }

    public Runtime Runtime { get; }

    public HeldPointer Pointer { get; }

    /// <summary>
    /// Read from the static instance at each use, so after a scene load it gives the new level's
    /// controller instead of one kept from Create.
    /// </summary>
    public InmateCtrl Ctrl => InmateCtrl.Instance!;

    public GlobalStateManager State => GlobalStateManager.Instance!;

    public List<WayPoint> WayPoints => Ctrl.WayPoints.ToList();

    public static EscapeLevel Create(int waypoints = 3, int slots = 4, Action<List<SceneObject>>? edit = null, bool development = false, int levels = 1)
    {
        var source = new CodeSceneSource();
        for (var l = 0; l < levels; l++)
        {
            // The objects are built inside the factory, so a level gets its own fresh set when it
            // is loaded. The edit callback therefore runs once per build, before the runtime
            // receives the roots, which lets it change values that the start step reads.
            source.Add("Level" + l, () =>
            {
                var roots = Build(waypoints, slots);
                edit?.Invoke(roots);
                return roots;
            });
        }

        var dir = TempFolders.New();
        var rt = new Runtime(source, new RuntimeOptions { DataDirectory = dir, Development = development });
        var pointer = new HeldPointer();
        // The input source is in place before Start, so the first frame already reads the test's
        // pointer.
        rt.InputSource = pointer;
        rt.Start();

        // The first frame runs the level set-up (the escape controller's start step).
        rt.Tick(Dt);
        return new EscapeLevel(rt, pointer);
    }

    public static List<SceneObject> Build(int waypoints, int slots)
    {
        var state = SceneObject.CreateDetached("GlobalStateManager");
        state.AddComponent<GlobalStateManager>();

        var ctrlObj = SceneObject.CreateDetached("InmateCtrl");
        var ctrl = ctrlObj.AddComponent<InmateCtrl>();
        ctrl.Set("_inmatePrefab", InmateTemplate().GetComponent<Inmate>());
        ctrl.Set("_defeatCopPrefab", RunnerTemplate().GetComponent<DefeatCop>());
        var endParticle = SceneObject.CreateDetached("EndParticle");
        endParticle.Transform.SetParent(ctrlObj.Transform, false);
        ctrl.Set("_endParticle", Burst(endParticle));

        for (var i = 0; i < waypoints; i++)
        {
            AddWayPoint(ctrlObj, i, slots);
        }

        // The order is relied on: edit callbacks reach the controller as roots[1].
        return new List<SceneObject> { state, ctrlObj };
    }

    public static WayPoint AddWayPoint(SceneObject ctrlObj, int i, int slots)
    {
        // The names "WayPoint" plus index and "Path" are looked up by tests through
        // Transform.Find, so renaming them here breaks those lookups.
        var wpObj = SceneObject.CreateDetached("WayPoint" + i);
        wpObj.Transform.SetParent(ctrlObj.Transform, false);
        wpObj.Transform.LocalPosition = WayPointPosition(i);
        var wp = wpObj.AddComponent<WayPoint>();
        var slotArray = new Transform[slots];
        for (var k = 0; k < slots; k++)
        {
            var slot = SceneObject.CreateDetached("Slot" + k);
            slot.Transform.SetParent(wpObj.Transform, false);
            slot.Transform.LocalPosition = SlotOffset(k);
            slotArray[k] = slot.Transform;
        }

        wp._inmateSlots = slotArray;
        var cam = SceneObject.CreateDetached("VCam");
        cam.Transform.SetParent(wpObj.Transform, false);
        wp.Set("_vCam", cam.AddComponent<VirtualCamera>());
        // The first waypoint has no predecessor, so its path starts at x = -10, one spacing before
        // it. Waypoint 2 gets a path from x = 10 to x = 20.
        var path = AddPath(wpObj, "Path", i == 0 ? WayPointPosition(-1) : WayPointPosition(i - 1), WayPointPosition(i));
        wp.Set("_mvmtCtrl", path);
        return wp;
    }

    public static Vector3 WayPointPosition(int i) => new(10f * i, 0f, 0f);

    public static Vector3 SlotOffset(int k) => new(0f, 0f, 1f + k);

    /// <summary>A straight arrival path between two world points, as a child of <paramref name="parent"/>.</summary>
    public static MovementCtrl AddPath(SceneObject parent, string name, Vector3 from, Vector3 to)
    {
        var pathObj = SceneObject.CreateDetached(name);
        pathObj.Transform.SetParent(parent.Transform, false);
        var bezier = pathObj.AddComponent<BezierPath>();
        // Path points are local to the parent, so its position is taken off both ends.
        // LocalPosition stands in for the world position, which holds while the parent's own
        // ancestors sit unmoved at the origin. For waypoint 1, from x = 0 to x = 10 becomes -10 to
        // 0.
        var origin = parent.Transform.LocalPosition;
        var a = from - origin;
        var b = to - origin;
        // Inner control points at one and two thirds of a cubic curve make it a straight line
        // covered at an even rate: -10, -6.67, -3.33, 0 for waypoint 1.
        bezier.Points = new[] { a, Vector3.Lerp(a, b, 1f / 3f), Vector3.Lerp(a, b, 2f / 3f), b };
        return pathObj.AddComponent<MovementCtrl>();
    }

    public static SceneObject InmateTemplate()
    {
        var root = SceneObject.CreateDetached("Inmate");
        var inmate = root.AddComponent<Inmate>();
        var model = SceneObject.CreateDetached("Model");
        model.Transform.SetParent(root.Transform, false);
        var animator = model.AddComponent<Animator>();
        // These names must match the flags the game writes and the tests read, spelling included,
        // as in "catched".
        foreach (var flag in new[] { "moving", "cover", "catched", "win", "F", "sit" })
        {
            animator.Parameters.Add(new AnimatorParameter(flag));
        }

        model.AddComponent<InmateAnimator>();
        var renderer = model.AddComponent<CharacterRenderer>();
        renderer.Poses = CharacterPoses.Table();
        var arrow = SceneObject.CreateDetached("Arrow");
        arrow.Transform.SetParent(root.Transform, false);
        var burst = SceneObject.CreateDetached("Burst");
        burst.Transform.SetParent(root.Transform, false);
        // Fields are named by string here, so the compiler does not notice when one is renamed in
        // Inmate.
        inmate.Set("_arrow", arrow)
            .Set("_mesh", renderer)
            .Set("_particleNewInmate", Burst(burst));
        inmate.ActiveInmateMaterial = new Material();
        return root;
    }

    public static ParticleSystem Burst(SceneObject obj)
    {
        var particles = obj.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Loop = false;
        particles.BurstCount = 10;
        // With no steady emission and no looping, particles come from bursts alone: a count of 10
        // means one play, 20 means two.
        particles.EmissionRate = 0f;
        particles.Duration = 1f;

        // Long-lived particles let a test count the bursts by the particles alive.
        particles.Lifetime = 100f;
        return particles;
    }

    public static SceneObject RunnerTemplate()
    {
        var root = SceneObject.CreateDetached("Police");
        root.AddComponent<DefeatCop>();
        return root;
    }

    public void Play() => State.ChangeGameState(GameState.GAME);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Tick(Dt);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Dt - 1e-3f));

    /// <summary>Runs frames until <paramref name="done"/> holds or the time runs out; true when it held.</summary>
    public bool Until(Func<bool> done, float maxSeconds = 30f)
    {
        var frames = (int)(maxSeconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            // The condition is tested before the tick, so one that already holds costs no game
            // time.
            if (done())
            {
                return true;
            }

            Runtime.Tick(Dt);
        }

        // Looks once more, because the last tick in the loop has not been checked yet.
        return done();
    }

    public List<T> All<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var b in Runtime.Behaviours)
        {
            if (b is T t && !b.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    public Inmate NewInmate(Vector3 at)
    {
        // Clones a newly built template. The inmate belongs to no waypoint until the test adds it
        // with AddInmateFromStart.
        var inmate = EngineObject.Instantiate(InmateTemplate().GetComponent<Inmate>()!);
        inmate.Transform.Position = at;
        return inmate;
    }

    /// <summary>
    /// Searches only the log's recent entries, with a case-sensitive match.
    /// </summary>
    public int ErrorsContaining(string text) => Runtime.Log.Recent.Count(e => e.Level == LogLevel.Error && e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Runtime.Dispose();
}
