using Getaway.Engine.Physics;

namespace Getaway.Engine.Tests.Physics;

/// <summary>Writes every trigger step it receives as "owner.kind:other" into the running test's journal.</summary>
internal sealed class TriggerLog : Behaviour
{
    private static readonly AsyncLocal<List<string>?> JournalOfTest = new();

    /// <summary>The journal of the running test: tests run side by side, each reading only what its own scene did.</summary>
    public static List<string> Journal => JournalOfTest.Value ??= new();

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Name}.enter:{other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Journal.Add($"{Name}.stay:{other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Name}.exit:{other.Name}");
}
