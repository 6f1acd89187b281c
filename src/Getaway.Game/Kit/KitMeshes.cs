using Getaway.Engine.Rendering;
namespace Getaway.Game.Kit;

/// <summary>
/// Builds and keeps the meshes of the level pieces: one mesh per piece and size, shared by every
/// object that asks (never change one). Colours are in the vertices, so a piece of several materials
/// is still one draw; texture coordinates run in world units so a tiled texture keeps its scale.
/// A mesh is handed out with its bounds measured and its arrays still to fill: they are filled when
/// something first reads them (a window drawing it), so a headless run never builds a vertex.
/// </summary>
public static class KitMeshes
{
    // Lists searched in order, not dictionaries over a struct key (docs/performance.md, start-up).
    private static readonly List<SharedMesh> Built = new(64);
    private static readonly List<SharedMesh> Footprints = new(64);

    // The meshes are shared by every run of the process; what each run filled is its own count.
    private static readonly PerRuntime<int> FilledInRun = new();

    /// <summary>How many meshes handed out had their arrays filled in the current run.</summary>
    internal static int Filled => Volatile.Read(ref FilledInRun.Value);

    /// <summary>How far the shade on the ground reaches past a piece's footprint, in metres.</summary>
    internal const float FootprintMargin = 0.7f;

    /// <summary>The shade's opacity at the footprint's edge: about the blob under a figure, a touch lighter.</summary>
    internal const float FootprintAlpha = 0.3f;

    /// <summary>Just over the floor's top, and over a cell's own floor, so it never fights either for depth.</summary>
    private const float FootprintLift = 0.03f;

    internal static readonly Color Steel = new(0.36f, 0.39f, 0.44f);
    internal static readonly Color DarkSteel = new(0.22f, 0.24f, 0.28f);
    internal static readonly Color Trim = new(0.88f, 0.88f, 0.84f);
    internal static readonly Color Base = new(0.55f, 0.56f, 0.58f);
    internal static readonly Color Wood = new(0.72f, 0.52f, 0.3f);
    internal static readonly Color WoodDark = new(0.5f, 0.34f, 0.18f);
    internal static readonly Color Mattress = new(0.35f, 0.55f, 0.8f);
    internal static readonly Color Sheet = new(0.95f, 0.95f, 0.92f);
    private static readonly Color Glow = new(1f, 0.93f, 0.6f);
    private static readonly Color Alarm = new(0.95f, 0.15f, 0.12f);
    internal static readonly Color Hazard = new(0.98f, 0.78f, 0.12f);

    /// <summary>The piece's mesh for an object of world scale <paramref name="scale"/> (props ignore it).</summary>
    public static Mesh Get(KitPiece piece, Vector3 scale) => Cached(Built, piece, scale, static (p, s) => Create(p, s))!;

    /// <summary>
    /// The soft shade on the ground under the piece, for an object of world scale <paramref name="scale"/>;
    /// null for the pieces that stand on nothing (floor, overhead beam, the cells behind a front).
    /// Shared like <see cref="Get"/>; drawn blended, its vertex alpha is the shade's opacity.
    /// </summary>
    public static Mesh? GetFootprint(KitPiece piece, Vector3 scale) => Cached(Footprints, piece, scale, static (p, s) => CreateFootprint(p, s));

    /// <summary>A new mesh of the piece for the object scale <paramref name="s"/>, its arrays filled when first read.</summary>
    internal static Mesh Create(KitPiece piece, Vector3 s) => Lazy("Kit " + piece, piece, s, Lay);

    /// <summary>A new shade on the ground for the piece, like <see cref="Create"/>; null for the pieces that stand on nothing.</summary>
    internal static Mesh? CreateFootprint(KitPiece piece, Vector3 s) =>
        piece is KitPiece.Floor or KitPiece.GateBeam or KitPiece.CellBlock ? null : Lazy("Kit " + piece + " Shade", piece, s, LayFootprint);

    /// <summary>
    /// The mesh <paramref name="build"/> makes for the piece at this scale, made once and shared: box-filling
    /// pieces are keyed by their scale rounded to centimetres, props by the piece alone.
    /// </summary>
    private static Mesh? Cached(List<SharedMesh> cache, KitPiece piece, Vector3 scale, Func<KitPiece, Vector3, Mesh?> build)
    {
        scale = IsProp(piece) ? Vector3.One : Vector3.Max(Vector3.Abs(scale), new Vector3(1e-3f));
        var size = new Vector3(MathF.Round(scale.X, 2), MathF.Round(scale.Y, 2), MathF.Round(scale.Z, 2));
        lock (cache)
        {
            foreach (var shared in cache)
            {
                if (shared.Piece == piece && shared.Size == size)
                {
                    return shared.Mesh;
                }
            }

            var mesh = build(piece, size);
            cache.Add(new SharedMesh(piece, size, mesh));
            return mesh;
        }
    }

