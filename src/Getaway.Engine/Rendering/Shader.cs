/*
 * Stores named numbers in three separate tables, one per value type; setters add or overwrite an
 * entry, and getters look it up without adding one.
 */
using System.Numerics;
namespace Getaway.Engine.Rendering;

/// <summary>Values every shader can read, set by name for the whole run (each runtime has its own).</summary>
public static class Shader
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Tint" and "tint" are two entries.
    /// </summary>
    private static readonly PerRuntime<Dictionary<string, int>> IntValues = new(static () => new(StringComparer.Ordinal));
    private static readonly PerRuntime<Dictionary<string, float>> FloatValues = new(static () => new(StringComparer.Ordinal));
    private static readonly PerRuntime<Dictionary<string, Vector4>> VectorValues = new(static () => new(StringComparer.Ordinal));

    /// <summary>
    /// Fetched through Value on each access, because a dictionary cached in a static field would be
    /// shared between runtimes.
    /// </summary>
    private static Dictionary<string, int> Ints => IntValues.Value;

    private static Dictionary<string, float> Floats => FloatValues.Value;

    private static Dictionary<string, Vector4> Vectors => VectorValues.Value;

    public static void SetGlobalInt(string name, int value) => Ints[name] = value;

    /// <summary>
    /// An unset name reads as 0, the same as a stored 0.
    /// </summary>
    public static int GetGlobalInt(string name) => Ints.TryGetValue(name, out var v) ? v : 0;

    public static void SetGlobalFloat(string name, float value) => Floats[name] = value;

    /// <summary>
    /// Looks only among floats: after SetGlobalInt("x", 2) alone, this returns 0 for "x".
    /// </summary>
    public static float GetGlobalFloat(string name) => Floats.TryGetValue(name, out var v) ? v : 0f;

    public static void SetGlobalVector(string name, Vector4 value) => Vectors[name] = value;

    public static Vector4 GetGlobalVector(string name) => Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
}
