using System.Numerics;

namespace Getaway.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    // The point and the unit normal are worked out when read: most casts (view cones, sight lines)
    // want only the distance or the collider, and a frame casts hundreds of rays.
    private readonly Vector3 _origin;
    private readonly Vector3 _direction;
    private readonly Vector3 _rawNormal;

    /// <summary>A hit <paramref name="distance"/> along the unit <paramref name="direction"/> from <paramref name="origin"/>, with the shape's normal as the physics gave it.</summary>
    internal RaycastHit(Collider collider, Vector3 origin, Vector3 direction, Vector3 rawNormal, float distance)
    {
        Collider = collider;
        _origin = origin;
        _direction = direction;
        _rawNormal = rawNormal;
        Distance = distance;
    }

    /// <summary>The collider that was hit; null in a default (empty) hit.</summary>
    public Collider Collider { get; }

    /// <summary>The hit point in world space.</summary>
    public Vector3 Point => _origin + (_direction * Distance);

    /// <summary>The unit surface normal at the hit point, facing the ray's origin side.</summary>
    public Vector3 Normal
    {
        get
        {
            if (Collider is null)
            {
                return default;
            }

            // A shape that gives no usable normal (the ray grazed an edge) faces the ray.
            var lengthSquared = _rawNormal.LengthSquared();
            return lengthSquared > 1e-12f ? _rawNormal / MathF.Sqrt(lengthSquared) : -_direction;
        }
    }

    /// <summary>Distance from the ray's origin to the hit point, in scene units.</summary>
    public float Distance { get; }

    /// <summary>The transform of the collider's scene object.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public override string ToString() =>
        FormattableString.Invariant($"RaycastHit({Collider?.Path ?? "none"}, distance {Distance}, point {Point}, normal {Normal})");
}