    /// <summary>A mesh handed out, with the piece and the rounded size it was made for.</summary>
    private sealed class SharedMesh(KitPiece piece, Vector3 size, Mesh? mesh)
    {
        public KitPiece Piece { get; } = piece;

        public Vector3 Size { get; } = size;

        public Mesh? Mesh { get; } = mesh;
    }

    /// <summary>
    /// A mesh of what <paramref name="lay"/> lays for the piece: laid once now by a measuring builder for
    /// its bounds and sizes, and again into arrays of those sizes when its geometry is first read.
    /// </summary>
    private static Mesh Lazy(string name, KitPiece piece, Vector3 s, Action<KitBuilder, KitPiece, Vector3> lay)
    {
        var measure = KitBuilder.Measuring(s);
        lay(measure, piece, s);
        var vertices = measure.VertexCount;
        var indices = measure.IndexCount;
        return new Mesh(name, measure.Bounds, () =>
        {
            Interlocked.Increment(ref FilledInRun.Value);
            var b = new KitBuilder(s, vertices, indices);
            lay(b, piece, s);
            return b.Geometry();
        });
    }

    /// <summary>The piece's mesh (or with <paramref name="footprint"/> its shade) built at once, as a lazily made one fills in.</summary>
    internal static Mesh Build(KitPiece piece, Vector3 s, bool footprint = false)
    {
        var b = new KitBuilder(s);
        (footprint ? LayFootprint : (Action<KitBuilder, KitPiece, Vector3>)Lay)(b, piece, s);
        return b.Build(footprint ? "Kit " + piece + " Shade" : "Kit " + piece);
    }

    private static void LayFootprint(KitBuilder b, KitPiece piece, Vector3 s)
    {
        var boxGround = (-s.Y * 0.5f) + FootprintLift;
        switch (piece)
        {
            case KitPiece.Bunk:
                b.Footprint(-1f, 1f, -0.44f, 0.44f, FootprintLift, FootprintMargin, FootprintAlpha);
                break;
            case KitPiece.Table:
                b.Footprint(-1f, 1f, -0.96f, 0.96f, FootprintLift, FootprintMargin, FootprintAlpha);
                break;
            case KitPiece.Crate:
                b.Footprint(-0.5f, 0.5f, -0.5f, 0.5f, FootprintLift, FootprintMargin, FootprintAlpha);
                break;
            case KitPiece.Lamp:
                b.Footprint(-0.2f, 0.2f, -0.2f, 0.2f, FootprintLift, FootprintMargin * 0.6f, FootprintAlpha);
                break;
            case KitPiece.CameraPole:
                b.Footprint(-0.18f, 0.18f, -0.18f, 0.18f, FootprintLift, FootprintMargin * 0.6f, FootprintAlpha);
                break;
            case KitPiece.ExitGate:
                foreach (var x in new[] { -2.8f, 2.8f })
                {
                    b.Footprint(x - 0.2f, x + 0.2f, -0.2f, 0.2f, FootprintLift, FootprintMargin, FootprintAlpha);
                }

                break;
            default:
                b.Footprint(-s.X * 0.5f, s.X * 0.5f, -s.Z * 0.5f, s.Z * 0.5f, boxGround, FootprintMargin, FootprintAlpha);
                break;
        }
    }

    private static bool IsProp(KitPiece piece) => piece is KitPiece.Bunk or KitPiece.Table or KitPiece.Crate or KitPiece.Lamp or KitPiece.CameraPole or KitPiece.ExitGate;

