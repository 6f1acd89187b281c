namespace Getaway.Engine.Rendering.Characters;

/// <summary>Which part of a procedural person a box is; the renderer shades skin and clothes apart.</summary>
public enum CharacterPartKind
{
    Torso = 0,
    Head = 1,
    LeftArm = 2,
    RightArm = 3,
    LeftThigh = 4,
    LeftShin = 5,
    RightThigh = 6,
    RightShin = 7,

    /// <summary>Headwear (crown and peak), drawn in <see cref="CharacterRenderer.HeadwearColor"/>.</summary>
    Headwear = 8,

    /// <summary>A band across the clothes, drawn darker than them.</summary>
    Stripe = 9,
}
