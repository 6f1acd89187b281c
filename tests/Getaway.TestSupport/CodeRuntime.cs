using Xunit;

namespace Getaway.Tests.Support;

/// <summary>Runtimes over scenes built in code, for tests that need no content folder.</summary>
public static class CodeRuntime
{
    /// <summary>A started runtime over code-built scenes, with or without development aids.</summary>
    public static Runtime Start(CodeSceneSource scenes, bool development, TestPointer? pointer = null, string? scene = null)
    {
        var rt = new Runtime(scenes, new RuntimeOptions { Development = development })
        {
            InputSource = pointer ?? new TestPointer(),
        };
        Assert.True(rt.Start(scene));
        return rt;
    }
}