    private static void Lay(KitBuilder b, KitPiece piece, Vector3 s)
    {
        // Every piece but the floor darkens softly where it meets the ground: props stand on their
        // origin, boxy pieces on the bottom of their box.
        b.Ground(piece == KitPiece.Floor ? float.NaN : IsProp(piece) ? 0f : -s.Y * 0.5f);
        switch (piece)
        {
            case KitPiece.Floor:
                b.Box(Vector3.Zero, s, Color.White, tile: 2f);
                break;
            case KitPiece.Wall:
                Wall(b, s);
                break;
            case KitPiece.Fence:
                Fence(b, s);
                break;
            case KitPiece.CellBars:
                Bars(b, s, door: false);
                break;
            case KitPiece.CellDoor:
                Bars(b, s, door: true);
                break;
            case KitPiece.GatePost:
                b.Box(Vector3.Zero, s, Color.White, tile: 1f);
                b.Box(new Vector3(0f, (s.Y * 0.5f) + 0.06f, 0f), new Vector3(s.X + 0.12f, 0.12f, s.Z + 0.12f), DarkSteel, tile: 0f);
                break;
            case KitPiece.GateBeam:
                b.Box(Vector3.Zero, s, Color.White, tile: 1f);
                break;
            case KitPiece.Bunk:
                Bunk(b);
                break;
            case KitPiece.Table:
                Table(b);
                break;
            case KitPiece.Crate:
                Crate(b, new Vector3(0f, 0.5f, 0f), Vector3.One);
                break;
            case KitPiece.Crates:
                Crates(b, s);
                break;
            case KitPiece.Lamp:
                Lamp(b);
                break;
            case KitPiece.CameraPole:
                CameraPole(b);
                break;
            case KitPiece.ExitGate:
                ExitGate(b);
                break;
            case KitPiece.CellFront:
                KitCells.Front(b, s);
                break;
            case KitPiece.CellBlock:
                KitCells.Block(b, s);
                break;
        }
    }

    /// <summary>Blocks up to a lighter coping that overhangs a little, over a darker plinth.</summary>
    private static void Wall(KitBuilder b, Vector3 s)
    {
        var cap = MathF.Min(0.2f, s.Y * 0.1f);
        var plinth = MathF.Min(0.35f, s.Y * 0.15f);
        var bottom = -s.Y * 0.5f;
        b.Box(new Vector3(0f, bottom + plinth + ((s.Y - cap - plinth) * 0.5f), 0f), new Vector3(s.X, s.Y - cap - plinth, s.Z), Color.White, tile: 2f);
        b.Box(new Vector3(0f, bottom + (plinth * 0.5f), 0f), new Vector3(s.X + 0.06f, plinth, s.Z + 0.06f), Base, tile: 2f);
        b.Box(new Vector3(0f, (s.Y * 0.5f) - (cap * 0.5f), 0f), new Vector3(s.X + 0.14f, cap, s.Z + 0.14f), Trim, tile: 0f);
    }

    /// <summary>Posts about every two metres along the long side, rails at foot and top, dense wire between.</summary>
    private static void Fence(KitBuilder b, Vector3 s)
    {
        var alongX = s.X >= s.Z;
        var length = alongX ? s.X : s.Z;
        var depth = alongX ? s.Z : s.X;
        Vector3 At(float along, float y) => alongX ? new Vector3(along, y, 0f) : new Vector3(0f, y, along);
        Vector3 Size(float along, float y, float across) => alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);

        var posts = Math.Max(1, (int)MathF.Round(length / 2f));
        var post = MathF.Min(0.16f, depth);
        for (var i = 0; i <= posts; i++)
        {
            var a = (-length * 0.5f) + (post * 0.5f) + ((length - post) * i / posts);
            b.Box(At(a, 0f), Size(post, s.Y, post), Steel, tile: 0f);
        }

