/*
 * Prints one line and exits, a baseline for process start time.
 */
namespace HelloWorld;

internal static class Program
{
    private static void Main() => Console.WriteLine("Hello, world");
}
