namespace Getaway.Template.Leveling;

/// <summary>How a value is picked within a step of level values.</summary>
public enum AccessMode
{
    RANDOM = 0,
    ORDERED = 1,
}
