using System.Numerics;

namespace Getaway.Engine.Paths;

/// <summary>
/// A path of cubic Bezier segments through anchor points, in the object's local space. <see cref="Points"/>
/// holds anchor, handle out, handle in, anchor, ... (3n + 1 points for n segments; 3n when
/// <see cref="IsClosed"/>, the last segment leading back to the first anchor). With
/// <see cref="AutoHandles"/> the points are anchors only and smooth handles are placed between them.
/// Positions along the path go by distance in scene units through an arc-length table, built on first
/// use and again after the points, the settings or the object's world pose change. Code that edits the
/// points in place calls <see cref="MarkDirty"/>.
/// </summary>
public sealed class BezierPath : Component
{
    private const int SamplesPerSegment = 64;

    /// <summary>Anchors and handles in local space (see the type's summary for the layout).</summary>
    public Vector3[] Points = { Vector3.Zero, new(0f, 0f, 1f), new(0f, 0f, 2f), new(0f, 0f, 3f) };

    /// <summary>The path returns from its last anchor to its first.</summary>
    public bool IsClosed;

    /// <summary><see cref="Points"/> are anchors only; handles are computed for a smooth curve.</summary>
    public bool AutoHandles;

    /// <summary>Turns the normals (the up of the rotation along the path) upside down.</summary>
    public bool FlipNormals;

    /// <summary>Turns the normals about the path's direction by this many degrees.</summary>
    public float GlobalNormalsAngle;

    private Vector3[] _world = Array.Empty<Vector3>();
    private float[] _cumulative = Array.Empty<float>();
    private int _segments;
    private bool _dirty = true;
    private int _builtVersion = -1;
    private Vector3[]? _builtPoints;
    private bool _builtClosed;
    private bool _builtAuto;

