using Getaway.Engine.Audio;
using Getaway.Engine.Physics;
using Getaway.Engine.Stealth;
using Getaway.Template.Core;

namespace Getaway.Game.Guards;

/// <summary>
/// The eye of a guard. Every frame it walks the vision-target markers and fails the level the moment
/// one is inside its view (half the angle each side, within range horizontally, not too high above the
/// eye, not hidden behind an obstacle) or simply too close. It also spawns the guard's view cone.
/// </summary>
public class LineOfSight : Behaviour
{
    [Range(0f, 360f)]
    public float vision_angle = 30f;
    [Min(0f)]
    public float vision_range = 10f;
    [Min(0f)]
    public float min_vision_range = 1f;
    public float vision_height = 1f;
    [Min(0f)]
    public float touch_range = 1f;
    public LayerMask vision_mask = Physics.AllLayers;
    public Transform? eye;
    public SceneObject? vision_prefab;
    public AudioClip? alert_sound;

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
        // The eye, the heading, the guard's position and the reach are the same for every marker of this frame.
        var e = GetEye();
        var forward = Transform.Forward;
        var feet = Transform.Position;
        var cosHalfAngle = MathF.Cos(vision_angle * 0.5f * Rotations.Deg2Rad);
        var reachSquared = Widened(vision_range * vision_range);
        var touchSquared = Widened(touch_range * touch_range);
        foreach (var marker in VisionTarget.Listed)
        {
            if (marker.IsDestroyed || marker == seen_character || !marker.visible)
            {
                continue;
            }

            // Squared distances settle most markers of a crowded level before any root, angle or ray:
            // one beyond the view's reach and beyond both touch distances can pass no test below.
            var at = marker.Transform.Position;
            var d = at - e;
            var horizontalSquared = (d.X * d.X) + (d.Z * d.Z);
            var feetSquared = Vector3.DistanceSquared(feet, at);
            if (horizontalSquared >= reachSquared
                && horizontalSquared + (d.Y * d.Y) >= touchSquared
                && feetSquared >= touchSquared)
            {
                continue;
            }

            // Seen or touched, the marker is alerted on alike, so the touch that needs no ray goes first.
            var touched = feetSquared < touchSquared && Vector3.Distance(feet, at) < touch_range;
            if (touched || Sees(e, forward, cosHalfAngle, marker.SceneObject, at, 0f, 0f, checkAngle: true))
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
        Sees(GetEye(), Transform.Forward, MathF.Cos((vision_angle + angle_offset) * 0.5f * Rotations.Deg2Rad), obj, obj.Transform.Position, range_offset, angle_offset, checkAngle: true);

    /// <summary>As <see cref="CanSeeObject"/> without the angle condition.</summary>
    public bool CouldSeeObject(SceneObject obj, float range_offset) =>
        Sees(GetEye(), Transform.Forward, float.NaN, obj, obj.Transform.Position, range_offset, 0f, checkAngle: false);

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
        var state = GlobalStateManager.Instance;

        // The guard keeps seeing the inmate after the level is lost; only the first sighting calls out.
        if (state is null || state.CurrentGameState is not (GameState.SUCCESS or GameState.FAILURE))
        {
            Sounds.Play(alert_sound);
        }

        state?.ChangeGameState(GameState.FAILURE);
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

    /// <summary>
    /// A squared limit raised by far more than the rounding of a squared distance or of a root, so that
    /// a distance at or beyond it is surely not below the limit itself.
    /// </summary>
    private static float Widened(float squared) => squared * (1f + 1e-5f);

    /// <summary><paramref name="cosHalfAngle"/> is the cosine of half the opening with its offset, worked out once per frame; <paramref name="target"/> is where <paramref name="obj"/> stands.</summary>
    private bool Sees(Vector3 e, Vector3 forward, float cosHalfAngle, SceneObject obj, Vector3 target, float rangeOffset, float angleOffset, bool checkAngle)
    {
        var d = target - e;
        var h = new Vector3(d.X, 0f, d.Z);
        var horizontal = h.Length();

        // Range and height first: they are cheap, and most markers of a level fail them.
        var inCone = horizontal < vision_range + rangeOffset
            && target.Y - e.Y < vision_height
            && (!checkAngle || WithinAngle(forward, h, (vision_angle + angleOffset) * 0.5f, cosHalfAngle));
        if (!obj.ActiveSelf || !(inCone || d.Length() < touch_range))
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

    /// <summary>
    /// Whether the angle between the directions is below <paramref name="limit"/> degrees, exactly as
    /// <see cref="Rotations.Angle(Vector3, Vector3)"/> decides it. The arc cosine is the dearest step of
    /// a marker's test; away from the edge of the view the cosine alone settles it, with a margin far
    /// wider than the rounding of either, so only directions near the edge pay for the angle.
    /// </summary>
    private static bool WithinAngle(Vector3 forward, Vector3 h, float limit, float cosLimit)
    {
        const float Margin = 1e-4f;
        var d = MathF.Sqrt(forward.LengthSquared() * h.LengthSquared());
        if (limit > 0f && limit < 180f && d >= 1e-15f)
        {
            var c = Math.Clamp(Vector3.Dot(forward, h) / d, -1f, 1f);
            if (c > cosLimit + Margin)
            {
                return true;
            }

            if (c < cosLimit - Margin)
            {
                return false;
            }
        }

        return Rotations.Angle(forward, h) < limit;
    }
}
