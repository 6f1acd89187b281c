using Getaway.Engine.Physics;

namespace Getaway.Engine.Tests.Physics;

/// <summary>Writes every trigger step it receives as "owner.kind:other" into a shared journal.</summary>
internal sealed class TriggerLog : Behaviour
{
    public static readonly List<string> Journal = new();

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Name}.enter:{other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Journal.Add($"{Name}.stay:{other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Name}.exit:{other.Name}");
}
