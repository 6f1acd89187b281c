/*
 * Builds, once when the type is initialised, a flat table that pairs engine keys with raylib keys,
 * so input code can walk it instead of switching on each key. Runs of letters, digits and function
 * keys are filled by offset, and the rest are listed by hand.
 */
using Getaway.Engine;
using Raylib_cs;

namespace Getaway.Desktop.Window;

/// <summary>The engine's keys and the raylib keys that press them.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key with its raylib key; keys without a counterpart are left out.</summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding the same offset to both enums needs each to number its letters consecutively: i =
        // 25 pairs Z with Z. The digit and function-key loops rest on the same rule.
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        // Names or order differ here, so pairs are explicit; Plus maps to the Equal key, which
        // carries + on a US layout.
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.Plus, KeyboardKey.Equal), (Key.Minus, KeyboardKey.Minus),
        });
        return list.ToArray();
    }
}
