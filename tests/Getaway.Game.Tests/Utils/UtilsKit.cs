using Getaway.Engine.Content;
using Getaway.Game.Core;

namespace Getaway.Game.Tests.Utils;

/// <summary>A pointer the test moves and holds between frames, in screen pixels from the bottom-left.</summary>
internal sealed class TestPointer : IInputSource
{
    public bool Held { get; set; }
    public Vector2 Position { get; set; }

    public void Poll(InputState state, Clock clock) => state.SetPointer(Held, Position);
}

internal static class UtilsKit
{
    public const float Frame = 1f / 60f;

    public static void Step(this Runtime rt, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            rt.Tick(Frame);
        }
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static void Seconds(this Runtime rt, float seconds) => rt.Step((int)MathF.Round(seconds / Frame));

    /// <summary>A started runtime over code-built scenes, with or without development aids.</summary>
    public static Runtime Start(CodeSceneSource scenes, bool development, TestPointer? pointer = null, string? scene = null)
    {
        var rt = new Runtime(scenes, new RuntimeOptions { DataDirectory = TestRuntime.NewDataDirectory(), Development = development })
        {
            InputSource = pointer ?? new TestPointer(),
        };
        Assert.True(rt.Start(scene));
        return rt;
    }

    /// <summary>A runtime on the shipped content that has loaded <paramref name="scene"/>, after <paramref name="level"/> was saved.</summary>
    public static Runtime StartShipped(string scene, bool development, int level = 0, TestPointer? pointer = null, int seed = 0)
    {
        var dir = TestRuntime.NewDataDirectory();
        var registry = new ComponentRegistry();
        registry.Register(typeof(GameManager).Assembly);
        var source = new ContentSceneSource(Support.ShippedContent.Folder(), registry);
        var rt = new Runtime(source, new RuntimeOptions { DataDirectory = dir, Development = development, Seed = seed })
        {
            InputSource = pointer ?? new TestPointer(),
        };
        Assert.True(rt.Start(scene));

        // Loaded again once the level is saved, so the level sets itself up for that level.
        Preferences.SetInt("LEVEL_ID", level);
        Scenes.LoadScene(scene);
        rt.Step(3);
        Assert.Equal(scene, Scenes.ActiveScene.Name);
        return rt;
    }

    /// <summary>A content folder of one empty scene and the given resources (names to text; PNG bytes for images).</summary>
    public static string ContentFolder(IReadOnlyDictionary<string, string>? texts = null, IReadOnlyDictionary<string, byte[]>? files = null)
    {
        var dir = TestRuntime.NewDataDirectory();
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "resources"));
        File.WriteAllText(Path.Combine(dir, "build.yaml"), "scenes:\n  - Main\n");
        File.WriteAllText(Path.Combine(dir, "scenes", "Main.yaml"), "objects: []\n");
        foreach (var (name, text) in texts ?? new Dictionary<string, string>())
        {
            File.WriteAllText(Path.Combine(dir, "resources", name), text);
        }

        foreach (var (name, bytes) in files ?? new Dictionary<string, byte[]>())
        {
            var path = Path.Combine(dir, "resources", name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }

        return dir;
    }

    public static Runtime StartContent(string folder, int seed = 0)
    {
        var registry = new ComponentRegistry();
        registry.Register(typeof(GameManager).Assembly);
        var rt = new Runtime(new ContentSceneSource(folder, registry), new RuntimeOptions { DataDirectory = TestRuntime.NewDataDirectory(), Seed = seed });
        Assert.True(rt.Start());
        return rt;
    }
}
