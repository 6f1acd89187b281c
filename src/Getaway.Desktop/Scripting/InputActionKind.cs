/*
 * Tells an input script's four actions apart; InputScript picks one from each line's verb.
 */
namespace Getaway.Desktop.Scripting;

internal enum InputActionKind
{
    Hold,
    Move,
    Release,
    Key,
}
