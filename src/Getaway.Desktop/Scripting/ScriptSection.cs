namespace Getaway.Desktop.Scripting;

/// <summary>
/// A run of a script's actions that count their times from one moment: the start of the run
/// (<see cref="Level"/> null, the lines before any <c>level</c> line) or the load of the scene
/// <see cref="Level"/>. Its actions are <see cref="InputScript.Actions"/> from <see cref="First"/>
/// up to, not including, <see cref="End"/>, in time order; <see cref="Line"/> is the line of its
/// <c>level</c> line (0 for the first section), for messages.
/// </summary>
public readonly record struct ScriptSection(string? Level, int First, int End, int Line);
