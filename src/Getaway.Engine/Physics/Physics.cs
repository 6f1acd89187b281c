using System.Numerics;

namespace Getaway.Engine.Physics;

/// <summary>
/// Ray queries and world settings of the current runtime's physics. Rays skip the "Ignore Raycast"
/// layer unless a mask says otherwise, do not report a collider they start inside, and see colliders
/// where code last put them.
/// </summary>
public static class Physics
{
    /// <summary>The mask bit of layer 2, "Ignore Raycast".</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": the mask rays use when none is given.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = -1;

    private static PhysicsModule Module => PhysicsModule.Of(Runtime.Current);

    /// <summary>Acceleration of dynamic bodies that use gravity, in units per second squared; (0, -9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => Module.Gravity;
        set => Module.Gravity = value;
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers; true by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => Module.QueriesHitTriggers;
        set => Module.QueriesHitTriggers = value;
    }

    /// <summary>True when the ray hits a collider of <paramref name="layerMask"/> within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Casts a ray and gives the nearest hit: collider, point, normal and distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var m = Module;
        m.SyncForQuery();
        return m.Query.Cast(m.World, origin, direction, maxDistance, layerMask, HitsTriggers(m, queryTriggerInteraction), out hitInfo);
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Casts a fan of rays from <paramref name="origin"/>: one along each of <paramref name="directions"/>
    /// (in the fan's own frame) turned by <paramref name="rotation"/>. Writes into <paramref name="distances"/>,
    /// for each, how far it reaches before a collider of <paramref name="layerMask"/>, or
    /// <paramref name="maxDistance"/> when it meets none: the distances one <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    /// per ray would give, without the hit details nobody reads. A view cone casts its whole sweep this way.
    /// </summary>
    public static void RaycastFan(Vector3 origin, Quaternion rotation, ReadOnlySpan<Vector3> directions, Span<float> distances, float maxDistance, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var m = Module;
        m.SyncForQuery();
        m.Query.CastFan(m.World, origin, rotation, directions, maxDistance, layerMask, HitsTriggers(m, queryTriggerInteraction), distances);
    }

    /// <summary>Every collider the ray hits, nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var m = Module;
        m.SyncForQuery();
        return m.Query.CastAll(m.World, origin, direction, maxDistance, layerMask, HitsTriggers(m, queryTriggerInteraction));
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Every collider the ray hits, nearest first, written into <paramref name="results"/> without
    /// allocating; returns how many were written. When the buffer is too small, the nearest hits are kept.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var m = Module;
        m.SyncForQuery();
        return m.Query.CastAll(m.World, origin, direction, maxDistance, layerMask, HitsTriggers(m, queryTriggerInteraction), results);
    }

    public static int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Pushes every moved transform and changed collider setting to the physics world now.</summary>
    public static void SyncTransforms() => Module.SyncAll();

    private static bool HitsTriggers(PhysicsModule m, QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => m.QueriesHitTriggers,
    };
}
