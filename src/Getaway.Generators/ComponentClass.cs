using System;

namespace Getaway.Generators;

/// <summary>
/// One component class found in the sources: its runtime full name (nested classes after a '+') and
/// how generated code names it, or null where generated code cannot see it.
/// </summary>
internal readonly struct ComponentClass : IEquatable<ComponentClass>
{
    public ComponentClass(string fullName, string? codeName)
    {
        FullName = fullName;
        CodeName = codeName;
    }

    public string FullName { get; }

    public string? CodeName { get; }

    public bool Equals(ComponentClass other) => FullName == other.FullName && CodeName == other.CodeName;

    public override bool Equals(object? obj) => obj is ComponentClass other && Equals(other);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(FullName);
}
