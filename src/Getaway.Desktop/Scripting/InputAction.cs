using Getaway.Engine;

namespace Getaway.Desktop.Scripting;

/// <summary>One line of an input script: at <see cref="Time"/>, do <see cref="Kind"/>.</summary>
/// <param name="Time">Unscaled time of the action from the start of its section, seconds.</param>
/// <param name="Kind">What the pointer or the keyboard does.</param>
/// <param name="X">Fraction of the screen width from the left (hold, move).</param>
/// <param name="Y">Fraction of the screen height from the bottom (hold, move).</param>
/// <param name="Key">The key pressed (key actions).</param>
/// <param name="Line">Line number in the script, for messages.</param>
public readonly record struct InputAction(float Time, InputActionKind Kind, float X, float Y, Key Key, int Line);
