using Getaway.Engine.Content;

namespace Getaway.Engine.Physics;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n), with the name look-ups of the layer table
/// (<see cref="LayerTable"/>). Layer 2, "Ignore Raycast", is left out of the default ray queries.
/// </summary>
[Serializable]
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The mask bits; content files write the number.</summary>
    public int Value;

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer called <paramref name="name"/>, or -1 when no layer bears that name.</summary>
    public static int NameToLayer(string name) => LayerTable.NameToLayer(name);

    /// <summary>The name of a layer, or the empty string for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer) => LayerTable.LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names) => LayerTable.GetMask(names);

    /// <summary>True when the layer's bit is set.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override readonly int GetHashCode() => Value;

    public static bool operator ==(LayerMask left, LayerMask right) => left.Equals(right);

    public static bool operator !=(LayerMask left, LayerMask right) => !left.Equals(right);

    public int ToInt32() => Value;

    public static LayerMask FromInt32(int value) => new(value);
}
