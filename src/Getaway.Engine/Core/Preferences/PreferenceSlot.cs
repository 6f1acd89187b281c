namespace Getaway.Engine;

/// <summary>
/// Where the store keeps one key's value, in a class so the store's dictionary runs precompiled code
/// (docs/performance.md, start-up); a setter overwrites it in place, allocating nothing.
/// </summary>
internal sealed class PreferenceSlot(PreferenceValue value)
{
    public PreferenceValue Value { get; set; } = value;
}
