/*
 * Picks the pointer or key change ScriptedInputSource applies.
 */
namespace Getaway.Desktop.Scripting;

public enum InputActionKind
{
    Hold,
    /// <summary>
    /// Keeps the held state unchanged.
    /// </summary>
    Move,
    Release,
    Key,
}
