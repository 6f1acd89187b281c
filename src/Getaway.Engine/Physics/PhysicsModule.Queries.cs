namespace Getaway.Engine.Physics;

internal sealed partial class PhysicsModule
{
    internal RaycastQuery Query { get; } = new();

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Brings Jitter2 up to date with the transforms before a query, when anything may have moved.</summary>
    public void SyncForQuery()
    {
        if (_syncedEpoch != Transform.PoseEpoch || _syncedFrame != Runtime.Clock.FrameCount)
        {
            SyncAll();
        }
    }
}
