namespace Getaway.Engine;

/// <summary>
/// Bounds a numeric setting to [<see cref="Min"/>, <see cref="Max"/>] (a min-max slider in the
/// editing panels). The content loader refuses a value outside it, naming file, line and column.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;

    public float Max { get; } = max;
}
