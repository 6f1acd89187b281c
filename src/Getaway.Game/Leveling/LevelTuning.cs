using Getaway.Engine.Cameras;
using Getaway.Game.Gameplay;
using Getaway.Game.Guards;
namespace Getaway.Game.Leveling;

/// <summary>
/// Applies the tuning factors of <see cref="EscapeLevelingVariables"/> to the level: it keeps the values
/// the level was built with and, whenever a factor changes, sets the guards, the send interval, the
/// cameras and the game speed from those values times the factors. With every factor neutral it
/// changes nothing.
/// </summary>
public class LevelTuning : Behaviour
{
    [SerializeField] protected EscapeLevelingVariables? _vars;

    private readonly List<Guard> _guards = new();
    private readonly List<(Transform Camera, Vector3 Local)> _cameras = new();
    private InmateCtrl? _escape;
    private float _baseTapRate;
    private Applied _applied;
    private bool _captured;

    private record struct Guard(LineOfSight Sight, float Range, float Angle, float Touch, Transform? Model, Vector3 Scale);

    private record struct Applied(float Range, float Angle, GuardSight Sight, bool Cones, Vector3 Scale, float Send, int Speed, float Height, Vector2 Shift);

    protected override void Start() => Capture();

    protected override void Update()
    {
        if (!_vars.Exists())
        {
            return;
        }

        if (!_captured)
        {
            Capture();
        }

        var now = new Applied(_vars.ViewDistanceMultiplier, _vars.ViewAngleMultiplier, _vars.GuardSight, _vars.ShowViewCones, _vars.GuardScaleMultiplier, _vars.SendIntervalMultiplier, _vars.GameSpeedPercent, _vars.CameraHeightMultiplier, _vars.CameraShift);
        if (now != _applied)
        {
            Apply(now);
        }
    }

    protected override void OnDestroy()
    {
        // The game speed belongs to the clock, which outlives the level: a changed speed must not leak into the next.
        if (_applied.Speed != 100)
        {
            Time.TimeScale = 1f;
        }
    }

    private void Capture()
    {
        var scene = SceneObject.Scene;
        if (scene is null)
        {
            return;
        }

        _captured = true;
        _guards.Clear();
        _cameras.Clear();
        foreach (var root in scene.GetRootObjects())
        {
            foreach (var sight in root.GetComponentsInChildren<LineOfSight>(includeInactive: true))
            {
                var model = sight.Transform.Find("Model");
                _guards.Add(new Guard(sight, sight.vision_range, sight.vision_angle, sight.touch_range, model, model?.LocalScale ?? Vector3.One));
            }

            foreach (var camera in root.GetComponentsInChildren<VirtualCamera>(includeInactive: true))
            {
                _cameras.Add((camera.Transform, camera.Transform.LocalPosition));
            }

            _escape ??= root.GetComponentInChildren<InmateCtrl>(includeInactive: true);
        }

        _baseTapRate = _escape?.MAXTapRate ?? 0f;

        // What the level was built with is what the neutral factors stand for.
        _applied = new Applied(1f, 1f, GuardSight.NORMAL, true, Vector3.One, 1f, 100, 1f, Vector2.Zero);
    }

    private void Apply(Applied a)
    {
        _applied = a;
        foreach (var g in _guards)
        {
            if (!g.Sight.Exists())
            {
                continue;
            }

            g.Sight.vision_range = a.Sight == GuardSight.NORMAL ? g.Range * a.Range : 0f;
            g.Sight.vision_angle = g.Angle * a.Angle;
            g.Sight.touch_range = a.Sight == GuardSight.BLIND ? 0f : g.Touch;
            if (g.Sight.vision.Exists())
            {
                g.Sight.vision.vision_range = g.Sight.vision_range;
                g.Sight.vision.vision_angle = g.Sight.vision_angle;
                g.Sight.vision.SceneObject.SetActive(a.Cones);
            }

            if (g.Model.Exists())
            {
                g.Model.LocalScale = g.Scale * a.Scale;
            }
        }

        if (_escape.Exists())
        {
            _escape.SetTapRate(_baseTapRate * a.Send);
        }

        foreach (var (camera, local) in _cameras)
        {
            if (camera.Exists())
            {
                camera.LocalPosition = new Vector3(local.X + a.Shift.X, local.Y * a.Height, local.Z + a.Shift.Y);
            }
        }

        Time.TimeScale = a.Speed / 100f;
    }
}
