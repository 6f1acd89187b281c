using System.Runtime.CompilerServices;
using Getaway.Desktop.Window;

namespace Getaway.Desktop.WindowTests;

internal static class WindowReuse
{
    // Every test of this process draws into one native window, opened by the first and kept open.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void KeepTheWindowOpen() => WindowHost.KeepWindowOpen = true;
#pragma warning restore CA2255
}