    /// <summary>Length of the whole path in scene units (world space).</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return _cumulative.Length == 0 ? 0f : _cumulative[^1];
        }
    }

    /// <summary>Number of cubic segments.</summary>
    public int SegmentCount
    {
        get
        {
            EnsureTable();
            return _segments;
        }
    }

    /// <summary>Rebuild the arc-length table on next use: call after editing <see cref="Points"/> in place.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>World position at <paramref name="distance"/> along the path.</summary>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction instruction = EndOfPathInstruction.Loop)
    {
        EnsureTable();
        if (_segments == 0)
        {
            return _world.Length > 0 ? _world[0] : Transform.Position;
        }

        Locate(distance, instruction, out var segment, out var t);
        return Evaluate(segment, t);
    }

    /// <summary>Unit direction of travel at <paramref name="distance"/> (towards the end of the path).</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction instruction = EndOfPathInstruction.Loop)
    {
        EnsureTable();
        if (_segments == 0)
        {
            return Transform.Forward;
        }

        Locate(distance, instruction, out var segment, out var t);
        return Tangent(segment, t);
    }

    /// <summary>Unit normal at <paramref name="distance"/>: the up of <see cref="GetRotationAtDistance"/>.</summary>
    public Vector3 GetNormalAtDistance(float distance, EndOfPathInstruction instruction = EndOfPathInstruction.Loop)
    {
        var tangent = GetDirectionAtDistance(distance, instruction);
        return Normal(tangent);
    }

    /// <summary>
    /// World rotation at <paramref name="distance"/>: forward along the direction of travel, up the
    /// normal. The normal is the world up made square to the direction (world forward where the path runs
    /// vertically), turned about the direction by <see cref="GlobalNormalsAngle"/> and flipped by
    /// <see cref="FlipNormals"/>.
    /// </summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction instruction = EndOfPathInstruction.Loop)
    {
        var tangent = GetDirectionAtDistance(distance, instruction);
        return Rotations.LookRotation(tangent, Normal(tangent));
    }

    /// <summary>The distance that <paramref name="distance"/> stands for under <paramref name="instruction"/>, within [0, Length].</summary>
    public float ResolveDistance(float distance, EndOfPathInstruction instruction)
    {
        var length = Length;
        if (length <= 0f)
        {
            return 0f;
        }

        switch (instruction)
        {
            case EndOfPathInstruction.Loop:
                {
                    var d = distance % length;
                    return d < 0f ? d + length : d;
                }

            case EndOfPathInstruction.Reverse:
                {
                    var d = distance % (2f * length);
                    if (d < 0f)
                    {
                        d += 2f * length;
                    }

                    return d > length ? (2f * length) - d : d;
                }

            default:
                return Math.Clamp(distance, 0f, length);
        }
    }

    private Vector3 Normal(Vector3 tangent)
    {
        var up = Vector3.UnitY - (Vector3.Dot(Vector3.UnitY, tangent) * tangent);
        if (up.LengthSquared() < 1e-8f)
        {
            up = Vector3.UnitZ - (Vector3.Dot(Vector3.UnitZ, tangent) * tangent);
        }

        up = Vector3.Normalize(up);
        if (GlobalNormalsAngle != 0f)
        {
            up = Vector3.Transform(up, Rotations.AngleAxis(GlobalNormalsAngle, tangent));
        }

        return FlipNormals ? -up : up;
    }

    private void Locate(float distance, EndOfPathInstruction instruction, out int segment, out float t)
    {
        var d = ResolveDistance(distance, instruction);
        var cum = _cumulative;

        // The last sample at or below d.
        var lo = 0;
        var hi = cum.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (cum[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = cum[hi] - cum[lo];
        var frac = span > 0f ? Math.Clamp((d - cum[lo]) / span, 0f, 1f) : 0f;
        var u = (lo + frac) / SamplesPerSegment;
        segment = Math.Min((int)u, _segments - 1);
        t = Math.Clamp(u - segment, 0f, 1f);
    }

    private Vector3 Evaluate(int segment, float t)
    {
        var i = segment * 3;
        var p0 = _world[i];
        var p1 = _world[i + 1];
        var p2 = _world[i + 2];
        var p3 = _world[i + 3];
        var u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
    }

    private Vector3 Tangent(int segment, float t)
    {
        var i = segment * 3;
        var p0 = _world[i];
        var p1 = _world[i + 1];
        var p2 = _world[i + 2];
        var p3 = _world[i + 3];
        var u = 1f - t;
        var d = (3f * u * u * (p1 - p0)) + (6f * u * t * (p2 - p1)) + (3f * t * t * (p3 - p2));
        if (d.LengthSquared() < 1e-12f)
        {
            // A handle on its anchor: the chord still tells the direction.
            d = p3 - p0;
        }

        return d.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    private void EnsureTable()
    {
        var version = Transform.Version;
        if (!_dirty && version == _builtVersion && ReferenceEquals(_builtPoints, Points) && _builtClosed == IsClosed && _builtAuto == AutoHandles)
        {
            return;
        }

        Build();
        _dirty = false;
        _builtVersion = Transform.Version;
        _builtPoints = Points;
        _builtClosed = IsClosed;
        _builtAuto = AutoHandles;
    }

    private void Build()
    {
        var local = ControlPoints();
        _segments = local.Length >= 4 ? (local.Length - 1) / 3 : 0;
        var count = _segments == 0 ? local.Length : (_segments * 3) + 1;
        if (_world.Length != count)
        {
            _world = new Vector3[count];
        }

        var toWorld = Transform.LocalToWorld;
        for (var i = 0; i < count; i++)
        {
            _world[i] = Vector3.Transform(local[i], toWorld);
        }

        var samples = (_segments * SamplesPerSegment) + 1;
        if (_cumulative.Length != samples)
        {
            _cumulative = new float[samples];
        }

        if (_segments == 0)
        {
            if (samples > 0)
            {
                _cumulative[0] = 0f;
            }

            return;
        }

        var previous = _world[0];
        _cumulative[0] = 0f;
        for (var k = 1; k < samples; k++)
        {
            var segment = Math.Min((k - 1) / SamplesPerSegment, _segments - 1);
            var t = (float)(k - (segment * SamplesPerSegment)) / SamplesPerSegment;
            var p = Evaluate(segment, t);
            _cumulative[k] = _cumulative[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    /// <summary>The open control polygon (anchor, handle, handle, anchor, ...) that the settings describe.</summary>
    private Vector3[] ControlPoints()
    {
        var points = Points ?? Array.Empty<Vector3>();
        if (AutoHandles)
        {
            return SmoothHandles(points, IsClosed);
        }

        if (!IsClosed)
        {
            return points;
        }

        // Closed: anchor, out, in repeated; close the loop back onto the first anchor.
        var segments = points.Length / 3;
        if (segments == 0)
        {
            return points;
        }

        var closed = new Vector3[(segments * 3) + 1];
        Array.Copy(points, closed, segments * 3);
        closed[^1] = points[0];
        return closed;
    }

    /// <summary>Handles a third of the way along the neighbours' chord, which makes the curve smooth through every anchor.</summary>
    private static Vector3[] SmoothHandles(Vector3[] anchors, bool closed)
    {
        var n = anchors.Length;
        if (n < 2)
        {
            return anchors;
        }

        var segments = closed ? n : n - 1;
        var result = new Vector3[(segments * 3) + 1];
        for (var s = 0; s < segments; s++)
        {
            var a = anchors[s];
            var b = anchors[(s + 1) % n];
            var before = s > 0 || closed ? anchors[(s - 1 + n) % n] : a - (b - a);
            var after = s + 2 < n || closed ? anchors[(s + 2) % n] : b + (b - a);
            result[s * 3] = a;
            result[(s * 3) + 1] = a + ((b - before) / 6f);
            result[(s * 3) + 2] = b - ((after - a) / 6f);
        }

        result[^1] = closed ? anchors[0] : anchors[n - 1];
        return result;
    }
}
