namespace Getaway.Engine;

public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects: "absent" in the game's sense.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    /// <summary>False for null and for the transform of a destroyed object.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Transform? transform) =>
        transform is not null && !transform.SceneObject.IsDestroyed;

    /// <summary>The object itself when it exists, else null; for null-conditional chains.</summary>
    public static T? OrNull<T>(this T? obj)
        where T : EngineObject =>
        obj is not null && !obj.IsDestroyed ? obj : null;
}
