using Getaway.Engine.Rendering;

namespace Getaway.Game.Utils;

/// <summary>
/// Gathers coloured boxes given in world units into one mesh for an object of scale <c>scale</c>: the
/// positions are divided by the scale so the object's transform stretches them back to size.
/// </summary>
internal sealed class KitBuilder
{
    private readonly Vector3 _scale;
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private Vector3 _offset;
    private bool _swap;
    private float _ground = float.NaN;

    /// <summary>How high above the ground the darkening where a piece stands on the floor fades out, in metres.</summary>
    public const float ContactBand = 0.45f;

    /// <summary>How much darker a face is right at the ground: enough to seat a piece on the floor, not to stain it.</summary>
    public const float ContactDarkening = 0.32f;

    /// <summary>Half the width under which a side face is not cut at the top of the shaded band.</summary>
    private const float MinCutHalfWidth = 0.3f;

    /// <summary>Every face of a box, by bit: +x, -x, +y, -y, +z, -z.</summary>
    public const int AllFaces = 0b111111;

    /// <summary>A box standing on something: its bottom face is never seen.</summary>
    public const int NoBottom = AllFaces & ~0b001000;

    /// <summary>Only the two faces across z: enough for a thin bar or board seen from the front (faces are drawn from both sides).</summary>
    public const int FacesZ = 0b110000;

    public KitBuilder(Vector3 scale) => _scale = scale;

    /// <summary>
    /// Darkens the boxes given after this call towards the height <paramref name="groundY"/> (in the
    /// mesh's own frame, where <see cref="Place"/>'s offset already applies), so where a piece meets the floor it
    /// sits in a soft shade rather than floating; NaN turns it off (a floor must stay its own colour).
    /// Baked into the vertex colours, it costs nothing per frame.
    /// </summary>
    public void Ground(float groundY) => _ground = groundY;

    /// <summary>The share of a face's colour kept at height <paramref name="aboveGround"/>: eased, so the shade has no hard top edge.</summary>
    public static float ContactShade(float aboveGround)
    {
        var t = Math.Clamp(aboveGround / ContactBand, 0f, 1f);
        var near = 1f - t;
        return 1f - (ContactDarkening * near * near);
    }

    /// <summary>
    /// Moves the boxes given after this call by <paramref name="offset"/>, then swaps their x and z when
    /// <paramref name="swapXZ"/> is set, so a piece laid out along x can also run along z.
    /// </summary>
    public void Place(Vector3 offset, bool swapXZ)
    {
        _offset = offset;
        _swap = swapXZ;
    }

    /// <summary>
    /// A box of <paramref name="size"/> around <paramref name="centre"/>, optionally turned about x or z
    /// (degrees). With <paramref name="tile"/> above zero, each face's texture repeats every that many
    /// units; with zero, the face samples one texel so the vertex colour shows plain. <paramref name="faces"/>
    /// leaves out the faces that are never seen (bits as in <see cref="AllFaces"/>), to keep big pieces cheap.
    /// </summary>
    public void Box(Vector3 centre, Vector3 size, Color color, float tile, float turnX = 0f, float turnZ = 0f, int faces = AllFaces)
    {
        centre += _offset;
        if (_swap)
        {
            centre = new Vector3(centre.Z, centre.Y, centre.X);
            size = new Vector3(size.Z, size.Y, size.X);
            (turnX, turnZ) = (-turnZ, -turnX);
            faces = (faces & 0b001100) | ((faces & 0b000011) << 4) | ((faces & 0b110000) >> 4);
        }
        var turn = Quaternion.CreateFromYawPitchRoll(0f, turnX * MathF.PI / 180f, turnZ * MathF.PI / 180f);
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (var f = 0; f < axes.Length; f++)
        {
            if ((faces & (1 << f)) == 0)
            {
                continue;
            }

            var n = axes[f];
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : (MathF.Abs(n.X) > 0.5f ? Vector3.UnitZ : Vector3.UnitX);
            var v = Vector3.Cross(n, u);
            var half = size * 0.5f;
            var faceCentre = n * half;
            var hu = u * half;
            var hv = v * half;
            // A side face that reaches above the shaded band is cut where the band ends, so the shade
            // fades over the band and not over the whole height of a tall face. Thin bars and posts are
            // left whole: their shade hardly shows, and a row of them would double its vertices.
            var from = -1f;
            if (!float.IsNaN(_ground) && MathF.Abs(n.Y) < 0.5f && turnX == 0f && turnZ == 0f && MathF.Abs(hv.Y) > 1e-4f && hu.Length() >= MinCutHalfWidth)
            {
                var cut = (_ground + ContactBand - centre.Y) / hv.Y;
                if (cut > -0.999f && cut < 0.999f)
                {
                    Quad(centre, turn, n, u, v, faceCentre, hu, hv, tile, color, -1f, cut);
                    from = cut;
                }
            }

            Quad(centre, turn, n, u, v, faceCentre, hu, hv, tile, color, from, 1f);
        }
    }

