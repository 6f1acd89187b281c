namespace Getaway.Game.Guards;

/// <summary>
/// The view of a guard as a three-dimensional cone from the eye, with optional inner rings whose
/// half-openings are fractions of the cone's. Rebuilds cast one ray per rim vertex of every ring.
/// </summary>
public class SightConeVision : SightVision
{
    /// <summary>Each entry is the half-opening of one inner ring, as a fraction of <see cref="SightVision.vision_angle"/>.</summary>
    [Range(0f, 1f)]
    public float[] _subrays = Array.Empty<float>();

    // Single-precision cos 90° gives the forward axis its tiny x, as the rim directions have.
    private static readonly Vector3 AxisDirection = Vector3.Normalize(new Vector3(-4.371139e-8f, 0f, 1f));

    private int _raysPerLoop;

    protected override void Start() => GenetateStartMesh(vision_angle, precision);

    /// <summary>
    /// The start mesh: apex, the outer rim with its fan, each inner ring with its band, then the tip.
    /// Also lays out the rebuild rays: one per rim vertex of every loop, outer loop first.
    /// </summary>
    public void GenetateStartMesh(float angle, int steps)
    {
        // Past the sweep's bound the band indices (a stride of steps per ring) would overflow.
        steps = Math.Min(steps, VisionSweep.MaxSteps - 1);
        var subrays = _subrays ?? Array.Empty<float>();
        var vertices = new List<Vector3> { Vector3.Zero };
        var triangles = new List<int>();
        var axis = AxisDirection;
        var phiStep = VisionSweep.RingStep(steps);
        var i = 0;
        for (var phi = 0f; phi <= 360f && i < VisionSweep.MaxSteps; phi += phiStep, i++)
        {
            vertices.Add(Turn(VisionSweep.Direction(angle) * vision_range, axis, phi));
            if (i > 0)
            {
                triangles.Add(0);
                triangles.Add(i + 1);
                triangles.Add(i);
            }
        }

        // A negative step count turns no further than none, and must not push the band indices below 0.
        var m = i;
        var stride = Math.Max(steps, 0);
        for (var j = 0; j < subrays.Length; j++)
        {
            GenerateInsideCone(vertices, triangles, subrays[j] * angle, steps, m + (j * stride), m);
        }

        vertices.Add(axis * vision_range);
        ApplyStartMesh(vertices.ToArray(), triangles.ToArray());

        var directions = new List<Vector3>();
        AddLoopDirections(directions, angle, steps, axis);
        foreach (var sub in subrays)
        {
            AddLoopDirections(directions, sub * angle, steps, axis);
        }

        _rayDirections = directions.ToArray();
        _raysPerLoop = VisionSweep.RingCount(steps);
        PrepareRebuild(1 + _rayDirections.Length);
    }

    /// <summary>One inner ring: its rim vertices and the band that joins it to the ring before, by the running index.</summary>
    private void GenerateInsideCone(List<Vector3> vertices, List<int> triangles, float halfOpening, int steps, int runningIndex, int m)
    {
        var axis = AxisDirection;
        var phiStep = VisionSweep.RingStep(steps);
        var n = 0;
        for (var phi = 0f; phi <= 360f && n < VisionSweep.MaxSteps; phi += phiStep, n++)
        {
            vertices.Add(Turn(VisionSweep.Direction(halfOpening) * vision_range, axis, phi));
            var t = runningIndex - m;
            triangles.Add(t);
            triangles.Add(t + 1);
            triangles.Add(runningIndex);
            triangles.Add(t + 1);
            triangles.Add(runningIndex + 1);
            triangles.Add(runningIndex);
            runningIndex++;
        }
    }

    /// <summary>Apex, then one loop of outer points per ring, outer ring first (no tip).</summary>
    private protected override void Rebuild()
    {
        _rebuilt[0] = Vector3.Zero;
        var next = 1;
        for (var first = 0; first < _rayDirections.Length; first += _raysPerLoop)
        {
            next = AddOneLoop(next, first, _raysPerLoop);
        }

        ApplyRebuild();
    }

    /// <summary>Casts the rays of one loop and writes their outer points from <paramref name="into"/> on; returns the next free index.</summary>
    private int AddOneLoop(int into, int firstRay, int count)
    {
        CastRays(firstRay, count);
        for (var k = firstRay; k < firstRay + count; k++)
        {
            _rebuilt[into++] = _rayDirections[k] * _rayLengths[k];
        }

        return into;
    }


    private static void AddLoopDirections(List<Vector3> into, float halfOpening, int steps, Vector3 axis)
    {
        var phiStep = VisionSweep.RingStep(steps);
        var n = 0;
        for (var phi = 0f; phi <= 360f && n < VisionSweep.MaxSteps; phi += phiStep, n++)
        {
            into.Add(Vector3.Normalize(Turn(VisionSweep.Direction(halfOpening), axis, phi)));
        }
    }

    private static Vector3 Turn(Vector3 v, Vector3 axis, float degrees) =>
        Vector3.Transform(v, Rotations.AngleAxis(degrees, axis));
}
