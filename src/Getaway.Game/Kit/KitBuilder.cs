using Getaway.Engine.Rendering;
namespace Getaway.Game.Kit;

/// <summary>
/// Gathers coloured boxes given in world units into one mesh for an object of scale <c>scale</c>: the
/// positions are divided by the scale so the object's transform stretches them back to size.
/// A measuring builder lays the same boxes but keeps only the counts and the box around the vertices,
/// so a mesh's bounds are known, and its arrays sized, before they are filled.
/// The arrays are plain ones grown by hand (docs/performance.md, start-up).
/// </summary>
internal sealed class KitBuilder
{
    private readonly Vector3 _scale;
    private readonly bool _measuring;
    private Vector3[] _vertices;
    private Vector3[] _normals;
    private Vector2[] _uv;
    private Color[] _colors;
    private int[] _triangles;
    private int _vertexCount;
    private int _indexCount;
    private Vector3 _min = new(float.PositiveInfinity);
    private Vector3 _max = new(float.NegativeInfinity);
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

    /// <summary>A builder whose arrays grow as boxes come; <paramref name="vertices"/> and <paramref name="indices"/> size them up front.</summary>
    public KitBuilder(Vector3 scale, int vertices = 64, int indices = 96)
        : this(scale, measuring: false, vertices, indices)
    {
    }

    private KitBuilder(Vector3 scale, bool measuring, int vertices, int indices)
    {
        _scale = scale;
        _measuring = measuring;
        vertices = measuring ? 0 : Math.Max(vertices, 4);
        indices = measuring ? 0 : Math.Max(indices, 6);
        _vertices = new Vector3[vertices];
        _normals = new Vector3[vertices];
        _uv = new Vector2[vertices];
        _colors = new Color[vertices];
        _triangles = new int[indices];
    }

    /// <summary>How many vertices were given so far.</summary>
    public int VertexCount => _vertexCount;

    /// <summary>How many triangle indices were given so far.</summary>
    public int IndexCount => _indexCount;

    /// <summary>The box around the vertices given so far, in the mesh's frame.</summary>
    public Bounds Bounds => _vertexCount == 0 ? default : Bounds.FromMinMax(_min, _max);

