namespace Getaway.Engine;

/// <summary>Marks a non-public field as a setting: content files set it and cloning copies it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
