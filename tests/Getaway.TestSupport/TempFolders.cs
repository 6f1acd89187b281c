namespace Getaway.Tests.Support;

/// <summary>
/// Scratch folders for tests, all under one folder of this test process that goes when the process
/// ends: a test may hand one folder to several runtimes in turn, so none of them removes it.
/// </summary>
public static class TempFolders
{
    private static readonly Lazy<string> ProcessRoot = new(MakeRoot, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A new empty folder.</summary>
    public static string New()
    {
        var dir = NewPath();
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A path of its own for a file or folder the test makes; nothing is made there yet.</summary>
    public static string NewPath(string suffix = "") => Path.Combine(ProcessRoot.Value, Guid.NewGuid().ToString("N") + suffix);

    private static string MakeRoot()
    {
        var root = Path.Combine(Path.GetTempPath(), "getaway-tests-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(root);
        return root;
    }

    private static void Remove(string root)
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still open at exit keeps the folder; nothing else can be done then.
        }
    }
}
