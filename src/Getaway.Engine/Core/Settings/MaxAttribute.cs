namespace Getaway.Engine;

/// <summary>
/// The highest value a numeric setting may take. The content loader refuses a value above it,
/// naming file, line and column; the editing panels clamp to it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MaxAttribute(float max) : Attribute
{
    public float Max { get; } = max;
}
