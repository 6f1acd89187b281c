using System.Numerics;
using Getaway.Engine.Physics.Shapes;
using Jitter2;
using Jitter2.Collision;

namespace Getaway.Engine.Physics;

/// <summary>
/// Ray queries against the Jitter2 tree. The filters are made once and read the query's mask and
/// trigger choice from fields, so a cast allocates nothing.
/// </summary>
internal sealed class RaycastQuery
{
    // A ray that starts inside a collider does not report that collider; Jitter2 gives such hits lambda 0.
    private const float StartEpsilon = 1e-5f;

    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _nearest;
    private readonly DynamicTree.RayCastFilterPost _collect;
    private readonly List<RaycastHit> _hits = new();
    private int _mask;
    private bool _hitTriggers;
    private Vector3 _origin;
    private Vector3 _direction;

    public RaycastQuery()
    {
        _pre = Accepts;
        _nearest = static r => r.Lambda > StartEpsilon;
        _collect = Collect;
    }

    public bool Cast(World world, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(origin, direction, maxDistance, mask, hitTriggers, out var max))
        {
            return false;
        }

        if (!world.DynamicTree.RayCast(origin.ToJ(), _direction.ToJ(), max, _pre, _nearest, out var proxy, out var normal, out var lambda))
        {
            return false;
        }

        hit = MakeHit(((IColliderShape)proxy!).Owner, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// How far each ray of a fan reaches: from <paramref name="origin"/> along each of <paramref name="directions"/>
    /// turned by <paramref name="rotation"/>, the distance to the nearest hit, or <paramref name="maxDistance"/>
    /// when there is none, into <paramref name="distances"/>. The same figures as one <see cref="Cast"/> per ray,
    /// with the checks and settings shared by the fan made once.
    /// </summary>
    public void CastFan(World world, Vector3 origin, Quaternion rotation, ReadOnlySpan<Vector3> directions, float maxDistance, int mask, bool hitTriggers, Span<float> distances)
    {
        var count = Math.Min(directions.Length, distances.Length);
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z) || !(maxDistance >= 0f))
        {
            distances[..count].Fill(maxDistance);
            return;
        }

        _mask = mask;
        _hitTriggers = hitTriggers;
        var max = maxDistance >= float.MaxValue ? float.MaxValue : MathF.BitIncrement(maxDistance);
        var from = origin.ToJ();
        var tree = world.DynamicTree;
        for (var i = 0; i < count; i++)
        {
            var direction = Vector3.Transform(directions[i], rotation);
            var lengthSquared = direction.LengthSquared();
            if (lengthSquared <= 0f || !float.IsFinite(lengthSquared))
            {
                distances[i] = maxDistance;
                continue;
            }

            direction = lengthSquared == 1f ? direction : direction / MathF.Sqrt(lengthSquared);
            distances[i] = tree.RayCast(from, direction.ToJ(), max, _pre, _nearest, out _, out _, out var lambda) ? lambda : maxDistance;
        }
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/>; the nearest ones are kept when it is too small.</summary>
    public int CastAll(World world, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, Span<RaycastHit> results)
    {
        CollectAll(world, origin, direction, maxDistance, mask, hitTriggers);
        var count = Math.Min(_hits.Count, results.Length);
        for (var i = 0; i < count; i++)
        {
            results[i] = _hits[i];
        }

        _hits.Clear();
        return count;
    }

    public RaycastHit[] CastAll(World world, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers)
    {
        CollectAll(world, origin, direction, maxDistance, mask, hitTriggers);
        var result = _hits.ToArray();
        _hits.Clear();
        return result;
    }

    private void CollectAll(World world, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers)
    {
        _hits.Clear();
        if (Prepare(origin, direction, maxDistance, mask, hitTriggers, out var max))
        {
            // The collecting filter refuses every hit, so the tree walks on and offers all of them.
            world.DynamicTree.RayCast(origin.ToJ(), _direction.ToJ(), max, _pre, _collect, out _, out _, out _);
        }
    }

    private bool Prepare(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, out float max)
    {
        max = 0f;
        var lengthSquared = direction.LengthSquared();
        // A ray from a point that is not finite (an object moved to NaN) hits nothing, as Jitter2 would refuse it.
        if (lengthSquared <= 0f || !float.IsFinite(lengthSquared) || !(maxDistance >= 0f)
            || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
        {
            return false;
        }

        _origin = origin;

        // Most rays come as unit vectors already; dividing by a length of exactly 1 would change nothing.
        _direction = lengthSquared == 1f ? direction : direction / MathF.Sqrt(lengthSquared);
        _mask = mask;
        _hitTriggers = hitTriggers;

        // Jitter2's bound is exclusive; a hit at exactly maxDistance counts.
        max = maxDistance >= float.MaxValue ? float.MaxValue : MathF.BitIncrement(maxDistance);
        return true;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        var collider = ((IColliderShape)proxy!).Owner;
        return !collider.IsDestroyed
            && (_hitTriggers || !collider.IsTrigger)
            && (_mask & (1 << collider.SceneObject.Layer)) != 0;
    }

    private bool Collect(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > StartEpsilon)
        {
            var hit = MakeHit(((IColliderShape)result.Entity!).Owner, result.Normal.ToNumerics(), result.Lambda);
            var at = _hits.Count;
            while (at > 0 && _hits[at - 1].Distance > hit.Distance)
            {
                at--;
            }

            _hits.Insert(at, hit);
        }

        return false;
    }

    private RaycastHit MakeHit(Collider collider, Vector3 normal, float distance) => new(collider, _origin, _direction, normal, distance);
}
