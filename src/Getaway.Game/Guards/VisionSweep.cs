namespace Getaway.Game.Guards;

/// <summary>
/// The angular sweeps of the view shapes. A sweep angle c (degrees) gives the horizontal unit
/// direction (cos(c + 90°), 0, sin(c + 90°)): c = 0 straight ahead (+z), negative c to the right.
/// A sweep from -A to A by s visits -A, -A + s, ... while the running single-precision sum is not above A.
/// </summary>
internal static class VisionSweep
{
    /// <summary>
    /// The most values one sweep or ring visits. Settings in their ranges visit at most a few
    /// thousand; a step too small to move the running sum in single precision would never end.
    /// </summary>
    public const int MaxSteps = 8192;

    /// <summary>Rounds to the nearest integer, halves to the even neighbour (22.5 gives 22).</summary>
    public static float Round(float x) => MathF.Round(x, MidpointRounding.ToEven);

    public static Vector3 Direction(float degrees)
    {
        var r = (degrees + 90f) * Rotations.Deg2Rad;
        return new Vector3(MathF.Cos(r), 0f, MathF.Sin(r));
    }

    /// <summary>
    /// The step of a band sweep: the opening divided by the precision, clamped to [0.01, limit]. A limit
    /// below 0.01 (an opening under a degree) keeps the lower bound, so the sweep always advances.
    /// </summary>
    public static float Step(float visionAngle, int precision, float limit)
    {
        var s = visionAngle / precision;
        return MathF.Min(MathF.Max(s, 0.01f), MathF.Max(limit, 0.01f));
    }

    /// <summary>How many values the sweep from -<paramref name="half"/> to <paramref name="half"/> by <paramref name="step"/> visits.</summary>
    public static int Count(float half, float step)
    {
        var n = 0;
        for (var c = -half; c <= half && n < MaxSteps; c += step)
        {
            n++;
        }

        return n;
    }

    /// <summary>
    /// The turn step of a ring of <paramref name="precision"/> steps. A negative precision would turn
    /// backwards forever, so it counts as 0: one vertex at 0° and no turn.
    /// </summary>
    public static float RingStep(int precision) => precision > 0 ? 360f / precision : float.PositiveInfinity;

    /// <summary>How many turn angles 0, step, 2 step, ... a ring visits while the running sum is not above 360.</summary>
    public static int RingCount(int precision)
    {
        var step = RingStep(precision);
        var n = 0;
        for (var phi = 0f; phi <= 360f && n < MaxSteps; phi += step)
        {
            n++;
        }

        return n;
    }
}
