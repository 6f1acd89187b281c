namespace Getaway.Engine;

/// <summary>
/// A keyframed float curve: cubic Hermite between keys using their tangents, clamped to the first and
/// last key's value outside the keyed range. An empty curve evaluates to 0.
/// </summary>
[Serializable]
public sealed class Curve
{
    public Keyframe[] keys;

    public Curve()
    {
        keys = Array.Empty<Keyframe>();
    }

    public Curve(params Keyframe[] keys)
    {
        this.keys = keys;
        SortByTime(keys);
    }

    public int Length => keys.Length;

    /// <summary>
    /// Orders keys by time, keeping keys of equal time in their given order (an insertion sort: see
    /// docs/performance.md, start-up).
    /// </summary>
    private static void SortByTime(Keyframe[] keys)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j].time > key.time)
            {
                keys[j + 1] = keys[j];
                j--;
            }

            keys[j + 1] = key;
        }
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A smooth S from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0)
        {
            return 0f;
        }

        if (k.Length == 1 || time <= k[0].time)
        {
            return k[0].value;
        }

        var last = k[^1];
        if (time >= last.time)
        {
            return last.value;
        }

        var i = 1;
        while (i < k.Length - 1 && k[i].time < time)
        {
            i++;
        }

        var a = k[i - 1];
        var b = k[i];
        var dt = b.time - a.time;
        if (dt <= 0f)
        {
            return b.value;
        }

        var t = (time - a.time) / dt;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
        {
            // A stepped key holds its value until the next one.
            return a.value;
        }

        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = (2f * t3) - (3f * t2) + 1f;
        var h10 = t3 - (2f * t2) + t;
        var h01 = (-2f * t3) + (3f * t2);
        var h11 = t3 - t2;
        return (h00 * a.value) + (h10 * dt * a.outTangent) + (h01 * b.value) + (h11 * dt * b.inTangent);
    }
}
