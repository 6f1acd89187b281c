using Getaway.Desktop.Window;

namespace Getaway.Desktop.WindowTests;

/// <summary>
/// Every test of this process draws into one native window: the first opens it and it stays open,
/// so each host finds it open and leaves it so (closing and reopening a window in one process
/// crashed the test host now and then under software GL).
/// </summary>
internal static class WindowReuse
{
    public static void EnsureOpen(WindowOptions options)
    {
        if (NativeWindow.Open(options.Width, options.Height, Console.Error) is { } problem)
        {
            throw new InvalidOperationException(problem);
        }
    }
}
