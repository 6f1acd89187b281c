using Getaway.Engine.Physics;
using Getaway.Engine.Rendering;

namespace Getaway.Template.Projector;

/// <summary>
/// The visible light path of a projector: a pyramid without a base from the lens (this object's
/// origin) to the picture rectangle, along this object's forward axis, optionally stopped at the
/// farthest surface its four edge rays meet.
/// </summary>
public sealed class ThrowBuilder : Behaviour
{
    /// <summary>Depth along the lens axis at which the edge rays are aimed; only their directions matter.</summary>
    private const float AimDepth = 10f;

    private static readonly int[] Sides = { 0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 1 };
    // Scratch for the edge rays, one per run so that runs side by side never share it.
    private static readonly PerRuntime<RaycastHit[]> HitsOfRun = new(static () => new RaycastHit[32]);

    [NonSerialized]
    public Mesh? mesh;

    [NonSerialized]
    public MeshFilter? mf;

    [NonSerialized]
    public MeshRenderer? mr;

    private readonly Vector3[] _vertices = new Vector3[5];

    /// <summary>The corner <paramref name="index"/> (1 top left, 2 top right, 3 bottom right, 4 bottom left) of the picture at depth <paramref name="depth"/>, in this object's axes.</summary>
    public static Vector3 Corner(int index, float throwRatio, float aspect, Vector2 shift_percentage, float depth)
    {
        var u = depth / throwRatio;
        var v = u / aspect;
        var r = (u / 2f) + (shift_percentage.X * u / 200f);
        var s = (v / 2f) + (shift_percentage.Y * v / 200f);
        return index switch
        {
            1 => new Vector3(r - u, s, depth),
            2 => new Vector3(r, s, depth),
            3 => new Vector3(r, s - v, depth),
            _ => new Vector3(r - u, s - v, depth),
        };
    }

    /// <summary>
    /// Builds the beam for the given lens, <paramref name="maxDistance"/> deep, or with
    /// <paramref name="stopAtCollision"/> as deep (along the lens axis) as the farthest hit of its
    /// corner rays within <paramref name="maxDistance"/>. A throw ratio or aspect of zero or below is
    /// refused with an error.
    /// </summary>
    public void BuildThrow(float throwRatio, float aspect, Vector2 shift_percentage, float maxDistance, bool stopAtCollision, Material? throwMaterial)
    {
        if (!(throwRatio > 0f) || !(aspect > 0f) || !float.IsFinite(throwRatio) || !float.IsFinite(aspect))
        {
            Log.Error($"Beam of {SceneObject.Name} not built: throw ratio {throwRatio} and aspect {aspect} must be above 0.");
            return;
        }

        mf = GetComponent<MeshFilter>();
        mr = GetComponent<MeshRenderer>();
        if (mr is not null)
        {
            mr.Material = throwMaterial;
        }

        var depth = maxDistance;
        if (stopAtCollision)
        {
            var t = -1f;
            var hits = HitsOfRun.Value;
            var origin = Transform.Position;
            for (var c = 1; c <= 4; c++)
            {
                var local = Corner(c, throwRatio, aspect, shift_percentage, AimDepth);
                var direction = Transform.TransformVector(local);
                var cos = local.Z / local.Length();
                var count = Physics.RaycastAll(origin, direction, hits, maxDistance, Physics.DefaultRaycastLayers);
                for (var i = 0; i < count; i++)
                {
                    t = MathF.Max(t, hits[i].Distance * cos);
                }
            }

            Array.Clear(hits);
            depth = t < 0f ? maxDistance : t;
        }

        _vertices[0] = Vector3.Zero;
        for (var c = 1; c <= 4; c++)
        {
            _vertices[c] = Corner(c, throwRatio, aspect, shift_percentage, depth);
        }

        mesh ??= new Mesh(SceneObject.Name + " beam");
        mesh.Vertices = (Vector3[])_vertices.Clone();
        mesh.Triangles = Sides;
        mesh.RecalculateNormals();
        if (mf is not null)
        {
            mf.SharedMesh = mesh;
        }
    }
}
