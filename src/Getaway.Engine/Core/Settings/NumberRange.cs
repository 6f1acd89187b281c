using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Getaway.Engine;

/// <summary>
/// The values a numeric setting may take: the bounds of its <see cref="RangeAttribute"/>, or of its
/// <see cref="MinAttribute"/> and <see cref="MaxAttribute"/>, with ±<see cref="DefaultLimit"/> for a
/// bound no mark gives. Non-finite values are never inside. The content loader refuses a value
/// outside; the editing panels clamp to it. A vector's or a list's range holds for each of its numbers.
/// </summary>
public readonly record struct NumberRange(float Min, float Max)
{
    /// <summary>
    /// The bound of an unmarked setting: positions, sizes, speeds and counts stay within ±1e5 scene
    /// units (or items), far beyond any level and well inside what single precision and the physics
    /// engine compute with.
    /// </summary>
    public const float DefaultLimit = 1e5f;

    // Boxed, so the dictionary runs precompiled shared code (docs/performance.md, start-up).
    private static readonly ConcurrentDictionary<MemberInfo, object> Cache = new();

    /// <summary>The range of an unmarked setting.</summary>
    public static NumberRange Default { get; } = new(-DefaultLimit, DefaultLimit);

    /// <summary>The range of <paramref name="member"/>, from its marks (cached).</summary>
    public static NumberRange Of(MemberInfo member) => (NumberRange)Cache.GetOrAdd(member, static m => Read(m));

    /// <summary>True when <paramref name="value"/> is finite and within the bounds, compared in single precision as settings are stored.</summary>
    public bool Contains(double value)
    {
        if (!double.IsFinite(value))
        {
            return false;
        }

        var f = (float)value;
        return f >= Min && f <= Max;
    }

    /// <summary>The nearest value inside the range (the lower bound for NaN).</summary>
    public float Clamp(float value) => float.IsNaN(value) ? Min : Math.Clamp(value, Min, Max);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Min:R} to {Max:R}");

    private static NumberRange Read(MemberInfo member)
    {
        if (member.GetCustomAttribute<RangeAttribute>(inherit: true) is { } range)
        {
            return new NumberRange(range.Min, range.Max);
        }

        var min = member.GetCustomAttribute<MinAttribute>(inherit: true)?.Min ?? -DefaultLimit;
        var max = member.GetCustomAttribute<MaxAttribute>(inherit: true)?.Max ?? DefaultLimit;
        return new NumberRange(min, max);
    }
}
