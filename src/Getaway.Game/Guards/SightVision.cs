using Getaway.Engine.Physics;
using Getaway.Engine.Rendering;

namespace Getaway.Game.Guards;

/// <summary>
/// The view of a guard drawn as a flat band (a sector of a ring) in its horizontal plane, cut short by
/// obstacles. The triangle list is built once when the shape starts; rebuilds, every frame or every
/// <see cref="refresh_rate"/> seconds, cast one ray per sweep step and replace the vertices only.
/// The opening and the precision are read when the shape starts; the ranges on every rebuild.
/// </summary>
public class SightVision : Behaviour
{
    public LineOfSight? target;
    [Range(0f, 360f)]
    public float vision_angle = 30f;
    [Min(0f)]
    public float vision_range = 3f;
    [Min(0f)]
    public float min_vision_range = 3f;
    public LayerMask obstacle_mask = Physics.AllLayers;
    [Range(1f, 720f)]
    public int precision = 60;
    [Min(0f)]
    public float refresh_rate = 0f;
    public MeshFilter? mesh;
    public float timer;

    /// <summary>Directions of the rebuild rays in the shape's own frame, in sweep order.</summary>
    private protected Vector3[] _rayDirections = Array.Empty<Vector3>();

    /// <summary>How far each rebuild ray reached, in <see cref="_rayDirections"/> order.</summary>
    private protected float[] _rayLengths = Array.Empty<float>();

    /// <summary>The vertex list of every rebuild, handed to the mesh once and then changed in place.</summary>
    private protected Vector3[] _rebuilt = Array.Empty<Vector3>();

    private protected Mesh? _shape;
    private int[] _startTriangles = Array.Empty<int>();
    private int[] _rebuildTriangles = Array.Empty<int>();
    private Vector3[] _rebuildNormals = Array.Empty<Vector3>();
    private Vector2[] _rebuildUV = Array.Empty<Vector2>();
    private bool _rebuiltOnce;

    /// <summary>The mesh drawn for this shape (also when no mesh filter was found).</summary>
    public Mesh? Shape => _shape;

    /// <summary>The vertices of the last rebuild: apex, then the inner and outer point of each ray (outer points only for a cone).</summary>
    public ReadOnlySpan<Vector3> RebuiltVertices => _rebuilt;

    /// <summary>How many rays each rebuild casts.</summary>
    public int RaysPerRebuild => _rayDirections.Length;

    protected override void Awake() => mesh = GetComponent<MeshFilter>();

    protected override void Start()
    {
        var a = VisionSweep.Round(vision_angle);
        var s = VisionSweep.Step(vision_angle, precision, a);
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var i = 0;
        for (var c = -a; c <= a && i < VisionSweep.MaxSteps; c += s, i++)
        {
            var u = VisionSweep.Direction(c);
            vertices.Add(u * min_vision_range);
            vertices.Add(u * vision_range);
            if (i > 0)
            {
                triangles.Add(i - 1);
                triangles.Add(i + 1);
                triangles.Add(i);
                triangles.Add(i);
                triangles.Add(i + 1);
                triangles.Add(i + 2);
            }
        }

        ApplyStartMesh(vertices.ToArray(), triangles.ToArray());

        var half = VisionSweep.Round(vision_angle * 0.5f);
        var rs = VisionSweep.Step(vision_angle, precision, half);
        var directions = new List<Vector3>();
        for (var c = -half; c <= half && directions.Count < VisionSweep.MaxSteps; c += rs)
        {
            directions.Add(VisionSweep.Direction(c));
        }

        _rayDirections = directions.ToArray();
        PrepareRebuild(1 + (2 * _rayDirections.Length));
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (!target.Exists())
        {
            Destroy(SceneObject);
            return;
        }

        Follow(target);

        if (timer <= refresh_rate)
        {
            return;
        }

        timer = 0f;
        Rebuild();
    }

