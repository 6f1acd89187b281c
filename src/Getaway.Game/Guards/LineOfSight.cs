using Getaway.Engine.Physics;
using Getaway.Engine.Stealth;
using Getaway.Game.Core;

namespace Getaway.Game.Guards;

/// <summary>
/// The eye of a guard. Every frame it walks the vision-target markers and fails the level the moment
/// one is inside its view (half the angle each side, within range horizontally, not too high above the
/// eye, not hidden behind an obstacle) or simply too close. It also spawns the guard's view cone.
/// </summary>
public class LineOfSight : Behaviour
{
    public float vision_angle = 30f;
    public float vision_range = 10f;
    public float min_vision_range = 1f;
    public float vision_height = 1f;
    public float touch_range = 1f;
    public LayerMask vision_mask = Physics.AllLayers;
    public Transform? eye;
    public SceneObject? vision_prefab;

    public Action<VisionTarget>? onSeeTarget;
    public Action? onDeath;

    public VisionTarget? seen_character;
    public SightVision? vision;

    protected override void Start()
    {
        if (vision_prefab is null)
        {
            return;
        }

        var cone = Instantiate(vision_prefab, GetEye(), Quaternion.Identity);
        cone.Transform.SetParent(Transform, keepWorld: true);
        vision = cone.GetComponent<SightVision>();
        if (vision is not null)
        {
            vision.target = this;
            vision.vision_angle = vision_angle;
            vision.vision_range = vision_range;
            vision.min_vision_range = min_vision_range;
        }
    }

    protected override void Update() => DetectVisionTarget();

    public void DetectVisionTarget()
    {
        var markers = VisionTarget.GetAll();
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (marker == seen_character)
            {
                continue;
            }

            if (CanSeeVisionTarget(marker, 0f, 0f) || (marker.visible && CanTouchObject(marker.SceneObject)))
            {
                Alert(marker);
                if (onSeeTarget is not null)
                {
                    onSeeTarget(seen_character!);
                }

                return;
            }
        }
    }

    public bool CanSeeVisionTarget(VisionTarget? target, float range_offset, float angle_offset)
    {
        if (!target.Exists() || !target.visible)
        {
            return false;
        }

        return CanSeeObject(target.SceneObject, range_offset, angle_offset);
    }

    public bool CanSeeObject(SceneObject obj, float range_offset, float angle_offset) =>
        Sees(obj, range_offset, angle_offset, checkAngle: true);

    /// <summary>As <see cref="CanSeeObject"/> without the angle condition.</summary>
    public bool CouldSeeObject(SceneObject obj, float range_offset) =>
        Sees(obj, range_offset, 0f, checkAngle: false);

    /// <summary>Measured from the guard's own position, not the eye.</summary>
    public bool CanTouchObject(SceneObject obj) =>
        Vector3.Distance(Transform.Position, obj.Transform.Position) < touch_range;

    public void Alert(VisionTarget? target)
    {
        if (!target.Exists())
        {
            return;
        }

        seen_character = target;
        GlobalStateManager.Instance?.ChangeGameState(GameState.FAILURE);
    }

    public Vector3 GetEye() => eye.Exists() ? eye.Position : Transform.Position;

    public void OnDeath()
    {
        if (vision.Exists())
        {
            vision.SceneObject.SetActive(false);
        }

        onDeath?.Invoke();
    }

    private bool Sees(SceneObject obj, float rangeOffset, float angleOffset, bool checkAngle)
    {
        var forward = Transform.Forward;
        var e = GetEye();
        var target = obj.Transform.Position;
        var d = target - e;
        var h = new Vector3(d.X, 0f, d.Z);
        var horizontal = h.Length();

        var inCone = (!checkAngle || Rotations.Angle(forward, h) < (vision_angle + angleOffset) * 0.5f)
            && horizontal < vision_range + rangeOffset
            && target.Y - e.Y < vision_height;
        var close = d.Length() < touch_range;
        if (!obj.ActiveSelf || !(inCone || close))
        {
            return false;
        }

        if (horizontal <= 0f)
        {
            return true;
        }

        // The view is blocked by anything on the mask that is not the target itself or part of it.
        if (!Physics.Raycast(e, h / horizontal, out var hit, horizontal, vision_mask))
        {
            return true;
        }

        return hit.Collider.Transform.IsChildOf(obj.Transform);
    }
}
