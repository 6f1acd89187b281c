namespace Getaway.Engine.Paths;

/// <summary>What a distance beyond either end of a path means.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Distances wrap around to the start.</summary>
    Loop,

    /// <summary>Distances go back and forth between the ends.</summary>
    Reverse,

    /// <summary>Distances clamp to the ends.</summary>
    Stop,
}
