/*
 * Tells input actions apart by kind; a default value reads as Hold.
 */
namespace Getaway.Desktop.Hosting;

internal enum InputActionKind
{
    Hold,
    Move,
    Release,
    Key,
}
