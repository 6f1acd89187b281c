/*
 * Forwards to the current runtime's generator, so callers share one sequence and each draw shifts
 * later results.
 */
using System.Numerics;

namespace Getaway.Engine;

/// <summary>The runtime's shared random generator. Seed it with <see cref="InitState"/>.</summary>
public static class GameRandom
{
    /// <summary>
    /// Looked up on each call because every runtime makes its own generator; throws when none is
    /// running.
    /// </summary>
    private static RandomGenerator Gen => Runtime.Current.Random;

    public static void InitState(int seed) => Gen.InitState(seed);

    public static float Value => Gen.Value;

    public static int Range(int min, int maxExclusive) => Gen.Range(min, maxExclusive);

    public static float Range(float min, float max) => Gen.Range(min, max);

    /// <summary>
    /// Takes three draws: two for the direction, one for the radius.
    /// </summary>
    public static Vector3 InsideUnitSphere => Gen.InsideUnitSphere;

    public static Vector2 InsideUnitCircle => Gen.InsideUnitCircle;

    public static Vector3 OnUnitSphere => Gen.OnUnitSphere;
}
