/*
 * Builds six basic shapes as triangle meshes centred on the origin, either as one shared instance
 * per shape or as a fresh mesh for the caller to change. The shared path stores a mesh with just
 * its name and bounds; when its arrays are first read, it runs the same builder as the fresh path
 * and takes over the result's arrays. Each builder feeds a MeshBuilder, which settles the winding
 * from the normals, so corners need to go round a face but not in a set direction. The sizes in
 * SizeOf are stated by hand and must match what the builders produce, since the shared mesh
 * reports them as its bounds.
 */
using System.Numerics;
namespace Getaway.Engine.Rendering;

/// <summary>Low-poly meshes of the built-in shapes (see <see cref="PrimitiveType"/> for their sizes).</summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Steps around the y axis, 22.5° each. A multiple of four puts vertices on the x and z axes,
    /// so round shapes reach the full ±0.5 that SizeOf states.
    /// </summary>
    private const int Segments = 16;
    /// <summary>
    /// Steps from pole to pole, 18° each. Must stay even: with 9, half would be 4 and the capsule
    /// would split at 80° instead of at the equator.
    /// </summary>
    private const int Rings = 10;
    /// <summary>
    /// Indexed by the enum's value and guarded by locking the array itself; the length relies on
    /// Quad having the highest value.
    /// </summary>
    private static readonly Mesh?[] Shared = new Mesh?[(int)PrimitiveType.Quad + 1];

    /// <summary>
    /// One mesh per shape shared by everyone who asks: never change it (use <see cref="Create"/> for a
    /// mesh of your own). Its bounds are the shape's size; its vertices are made when first read, so a
    /// scene loaded headless never makes them.
    /// </summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (Shared)
        {
            // The lambda runs later, under the mesh's own lock rather than this one. If SizeOf
            // throws, nothing is stored.
            return Shared[(int)type] ??= new Mesh(NameOf(type), new Bounds(Vector3.Zero, SizeOf(type)), () => Geometry(Create(type)));
        }
    }

    /// <summary>The shape's size (see <see cref="PrimitiveType"/>), centred on the origin.</summary>
    private static Vector3 SizeOf(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube or PrimitiveType.Sphere => Vector3.One,
        PrimitiveType.Capsule or PrimitiveType.Cylinder => new Vector3(1f, 2f, 1f),
        PrimitiveType.Plane => new Vector3(10f, 0f, 10f),
        PrimitiveType.Quad => new Vector3(1f, 1f, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive"),
    };

    /// <summary>
    /// A value without a shape would be named Quad here, but in Get the SizeOf call that follows
    /// throws for it.
    /// </summary>
    private static string NameOf(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => nameof(PrimitiveType.Cube),
        PrimitiveType.Sphere => nameof(PrimitiveType.Sphere),
        PrimitiveType.Capsule => nameof(PrimitiveType.Capsule),
        PrimitiveType.Cylinder => nameof(PrimitiveType.Cylinder),
        PrimitiveType.Plane => nameof(PrimitiveType.Plane),
        _ => nameof(PrimitiveType.Quad),
    };

    /// <summary>
    /// Passes the arrays on without copying; the temporary mesh is then dropped, leaving them to
    /// the shared one.
    /// </summary>
    private static MeshGeometry Geometry(Mesh built) => new()
    {
        Vertices = built.Vertices,
        Triangles = built.Triangles,
        Normals = built.Normals,
        UV = built.UV,
        Colors = built.Colors,
    };

    /// <summary>A new mesh of the shape.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive"),
    };

    private static Mesh Cube()
    {
        var b = new MeshBuilder();
        // Corners are not shared between faces, because each face needs its own normal: 6 × 4 = 24
        // vertices.
        Span<Vector3> normals = stackalloc Vector3[] { -Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY };
        foreach (var n in normals)
        {
            // Seen from outside, the face's up and right axes; the viewer looks along −n.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // Up must not be parallel to n, or this product is zero and the face collapses. For n
            // = −Z, up is +Y and right comes out as +X.
            var right = Vector3.Cross(up, -n);
            var c = n * 0.5f;
            var v0 = b.AddVertex(c - (right * 0.5f) - (up * 0.5f), n, new Vector2(0f, 0f));
            var v1 = b.AddVertex(c - (right * 0.5f) + (up * 0.5f), n, new Vector2(0f, 1f));
            var v2 = b.AddVertex(c + (right * 0.5f) + (up * 0.5f), n, new Vector2(1f, 1f));
            var v3 = b.AddVertex(c + (right * 0.5f) - (up * 0.5f), n, new Vector2(1f, 0f));
            b.AddQuad(v0, v1, v2, v3);
        }

        return b.Build("Cube");
    }

    private static Mesh Sphere() => Rounded("Sphere", 0f);

    private static Mesh Capsule() => Rounded("Capsule", 0.5f);

    /// <summary>A sphere of radius 0.5 whose halves are pulled apart by ±<paramref name="halfStretch"/> along y.</summary>
    private static Mesh Rounded(string name, float halfStretch)
    {
        var b = new MeshBuilder();

        // Even ring count: the equator is a ring, duplicated so each half has its own (the capsule's band).
        const int half = Rings / 2;
        var rows = new List<int[]>();
        for (var r = 0; r <= Rings; r++)
        {
            // The sphere gets 11 rows, the capsule 12.
            var copies = r == half && halfStretch > 0f ? 2 : 1;
            for (var k = 0; k < copies; k++)
            {
                var theta = MathF.PI * r / Rings;
                // The capsule's top pole lands at 0.5 + 0.5 = 1 and its bottom pole at −1, giving
                // the height of 2.
                var offset = r < half || (r == half && k == 0) ? halfStretch : -halfStretch;
                var row = new int[Segments + 1];
                // The last vertex repeats the first one's position with u = 1 instead of 0, so the
                // texture does not run backwards across the closing strip.
                for (var s = 0; s <= Segments; s++)
                {
                    var phi = 2f * MathF.PI * s / Segments;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    var p = (n * 0.5f) + new Vector3(0f, offset, 0f);
                    row[s] = b.AddVertex(p, n, new Vector2((float)s / Segments, 1f - ((float)r / Rings)));
                }

                rows.Add(row);
            }
        }

        for (var r = 0; r + 1 < rows.Count; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                // At the poles a row's vertices coincide, so one triangle of each quad has no area
                // and AddTriangle drops it. Between the capsule's two equator rows these quads
                // form the straight band.
                b.AddQuad(rows[r][s], rows[r][s + 1], rows[r + 1][s + 1], rows[r + 1][s]);
            }
        }

        return b.Build(name);
    }

    private static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        var top = new int[Segments + 1];
        var bottom = new int[Segments + 1];
        for (var s = 0; s <= Segments; s++)
        {
            var phi = 2f * MathF.PI * s / Segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            top[s] = b.AddVertex((n * 0.5f) + Vector3.UnitY, n, new Vector2((float)s / Segments, 1f));
            bottom[s] = b.AddVertex((n * 0.5f) - Vector3.UnitY, n, new Vector2((float)s / Segments, 0f));
        }

        for (var s = 0; s < Segments; s++)
        {
            b.AddQuad(top[s], top[s + 1], bottom[s + 1], bottom[s]);
        }

        // The caps have their own rim vertices, since their normals point along y while the side's
        // point outwards.
        foreach (var y in stackalloc float[] { 1f, -1f })
        {
            var n = new Vector3(0f, y, 0f);
            var centre = b.AddVertex(n, n, new Vector2(0.5f, 0.5f));
            var prev = -1;
            for (var s = 0; s <= Segments; s++)
            {
                var phi = 2f * MathF.PI * s / Segments;
                var v = b.AddVertex(new Vector3(MathF.Cos(phi) * 0.5f, y, MathF.Sin(phi) * 0.5f), n, new Vector2(0.5f + (MathF.Cos(phi) * 0.5f), 0.5f + (MathF.Sin(phi) * 0.5f)));
                // The first rim vertex has no predecessor, so 17 vertices give 16 triangles.
                if (prev >= 0)
                {
                    b.AddTriangle(centre, prev, v, n);
                }

                prev = v;
            }
        }

        return b.Build("Cylinder");
    }

    private static Mesh Plane()
    {
        const int cells = 10;
        var b = new MeshBuilder();
        var grid = new int[cells + 1, cells + 1];
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                // The 5 is half of cells, with cells one unit wide, so x and z run from −5 to 5;
                // change them together.
                grid[x, z] = b.AddVertex(new Vector3(x - 5f, 0f, z - 5f), Vector3.UnitY, new Vector2((float)x / cells, (float)z / cells));
            }
        }

        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                b.AddQuad(grid[x, z], grid[x, z + 1], grid[x + 1, z + 1], grid[x + 1, z]);
            }
        }

        return b.Build("Plane");
    }

    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        // The front faces −Z, so a viewer looking along +Z sees it with +X to the right.
        var n = -Vector3.UnitZ;
        var v0 = b.AddVertex(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0f, 0f));
        var v1 = b.AddVertex(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0f, 1f));
        var v2 = b.AddVertex(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1f, 1f));
        var v3 = b.AddVertex(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1f, 0f));
        b.AddQuad(v0, v1, v2, v3);
        return b.Build("Quad");
    }
}