        b.Box(At(0f, (s.Y * 0.5f) - 0.05f), Size(length, 0.08f, post * 0.6f), Steel, tile: 0f);
        b.Box(At(0f, (-s.Y * 0.5f) + 0.1f), Size(length, 0.2f, post * 0.8f), DarkSteel, tile: 0f);
        b.Box(At(0f, s.Y * 0.1f), Size(length, 0.05f, post * 0.4f), Steel, tile: 0f);
        var wires = Math.Max(2, (int)(length / 0.22f));
        for (var i = 1; i < wires; i++)
        {
            var a = (-length * 0.5f) + (length * i / wires);
            b.Box(At(a, 0f), Size(0.03f, s.Y - 0.1f, 0.03f), new Color(0.62f, 0.65f, 0.68f), tile: 0f);
        }
    }

    /// <summary>Round-looking bars between a sill and a header; a door adds a frame, a cross bar and a lock.</summary>
    internal static void Bars(KitBuilder b, Vector3 s, bool door)
    {
        var alongX = s.X >= s.Z;
        var length = alongX ? s.X : s.Z;
        var depth = alongX ? s.Z : s.X;
        Vector3 At(float along, float y, float across = 0f) => alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);
        Vector3 Size(float along, float y, float across) => alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);

        var rail = MathF.Min(0.16f, s.Y * 0.1f);
        b.Box(At(0f, (s.Y * 0.5f) - (rail * 0.5f)), Size(length, rail, depth), DarkSteel, tile: 0f);
        b.Box(At(0f, (-s.Y * 0.5f) + (rail * 0.5f)), Size(length, rail, depth), DarkSteel, tile: 0f);
        var count = Math.Max(2, (int)(length / 0.3f));
        var bar = MathF.Min(0.07f, depth);
        for (var i = 0; i < count; i++)
        {
            var a = (-length * 0.5f) + (length * (i + 0.5f) / count);
            b.Box(At(a, 0f), Size(bar, s.Y - (rail * 2f), bar), Steel, tile: 0f);
        }

        if (door)
        {
            b.Box(At(0f, 0f), Size(length, rail * 0.7f, depth * 1.1f), DarkSteel, tile: 0f);
            b.Box(At((-length * 0.5f) + (rail * 0.5f), 0f), Size(rail, s.Y, depth * 1.1f), DarkSteel, tile: 0f);
            b.Box(At((length * 0.5f) - (rail * 0.5f), 0f), Size(rail, s.Y, depth * 1.1f), DarkSteel, tile: 0f);
            b.Box(At((length * 0.5f) - (rail * 2.2f), 0f), Size(0.22f, 0.3f, depth * 1.6f), Hazard, tile: 0f);
        }
    }

    /// <summary>Two beds stacked on four posts, blue mattresses with white pillows; 2 m long, 0.9 m wide.</summary>
    internal static void Bunk(KitBuilder b)
    {
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            foreach (var z in new[] { -0.4f, 0.4f })
            {
                b.Box(new Vector3(x, 0.85f, z), new Vector3(0.07f, 1.7f, 0.07f), Steel, tile: 0f);
            }
        }

        foreach (var y in new[] { 0.4f, 1.35f })
        {
            b.Box(new Vector3(0f, y, 0f), new Vector3(1.96f, 0.08f, 0.84f), DarkSteel, tile: 0f);
            b.Box(new Vector3(0f, y + 0.1f, 0f), new Vector3(1.86f, 0.14f, 0.78f), Mattress, tile: 0f);
            b.Box(new Vector3(-0.72f, y + 0.22f, 0f), new Vector3(0.34f, 0.1f, 0.6f), Sheet, tile: 0f);
        }

        b.Box(new Vector3(0.98f, 1.0f, 0f), new Vector3(0.04f, 0.04f, 0.8f), Steel, tile: 0f);
        b.Box(new Vector3(0.98f, 0.75f, 0f), new Vector3(0.04f, 0.04f, 0.8f), Steel, tile: 0f);
    }

    /// <summary>A canteen table with a bench down each side: 2 m by 1.8 m, waist high.</summary>
    private static void Table(KitBuilder b)
    {
        b.Box(new Vector3(0f, 0.76f, 0f), new Vector3(2f, 0.08f, 0.9f), Wood, tile: 0f);
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            b.Box(new Vector3(x, 0.36f, 0f), new Vector3(0.08f, 0.72f, 0.7f), DarkSteel, tile: 0f);
        }

        foreach (var z in new[] { -0.8f, 0.8f })
        {
            b.Box(new Vector3(0f, 0.45f, z), new Vector3(2f, 0.07f, 0.32f), WoodDark, tile: 0f);
            foreach (var x in new[] { -0.8f, 0.8f })
            {
                b.Box(new Vector3(x, 0.21f, z), new Vector3(0.07f, 0.42f, 0.24f), DarkSteel, tile: 0f);
            }
        }
    }

    /// <summary>As many crates as fit the long side of the box, each about as wide as the box is tall.</summary>
    private static void Crates(KitBuilder b, Vector3 s)
    {
        var alongX = s.X >= s.Z;
        var length = alongX ? s.X : s.Z;
        var count = Math.Max(1, (int)MathF.Round(length / MathF.Max(s.Y, 0.3f)));
        var each = length / count;
        for (var i = 0; i < count; i++)
        {
            var a = (-length * 0.5f) + (each * (i + 0.5f));
            var centre = alongX ? new Vector3(a, 0f, 0f) : new Vector3(0f, 0f, a);
            var size = alongX ? new Vector3(each, s.Y, s.Z) : new Vector3(s.X, s.Y, each);
            Crate(b, centre, size);
        }
    }

    /// <summary>A crate of light boards with darker battens along every edge and a cross on two sides.</summary>
    private static void Crate(KitBuilder b, Vector3 c, Vector3 size)
    {
        var t = MathF.Min(0.1f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.12f);
        var h = size * 0.5f;
        b.Box(c, size - new Vector3(0.04f), Wood, tile: 0f);
        for (var i = 0; i < 4; i++)
        {
            var x = (i & 1) == 0 ? -h.X + (t * 0.5f) : h.X - (t * 0.5f);
            var z = (i & 2) == 0 ? -h.Z + (t * 0.5f) : h.Z - (t * 0.5f);
            var y = (i & 2) == 0 ? -h.Y + (t * 0.5f) : h.Y - (t * 0.5f);
            b.Box(c + new Vector3(x, 0f, z), new Vector3(t, size.Y, t), WoodDark, tile: 0f);
            b.Box(c + new Vector3(x, y, 0f), new Vector3(t, t, size.Z), WoodDark, tile: 0f);
            b.Box(c + new Vector3(0f, y, z), new Vector3(size.X, t, t), WoodDark, tile: 0f);
        }

        // The brace runs corner to corner of the wider pair of faces.
        var alongX = size.X >= size.Z;
        var span = alongX ? size.X : size.Z;
        var angle = MathF.Atan2(size.Y - (2f * t), span - (2f * t)) * 180f / MathF.PI;
        var brace = MathF.Sqrt(((span - (2f * t)) * (span - (2f * t))) + ((size.Y - (2f * t)) * (size.Y - (2f * t))));
        foreach (var side in new[] { -1f, 1f })
        {
            if (alongX)
            {
                b.Box(c + new Vector3(0f, 0f, side * (h.Z + 0.005f)), new Vector3(brace, t * 0.9f, 0.03f), WoodDark, tile: 0f, turnZ: angle);
            }
            else
            {
                b.Box(c + new Vector3(side * (h.X + 0.005f), 0f, 0f), new Vector3(0.03f, t * 0.9f, brace), WoodDark, tile: 0f, turnX: -angle);
            }
        }
    }

    /// <summary>A yard lamp: a 3.6 m pole on a foot, an arm reaching forward and a bright shade.</summary>
    private static void Lamp(KitBuilder b)
    {
        b.Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.4f, 0.2f, 0.4f), DarkSteel, tile: 0f);
        b.Box(new Vector3(0f, 1.8f, 0f), new Vector3(0.12f, 3.6f, 0.12f), Steel, tile: 0f);
        b.Box(new Vector3(0f, 3.55f, 0.35f), new Vector3(0.08f, 0.08f, 0.8f), Steel, tile: 0f);
        b.Box(new Vector3(0f, 3.45f, 0.75f), new Vector3(0.5f, 0.16f, 0.36f), DarkSteel, tile: 0f);
        b.Box(new Vector3(0f, 3.36f, 0.75f), new Vector3(0.4f, 0.04f, 0.28f), Glow, tile: 0f);
    }

    /// <summary>A watch camera on a 3 m pole, looking forward and a little down, with its red light on top.</summary>
    private static void CameraPole(KitBuilder b)
    {
        b.Box(new Vector3(0f, 0.08f, 0f), new Vector3(0.36f, 0.16f, 0.36f), DarkSteel, tile: 0f);
        b.Box(new Vector3(0f, 1.5f, 0f), new Vector3(0.1f, 3f, 0.1f), Steel, tile: 0f);
        b.Box(new Vector3(0f, 3f, 0.12f), new Vector3(0.08f, 0.12f, 0.3f), DarkSteel, tile: 0f);
        b.Box(new Vector3(0f, 3f, 0.4f), new Vector3(0.26f, 0.24f, 0.5f), Trim, tile: 0f, turnX: 15f);
        b.Box(new Vector3(0f, 2.93f, 0.67f), new Vector3(0.18f, 0.16f, 0.06f), DarkSteel, tile: 0f, turnX: 15f);
        b.Box(new Vector3(0f, 3.16f, 0.35f), new Vector3(0.06f, 0.06f, 0.06f), Alarm, tile: 0f);
    }

    /// <summary>A way out 6 m wide: striped posts, a striped beam overhead and an open barrier arm.</summary>
    private static void ExitGate(KitBuilder b)
    {
        foreach (var x in new[] { -2.8f, 2.8f })
        {
            b.Box(new Vector3(x, 1.5f, 0f), new Vector3(0.4f, 3f, 0.4f), Color.White, tile: 1f);
            b.Box(new Vector3(x, 3.06f, 0f), new Vector3(0.52f, 0.12f, 0.52f), DarkSteel, tile: 0f);
        }

        b.Box(new Vector3(0f, 3.1f, 0f), new Vector3(5.2f, 0.3f, 0.3f), Color.White, tile: 1f);
        b.Box(new Vector3(-2.45f, 1.1f, 0.3f), new Vector3(0.3f, 0.3f, 0.3f), DarkSteel, tile: 0f);
        b.Box(new Vector3(-2.45f, 2.1f, 0.3f), new Vector3(0.08f, 2f, 0.08f), Hazard, tile: 0f);
    }
}
