namespace Getaway.Tests.Support.Screens;

/// <summary>Small helpers for tests of the screens, the levels and the remote configuration.</summary>
public static class ScreensTestKit
{
    /// <summary>A started runtime over code-built scenes; the first is the entry of the build.</summary>
    public static Runtime Start(CodeSceneSource source, string? dataDir = null, bool development = false, IReadOnlyDictionary<string, string>? settings = null)
    {
        var rt = new Runtime(source, new RuntimeOptions
        {
            DataDirectory = dataDir ?? string.Empty,
            Development = development,
            Settings = settings ?? new Dictionary<string, string>(),
        });
        rt.Start();
        return rt;
    }

    public static Runtime Start(Func<IEnumerable<SceneObject>> scene, string? dataDir = null) =>
        Start(new CodeSceneSource().Add("Main", scene), dataDir);

    /// <summary>Sets a setting the way a content file does: by its code name.</summary>
    public static T Set<T>(this T component, string field, object? value)
        where T : class
    {
        var info = SerializedMembers.Find(component.GetType(), field) ?? throw new ArgumentException($"{component.GetType().Name} has no setting {field}");
        info.SetValue(component, value);
        return component;
    }

    public static object? Get(this object component, string field)
    {
        for (var t = component.GetType(); t is not null; t = t.BaseType)
        {
            var info = t.GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly);
            if (info is not null)
            {
                return info.GetValue(component);
            }
        }

        throw new ArgumentException($"{component.GetType().Name} has no field {field}");
    }

    public static void Frames(this Runtime rt, int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            rt.Tick(dt);
        }
    }
}
