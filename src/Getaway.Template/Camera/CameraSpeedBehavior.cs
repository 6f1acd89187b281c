using Getaway.Engine.Cameras;

// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

namespace Getaway.Template.Camera;

/// <summary>
/// Keeps a virtual camera behind a followed object along the direction it had at start, at a distance
/// that grows with a speed factor (0 to 1) through a curve, closing a share of the remaining way each
/// physics step. A smooth transition starts from no movement and lets the camera catch up gradually.
/// </summary>
public class CameraSpeedBehavior : Behaviour
{
    [SerializeField] private SceneObject? lookAt_Object;
    [SerializeField] private SceneObject? follow_Object;
    [SerializeField] private float min_distance;
    [SerializeField] private float max_distance;
    [SerializeField] private float speed_factor;
    [SerializeField] private float damping = 0.5f;

    /// <summary>Maps the clamped speed factor to a share of the distance range; without one the share is the factor itself.</summary>
    [SerializeField] private Curve? distanceCurve;
    private VirtualCamera? virtualCamera;
    private Vector3 offset_direction;
    private Vector3 targetPosition;
    private bool smoothTransition;
    private float dampingTransition;
    [SerializeField] private float smoothTransitionSpeed = 0.1f;

    public float SpeedFactor => speed_factor;

    public Vector3 TargetPosition => targetPosition;

    public bool SmoothTransition => smoothTransition;

    public void UpdateSpeedFactor(float value) => speed_factor = value;

    public void PlaySmoothTransition()
    {
        smoothTransition = true;
        dampingTransition = 0f;
    }

    protected override void Start()
    {
        virtualCamera = GetComponent<VirtualCamera>();
        if (virtualCamera.Exists() && lookAt_Object.Exists())
        {
            virtualCamera.LookAt = lookAt_Object.Transform;
        }

        if (follow_Object.Exists())
        {
            // A camera placed on the followed object has no direction to keep: it stays on it rather than
            // taking the NaN of a normalised zero vector.
            var away = Transform.Position - follow_Object.Transform.Position;
            offset_direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.Zero;
        }
    }

    protected override void FixedUpdate()
    {
        if (!follow_Object.Exists())
        {
            return;
        }

        var share = Math.Clamp(speed_factor, 0f, 1f);
        if (distanceCurve is not null)
        {
            share = distanceCurve.Evaluate(share);
        }

        var distance = min_distance + ((max_distance - min_distance) * share);
        targetPosition = follow_Object.Transform.Position + (offset_direction * distance);
        if (!smoothTransition)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, targetPosition, Math.Clamp(damping, 0f, 1f));
            return;
        }

        Transform.Position = Vector3.Lerp(Transform.Position, targetPosition, Math.Clamp(dampingTransition, 0f, 1f));
        dampingTransition += Time.FixedDeltaTime * smoothTransitionSpeed;
        if (damping < dampingTransition)
        {
            smoothTransition = false;
            dampingTransition = 0f;
        }
    }
}