    /// <summary>
    /// Puts the shape at the watcher's eye (its own position when it has none, rather than failing every
    /// frame) with the watcher's rotation. Only a real change is written, so that a still guard does not
    /// make the physics resync; as a child of the watcher beside its eye, the pose is set locally, where
    /// it is exact.
    /// </summary>
    private void Follow(LineOfSight watcher)
    {
        var eye = watcher.eye;
        var hasEye = eye.Exists();
        if (Transform.Parent == watcher.Transform && (!hasEye || eye!.Parent == watcher.Transform))
        {
            var local = hasEye ? eye!.LocalPosition : Vector3.Zero;
            if (Transform.LocalPosition != local || Transform.LocalRotation != Quaternion.Identity)
            {
                Transform.SetLocalPositionAndRotation(local, Quaternion.Identity);
            }

            return;
        }

        var position = watcher.GetEye();
        var rotation = watcher.Transform.Rotation;
        if (Transform.Position != position || Transform.Rotation != rotation)
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>Apex first, then the inner and outer point of each ray.</summary>
    private protected virtual void Rebuild()
    {
        var n = 0;
        _rebuilt[n++] = Vector3.Zero;
        CastRays(0, _rayDirections.Length);
        for (var k = 0; k < _rayDirections.Length; k++)
        {
            var u = _rayDirections[k];
            _rebuilt[n++] = u * min_vision_range;
            _rebuilt[n++] = u * _rayLengths[k];
        }

        ApplyRebuild();
    }

    /// <summary>Casts the rebuild rays <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> from the shape's pose: how far each reaches before an obstacle goes to <see cref="_rayLengths"/>.</summary>
    private protected void CastRays(int first, int count) =>
        Physics.RaycastFan(Transform.Position, Transform.Rotation, _rayDirections.AsSpan(first, count), _rayLengths.AsSpan(first, count), vision_range, obstacle_mask);

    private protected void ApplyStartMesh(Vector3[] vertices, int[] triangles)
    {
        _shape = new Mesh("vision");
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        _shape.Vertices = vertices;
        _shape.Normals = normals;
        _shape.UV = new Vector2[vertices.Length];
        _shape.Triangles = triangles;
        _startTriangles = triangles;
        if (mesh.Exists())
        {
            mesh.Mesh = _shape;
        }
    }

    /// <summary>
    /// Sizes the rebuild arrays once. When a rebuild holds fewer vertices than the start triangles
    /// address (an odd rounded opening, a step that does not divide the half-opening), each triangle
    /// that reaches past the last vertex is left out: the band shows every quad its rays can make.
    /// </summary>
    private protected void PrepareRebuild(int vertexCount)
    {
        _rayLengths = new float[_rayDirections.Length];
        _rebuilt = new Vector3[vertexCount];
        _rebuildNormals = new Vector3[vertexCount];
        Array.Fill(_rebuildNormals, Vector3.UnitY);
        _rebuildUV = new Vector2[vertexCount];
        var kept = new List<int>(_startTriangles.Length);
        for (var t = 0; t + 2 < _startTriangles.Length; t += 3)
        {
            if (_startTriangles[t] < vertexCount && _startTriangles[t + 1] < vertexCount && _startTriangles[t + 2] < vertexCount)
            {
                kept.Add(_startTriangles[t]);
                kept.Add(_startTriangles[t + 1]);
                kept.Add(_startTriangles[t + 2]);
            }
        }

        _rebuildTriangles = kept.Count == _startTriangles.Length ? _startTriangles : kept.ToArray();
    }

    private protected void ApplyRebuild()
    {
        if (_shape is null)
        {
            return;
        }

        if (_rebuiltOnce)
        {
            _shape.MarkModified();
            return;
        }

        // The first rebuild changes the vertex count; later ones only move the same vertices.
        _rebuiltOnce = true;
        _shape.Triangles = Array.Empty<int>();
        _shape.Vertices = _rebuilt;
        _shape.Normals = _rebuildNormals;
        _shape.UV = _rebuildUV;
        _shape.Triangles = _rebuildTriangles;
    }
}
