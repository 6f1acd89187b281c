namespace Getaway.Engine.Rendering.Characters;

/// <summary>What a procedural person wears on the head, so figures read apart by their outline.</summary>
public enum CharacterHeadwear
{
    None = 0,

    /// <summary>A flat cap with a peak to the front.</summary>
    Cap = 1,

    /// <summary>A tall round-topped helmet over the head.</summary>
    Helmet = 2,
}
