using Getaway.Engine.Physics;
using Getaway.Engine.Rendering;
namespace Getaway.Template.SceneTools;

/// <summary>
/// Picks a component under a screen position. A finger often lands beside a small object, so when the
/// cast through the touch misses, casts through points on a ring around it are tried, going round from
/// straight above the touch, until one hits or the ring is closed.
/// </summary>
public class SmartRaycaster : Behaviour
{
    private const int MaxProbes = 3600;

    [SerializeField] protected float _maxRaycastDistance = 100f;

    /// <summary>Angle between two tries on the ring, degrees; must be above 0.</summary>
    [SerializeField, Range(0.1f, 360f)] protected float _smartRaycastAngleRotation = 45f;

    /// <summary>Radius of the ring as a fraction of the screen width.</summary>
    [SerializeField] protected float _circleRadius = 0.05f;

    public float MaxRaycastDistance
    {
        get => _maxRaycastDistance;
        set => _maxRaycastDistance = value;
    }

    public float SmartRaycastAngleRotation
    {
        get => _smartRaycastAngleRotation;
        set => _smartRaycastAngleRotation = value;
    }

    public float CircleRadius
    {
        get => _circleRadius;
        set => _circleRadius = value;
    }

    /// <summary>The <typeparamref name="T"/> under the screen point (pixels, origin bottom-left), or null.</summary>
    public virtual T? SmartRaycast<T>(Vector2 touchScreenPosition, int layerMask)
        where T : Component
    {
        // A step that does not turn the probe would go round forever without closing the ring.
        if (!(_smartRaycastAngleRotation > 0f))
        {
            Log.Error($"SmartRaycaster on \"{Path}\": the ring step must be above 0 degrees, not {_smartRaycastAngleRotation}");
            return null;
        }

        var camera = Engine.Rendering.Camera.Main;
        if (camera is null)
        {
            return null;
        }

        var result = GetRaycastedObjects<T>(camera.ScreenPointToRay(touchScreenPosition), layerMask);
        if (result is not null)
        {
            return result;
        }

        var probe = touchScreenPosition + new Vector2(0f, _circleRadius * Screen.Width);
        var turned = 0f;
        var probes = 0;
        do
        {
            result = GetRaycastedObjects<T>(camera.ScreenPointToRay(probe), layerMask);
            probe = RotateAroundPivot(probe, touchScreenPosition, _smartRaycastAngleRotation);
            turned += _smartRaycastAngleRotation;
        }
        // The count bounds the ring even when the step is too small to move the running angle.
        while (result is null && turned < 360f && ++probes < MaxProbes);

        return result;
    }

    /// <summary>The <typeparamref name="T"/> on the object of the first collider the ray hits, or null.</summary>
    public virtual T? GetRaycastedObjects<T>(Ray ray, int layermask)
        where T : Component
    {
        if (Application.IsDevelopment)
        {
            DebugDraw.Ray(ray.Origin, ray.Direction * _maxRaycastDistance, Color.Blue, 1f);
        }

        return Physics.Raycast(ray, out var hit, _maxRaycastDistance, layermask) && hit.Collider is { } collider
            ? collider.SceneObject.GetComponent<T>()
            : null;
    }

    /// <summary>Turns <paramref name="aPoint"/> about <paramref name="aPivot"/> by degrees, counter-clockwise with y up.</summary>
    private static Vector2 RotateAroundPivot(Vector2 aPoint, Vector2 aPivot, float aDegree)
    {
        var d = aPoint - aPivot;
        var theta = aDegree * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(theta);
        return aPivot + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
    }
}
