namespace Getaway.Engine;

/// <summary>
/// The lowest value a numeric setting may take. The content loader refuses a value below it,
/// naming file, line and column; the editing panels clamp to it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinAttribute(float min) : Attribute
{
    public float Min { get; } = min;
}
