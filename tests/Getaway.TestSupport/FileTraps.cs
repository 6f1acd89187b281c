using System.Diagnostics;

namespace Getaway.Tests.Support;

/// <summary>Files that are no regular files, as a broken or hostile folder may hold them, and a limit on what reads them.</summary>
public static class FileTraps
{
    /// <summary>
    /// Puts at <paramref name="path"/>, in place of any file there, a named pipe ("fifo") or a link to
    /// /dev/zero ("zero"): a read of the first blocks until something writes, one of the second never ends.
    /// </summary>
    public static void Make(string path, string kind)
    {
        File.Delete(path);
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                throw new ArgumentException($"no special file \"{kind}\"", nameof(kind));
        }
    }

    /// <summary>
    /// The result of <paramref name="work"/>, run on a thread of its own; fails the test when it does not end
    /// within <paramref name="seconds"/> (a read that blocks is left behind, the test goes on) or allocates
    /// more than <paramref name="maxBytes"/> on its thread.
    /// </summary>
    public static T Within<T>(double seconds, long maxBytes, string what, Func<T> work)
    {
        var task = Task.Run(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var result = work();
            return (result, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        if (!task.Wait(TimeSpan.FromSeconds(seconds)))
        {
            throw new Xunit.Sdk.XunitException($"{what} did not end within {seconds} s");
        }

        var (value, allocated) = task.Result;
        if (allocated > maxBytes)
        {
            throw new Xunit.Sdk.XunitException($"{what} allocated {allocated / (1024 * 1024)} MiB");
        }

        return value;
    }
}
