using Getaway.Engine.Physics.Shapes;
using Jitter2.Collision;

namespace Getaway.Engine.Physics;

/// <summary>Keeps Jitter2 from making contacts with trigger shapes: triggers overlap, they never push.</summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is IColliderShape a && proxyB is IColliderShape b && !a.Owner.IsTrigger && !b.Owner.IsTrigger;
}
