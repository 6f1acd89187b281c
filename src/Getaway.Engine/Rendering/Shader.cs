using System.Numerics;
namespace Getaway.Engine.Rendering;

/// <summary>Values every shader can read, set by name for the whole run (cleared with the runtime).</summary>
public static class Shader
{
    private static readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Vector4> Vectors = new(StringComparer.Ordinal);

    static Shader() => Runtime.RegisterStaticReset(static () =>
    {
        Ints.Clear();
        Floats.Clear();
        Vectors.Clear();
    });

    public static void SetGlobalInt(string name, int value) => Ints[name] = value;

    public static int GetGlobalInt(string name) => Ints.TryGetValue(name, out var v) ? v : 0;

    public static void SetGlobalFloat(string name, float value) => Floats[name] = value;

    public static float GetGlobalFloat(string name) => Floats.TryGetValue(name, out var v) ? v : 0f;

    public static void SetGlobalVector(string name, Vector4 value) => Vectors[name] = value;

    public static Vector4 GetGlobalVector(string name) => Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
}
