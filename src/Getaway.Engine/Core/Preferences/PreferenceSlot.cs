namespace Getaway.Engine;

/// <summary>
/// Where the store keeps one key's value. A class around the value: a dictionary of references runs the
/// framework's precompiled shared code, where one of the value struct itself would be JIT-compiled at
/// every start (the store is read first thing). Changing a stored value overwrites it in place, so a
/// setter called in play allocates nothing.
/// </summary>
internal sealed class PreferenceSlot(PreferenceValue value)
{
    public PreferenceValue Value { get; set; } = value;
}
