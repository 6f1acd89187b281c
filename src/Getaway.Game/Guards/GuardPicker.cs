using System.Globalization;
using Getaway.Engine.Physics;
using Getaway.Engine.UI.Overlay;
using Getaway.Template.SceneTools;
namespace Getaway.Game.Guards;

/// <summary>
/// Development aid: a click on a guard picks it with the <see cref="SmartRaycaster"/> on the same object
/// and shows its name and view-cone settings under the frame-rate readout. The guards get their pick
/// volumes only in development builds, as triggers on the layer that sight ignores, so nothing about
/// play changes; outside development builds the picker removes itself.
/// </summary>
public class GuardPicker : Behaviour
{
    private const int PickLayer = 2;
    private const float ShownFor = 4f;

    [SerializeField] protected SmartRaycaster? _raycaster;

    private LineOfSight? _picked;
    private float _pickedAt;
    private string _label = string.Empty;

    public LineOfSight? Picked => _picked.Exists() ? _picked : null;

    public string Label => _label;

    protected override void Awake()
    {
        if (!Application.IsDevelopment)
        {
            Destroy(SceneObject);
        }
    }

    protected override void Start()
    {
        _raycaster ??= GetComponent<SmartRaycaster>();
        var scene = SceneObject.Scene;
        if (scene is null)
        {
            return;
        }

        foreach (var root in scene.GetRootObjects())
        {
            foreach (var guard in root.GetComponentsInChildren<LineOfSight>(includeInactive: true))
            {
                var volume = new SceneObject("Pick Volume") { Layer = PickLayer };
                volume.Transform.SetParent(guard.Transform, keepWorld: false);
                volume.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
                var sphere = volume.AddComponent<SphereCollider>();
                sphere.IsTrigger = true;
                sphere.Radius = 0.7f;
                volume.AddComponent<GuardPickVolume>().guard = guard;
            }
        }
    }

    protected override void Update()
    {
        if (!Input.PointerDown || _raycaster is null)
        {
            return;
        }

        var hit = _raycaster.SmartRaycast<GuardPickVolume>(Input.PointerPosition, 1 << PickLayer);
        if (hit?.guard is { } guard && guard.Exists())
        {
            Pick(guard);
        }
    }

    /// <summary>Shows <paramref name="guard"/>'s settings for a few seconds.</summary>
    public void Pick(LineOfSight guard)
    {
        _picked = guard;
        _pickedAt = Time.RealtimeSinceStartup;
        _label = string.Format(
            CultureInfo.InvariantCulture,
            "{0}: angle {1:0.#}, range {2:0.##}, near {3:0.##}, height {4:0.##}, touch {5:0.##}",
            guard.SceneObject.Name,
            guard.vision_angle,
            guard.vision_range,
            guard.min_vision_range,
            guard.vision_height,
            guard.touch_range);
        Log.Info("Picked guard " + _label);
    }

    protected override void OnDebugOverlay()
    {
        if (_picked is null || Time.RealtimeSinceStartup - _pickedAt > ShownFor)
        {
            return;
        }

        var size = Screen.Height / 40;
        DebugOverlay.Box(0, 40 + (Screen.Height / 50) + 4, Screen.Width, size + 12, _label, size);
    }
}
