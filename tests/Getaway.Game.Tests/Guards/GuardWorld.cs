using Getaway.Engine.Physics;
using Getaway.Engine.Rendering;
using Getaway.Engine.Stealth;
using Getaway.Game.Guards;
using Getaway.Template.Core;

namespace Getaway.Game.Tests.Guards;

/// <summary>
/// A level of code-built objects for the guard tests: the state manager (already in GAME), guards
/// facing +z with their eye 1.5 above the floor, markers, walls and view-cone templates.
/// </summary>
internal sealed class GuardWorld : IDisposable
{
    public const float Dt = 1f / 60f;
    public static readonly Vector3 EyeOffset = new(0f, 1.5f, 0f);

    private GuardWorld(TestRuntime runtime) => Test = runtime;

    public TestRuntime Test { get; }

    public GlobalStateManager State => GlobalStateManager.Instance!;

    public static GuardWorld Create(GameState state = GameState.GAME)
    {
        var t = TestRuntime.Create(() => new[] { StateManager() });
        var world = new GuardWorld(t);
        world.State.ChangeGameState(state);
        return world;
    }

    public void Frames(int count, float dt = Dt) => Test.Frames(count, dt);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds, float dt = Dt) => Frames((int)MathF.Ceiling((seconds / dt) - 1e-3f), dt);

    /// <summary>A guard at <paramref name="at"/> facing +z, with an eye 1.5 above it and the given cone template.</summary>
    public static LineOfSight Guard(Vector3 at, SceneObject? cone = null, float yaw = 0f)
    {
        var guard = new SceneObject("Guard");
        guard.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        var eye = new SceneObject("Eye");
        eye.Transform.SetParent(guard.Transform, false);
        eye.Transform.LocalPosition = EyeOffset;
        var sight = guard.AddComponent<LineOfSight>();
        sight.eye = eye.Transform;
        sight.vision_prefab = cone;
        return sight;
    }

    /// <summary>A watched object with a small box collider and a vision-target marker.</summary>
    public static VisionTarget Marker(string name, Vector3 at, bool visible = true, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        var marker = o.AddComponent<VisionTarget>();
        marker.visible = visible;
        return marker;
    }

    /// <summary>A solid box centred at <paramref name="at"/>.</summary>
    public static SceneObject Wall(Vector3 at, Vector3 size, int layer = 0, string name = "Wall")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A view-cone template: mesh filter, renderer and a band (or a cone with the given sub-rays).</summary>
    public static SceneObject ConeTemplate(int precision = 60, float refresh = 0f, float[]? subrays = null)
    {
        var o = SceneObject.CreateDetached("VisionCone");
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        SightVision vision;
        if (subrays is null)
        {
            vision = o.AddComponent<SightVision>();
        }
        else
        {
            var cone = o.AddComponent<SightConeVision>();
            cone._subrays = subrays;
            vision = cone;
        }

        vision.precision = precision;
        vision.refresh_rate = refresh;
        return o;
    }

    public void Dispose() => Test.Dispose();

    private static SceneObject StateManager()
    {
        var o = SceneObject.CreateDetached("GlobalStateManager");
        o.AddComponent<GlobalStateManager>();
        return o;
    }
}
