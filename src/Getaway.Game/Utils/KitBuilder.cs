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

    /// <summary>Every face of a box, by bit: +x, -x, +y, -y, +z, -z.</summary>
    public const int AllFaces = 0b111111;

    /// <summary>A box standing on something: its bottom face is never seen.</summary>
    public const int NoBottom = AllFaces & ~0b001000;

    /// <summary>Only the two faces across z: enough for a thin bar or board seen from the front (faces are drawn from both sides).</summary>
    public const int FacesZ = 0b110000;

    public KitBuilder(Vector3 scale) => _scale = scale;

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
            var start = _vertices.Count;
            for (var k = 0; k < 4; k++)
            {
                var su = k is 0 or 3 ? -1f : 1f;
                var sv = k < 2 ? -1f : 1f;
                var local = faceCentre + (hu * su) + (hv * sv);
                var world = centre + Vector3.Transform(local, turn);
                _vertices.Add(world / _scale);
                _normals.Add(Vector3.Normalize(Vector3.Transform(n, turn) * _scale));
                _colors.Add(color);
                _uv.Add(tile > 0f ? new Vector2(Vector3.Dot(world, Vector3.Abs(u)), Vector3.Dot(world, Vector3.Abs(v))) / tile : new Vector2(0.5f, 0.5f));
            }

            _triangles.Add(start);
            _triangles.Add(start + 1);
            _triangles.Add(start + 2);
            _triangles.Add(start);
            _triangles.Add(start + 2);
            _triangles.Add(start + 3);
        }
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