    /// <summary>A builder that keeps no arrays, only <see cref="VertexCount"/>, <see cref="IndexCount"/> and <see cref="Bounds"/>.</summary>
    public static KitBuilder Measuring(Vector3 scale) => new(scale, measuring: true, 0, 0);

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
        if (_measuring)
        {
            MeasureBox(centre, size, turnX, turnZ, faces);
            return;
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
            if (CutsAt(centre, n, hu, hv, turnX, turnZ, out var cut))
            {
                Quad(centre, turn, n, u, v, faceCentre, hu, hv, tile, color, -1f, cut);
                from = cut;
            }

            Quad(centre, turn, n, u, v, faceCentre, hu, hv, tile, color, from, 1f);
        }
    }

    /// <summary>Where across a face (−1 to 1 along <paramref name="hv"/>) it is cut at the top of the shaded band, if it is.</summary>
    private bool CutsAt(Vector3 centre, Vector3 n, Vector3 hu, Vector3 hv, float turnX, float turnZ, out float cut)
    {
        cut = 0f;
        if (float.IsNaN(_ground) || MathF.Abs(n.Y) >= 0.5f || turnX != 0f || turnZ != 0f || MathF.Abs(hv.Y) <= 1e-4f || hu.Length() < MinCutHalfWidth)
        {
            return false;
        }

        cut = (_ground + ContactBand - centre.Y) / hv.Y;
        return cut > -0.999f && cut < 0.999f;
    }

    /// <summary>
    /// Counts the box's vertices and takes in the corners its faces reach, without laying a face: every
    /// vertex of a face is one of its corners or lies between two, so these bounds are those of the
    /// filled mesh. Only a turned box pays for turning its corners.
    /// </summary>
    private void MeasureBox(Vector3 centre, Vector3 size, float turnX, float turnZ, int faces)
    {
        var half = size * 0.5f;
        for (var f = 0; f < 6; f++)
        {
            if ((faces & (1 << f)) == 0)
            {
                continue;
            }

            // The face's half-axes as Box lays them: only their height and width decide a cut.
            var n = f switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitY, 3 => -Vector3.UnitY, 4 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : (MathF.Abs(n.X) > 0.5f ? Vector3.UnitZ : Vector3.UnitX);
            var quads = CutsAt(centre, n, u * half, Vector3.Cross(n, u) * half, turnX, turnZ, out _) ? 2 : 1;
            _vertexCount += quads * 4;
            _indexCount += quads * 6;
        }

        var turned = turnX != 0f || turnZ != 0f;
        var turn = turned ? Quaternion.CreateFromYawPitchRoll(0f, turnX * MathF.PI / 180f, turnZ * MathF.PI / 180f) : Quaternion.Identity;
        for (var corner = 0; corner < 8; corner++)
        {
            var sx = (corner & 1) == 0 ? -1f : 1f;
            var sy = (corner & 2) == 0 ? -1f : 1f;
            var sz = (corner & 4) == 0 ? -1f : 1f;

            // A corner belongs to the faces on its three sides (bits as in AllFaces).
            var sides = (sx > 0f ? 0b000001 : 0b000010) | (sy > 0f ? 0b000100 : 0b001000) | (sz > 0f ? 0b010000 : 0b100000);
            if ((faces & sides) == 0)
            {
                continue;
            }

            var local = new Vector3(sx * half.X, sy * half.Y, sz * half.Z);
            Encapsulate((centre + (turned ? Vector3.Transform(local, turn) : local)) / _scale);
        }
    }

    private void Encapsulate(Vector3 position)
    {
        _min = Vector3.Min(_min, position);
        _max = Vector3.Max(_max, position);
    }

    /// <summary>One quad of a face, from <paramref name="vFrom"/> to <paramref name="vTo"/> across it; only a filling builder lays them.</summary>
    private void Quad(Vector3 centre, Quaternion turn, Vector3 n, Vector3 u, Vector3 v, Vector3 faceCentre, Vector3 hu, Vector3 hv, float tile, Color color, float vFrom, float vTo)
    {
        var start = _vertexCount;
        var low = MathF.Min(vFrom, vTo);
        var high = MathF.Max(vFrom, vTo);
        Reserve(4, 6);

        // The same for the quad's four corners, so worked out once. An unturned box (most are) skips
        // turning its corners: the identity turn gives each one back exactly.
        var normal = Vector3.Normalize(Vector3.Transform(n, turn) * _scale);
        var alongU = Vector3.Abs(u);
        var alongV = Vector3.Abs(v);
        for (var k = 0; k < 4; k++)
        {
            var su = k is 0 or 3 ? -1f : 1f;
            var sv = k < 2 ? low : high;
            var local = faceCentre + (hu * su) + (hv * sv);
            var world = centre + (turn.IsIdentity ? local : Vector3.Transform(local, turn));
            var i = Vertex(world / _scale);
            _normals[i] = normal;
            var shade = float.IsNaN(_ground) ? 1f : ContactShade(world.Y - _ground);
            _colors[i] = new Color(color.r * shade, color.g * shade, color.b * shade, color.a);
            _uv[i] = tile > 0f ? new Vector2(Vector3.Dot(world, alongU), Vector3.Dot(world, alongV)) / tile : new Vector2(0.5f, 0.5f);
        }

        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start, start + 2, start + 3);
    }

    /// <summary>Counts a vertex and takes it into the bounds; its index when its other arrays are to fill, else −1.</summary>
    private int Vertex(Vector3 position)
    {
        Encapsulate(position);
        var i = _vertexCount++;
        if (_measuring)
        {
            return -1;
        }

        _vertices[i] = position;
        return i;
    }

    /// <summary>Makes room for this many more vertices and indices (a measuring builder keeps none).</summary>
    private void Reserve(int vertices, int indices)
    {
        if (_measuring)
        {
            return;
        }

        if (_vertexCount + vertices > _vertices.Length)
        {
            var size = Math.Max(_vertices.Length * 2, _vertexCount + vertices);
            _vertices = (Vector3[])Grown(_vertices, new Vector3[size], _vertexCount);
            _normals = (Vector3[])Grown(_normals, new Vector3[size], _vertexCount);
            _uv = (Vector2[])Grown(_uv, new Vector2[size], _vertexCount);
            _colors = (Color[])Grown(_colors, new Color[size], _vertexCount);
        }

        if (_indexCount + indices > _triangles.Length)
        {
            _triangles = (int[])Grown(_triangles, new int[Math.Max(_triangles.Length * 2, _indexCount + indices)], _indexCount);
        }
    }

    /// <summary>The first <paramref name="count"/> items of <paramref name="from"/> copied into <paramref name="to"/>, by the one untyped copy.</summary>
    private static Array Grown(Array from, Array to, int count)
    {
        Array.Copy(from, to, count);
        return to;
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
        var start = _vertexCount;
        Reserve(reach.Length * 4, (2 + ((reach.Length - 1) * 8)) * 3);
        // Corners and outward directions as plain numbers (docs/performance.md, start-up).
        Span<float> cornerX = stackalloc float[] { minX, maxX, maxX, minX };
        Span<float> cornerZ = stackalloc float[] { minZ, minZ, maxZ, maxZ };
        Span<float> outX = stackalloc float[] { -1f, 1f, 1f, -1f };
        Span<float> outZ = stackalloc float[] { -1f, -1f, 1f, 1f };
        for (var ring = 0; ring < reach.Length; ring++)
        {
            for (var k = 0; k < 4; k++)
            {
                var x = cornerX[k] + (outX[k] * margin * reach[ring]);
                var z = cornerZ[k] + (outZ[k] * margin * reach[ring]);
                if (Vertex(new Vector3(x, groundY, z) / _scale) is var i and >= 0)
                {
                    _normals[i] = Vector3.UnitY;
                    _colors[i] = new Color(0f, 0f, 0f, opacity[ring]);
                    _uv[i] = new Vector2(0.5f, 0.5f);
                }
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
        if (!_measuring)
        {
            _triangles[_indexCount] = a;
            _triangles[_indexCount + 1] = b;
            _triangles[_indexCount + 2] = c;
        }

        _indexCount += 3;
    }

    /// <summary>The arrays given so far, each exactly as long as its count (kept, not copied, when they already are).</summary>
    public MeshGeometry Geometry()
    {
        if (_measuring)
        {
            throw new InvalidOperationException("a measuring builder keeps no arrays");
        }

        return new MeshGeometry
        {
            Vertices = _vertices.Length == _vertexCount ? _vertices : (Vector3[])Grown(_vertices, new Vector3[_vertexCount], _vertexCount),
            Normals = _normals.Length == _vertexCount ? _normals : (Vector3[])Grown(_normals, new Vector3[_vertexCount], _vertexCount),
            UV = _uv.Length == _vertexCount ? _uv : (Vector2[])Grown(_uv, new Vector2[_vertexCount], _vertexCount),
            Colors = _colors.Length == _vertexCount ? _colors : (Color[])Grown(_colors, new Color[_vertexCount], _vertexCount),
            Triangles = _triangles.Length == _indexCount ? _triangles : (int[])Grown(_triangles, new int[_indexCount], _indexCount),
        };
    }

    public Mesh Build(string name)
    {
        var g = Geometry();
        var mesh = new Mesh(name) { Vertices = g.Vertices!, Normals = g.Normals!, UV = g.UV!, Colors = g.Colors!, Triangles = g.Triangles! };
        mesh.RecalculateBounds();
        return mesh;
    }
}