    private void Quad(Vector3 centre, Quaternion turn, Vector3 n, Vector3 u, Vector3 v, Vector3 faceCentre, Vector3 hu, Vector3 hv, float tile, Color color, float vFrom, float vTo)
    {
        var start = _vertices.Count;
        var low = MathF.Min(vFrom, vTo);
        var high = MathF.Max(vFrom, vTo);
        for (var k = 0; k < 4; k++)
        {
            var su = k is 0 or 3 ? -1f : 1f;
            var sv = k < 2 ? low : high;
            var local = faceCentre + (hu * su) + (hv * sv);
            var world = centre + Vector3.Transform(local, turn);
            _vertices.Add(world / _scale);
            _normals.Add(Vector3.Normalize(Vector3.Transform(n, turn) * _scale));
            var shade = float.IsNaN(_ground) ? 1f : ContactShade(world.Y - _ground);
            _colors.Add(new Color(color.r * shade, color.g * shade, color.b * shade, color.a));
            _uv.Add(tile > 0f ? new Vector2(Vector3.Dot(world, Vector3.Abs(u)), Vector3.Dot(world, Vector3.Abs(v))) / tile : new Vector2(0.5f, 0.5f));
        }

        _triangles.Add(start);
        _triangles.Add(start + 1);
        _triangles.Add(start + 2);
        _triangles.Add(start);
        _triangles.Add(start + 2);
        _triangles.Add(start + 3);
    }

    /// <summary>
    /// A soft shade lying on the ground at <paramref name="groundY"/> under a footprint from
    /// (<paramref name="minX"/>, <paramref name="minZ"/>) to (<paramref name="maxX"/>, <paramref name="maxZ"/>):
    /// black at <paramref name="alpha"/> inside and along the footprint's edge, fading to nothing
    /// <paramref name="margin"/> beyond it. For a blended mesh of its own (vertex alpha is the opacity).
    /// </summary>
    public void Footprint(float minX, float maxX, float minZ, float maxZ, float groundY, float margin, float alpha)
    {
        // Three rings: the footprint's edge, a middle one already well faded and the clear rim, so the
        // shade falls off fast near the piece and lingers softly (a linear fade reads as a hard band).
        Span<float> reach = stackalloc float[] { 0f, 0.4f, 1f };
        Span<float> opacity = stackalloc float[] { alpha, alpha * 0.3f, 0f };
        var start = _vertices.Count;
        Span<Vector2> corners = stackalloc Vector2[] { new(minX, minZ), new(maxX, minZ), new(maxX, maxZ), new(minX, maxZ) };
        Span<Vector2> outward = stackalloc Vector2[] { new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f) };
        for (var ring = 0; ring < reach.Length; ring++)
        {
            for (var k = 0; k < 4; k++)
            {
                var c = corners[k] + (outward[k] * margin * reach[ring]);
                _vertices.Add(new Vector3(c.X, groundY, c.Y) / _scale);
                _normals.Add(Vector3.UnitY);
                _colors.Add(new Color(0f, 0f, 0f, opacity[ring]));
                _uv.Add(new Vector2(0.5f, 0.5f));
            }
        }

        // The middle, then a band per side between each pair of rings; all face up.
        AddTriangle(start, start + 2, start + 1);
        AddTriangle(start, start + 3, start + 2);
        for (var ring = 0; ring < reach.Length - 1; ring++)
        {
            var i = start + (ring * 4);
            for (var k = 0; k < 4; k++)
            {
                var next = (k + 1) % 4;
                AddTriangle(i + k, i + next, i + 4 + next);
                AddTriangle(i + k, i + 4 + next, i + 4 + k);
            }
        }
    }

    private void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            UV = _uv.ToArray(),
            Colors = _colors.ToArray(),
            Triangles = _triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
