namespace Getaway.Game.Kit;

/// <summary>
/// The cell rows that line a yard: a front of pillars, barred cells and doors that fills a wall's box, and
/// the block of cells behind it. Both split the same length into the same cells, so a block placed
/// beside a front of its length lines up with it. Laid out along x and swapped when the box runs along z.
/// </summary>
internal static class KitCells
{
    /// <summary>How far apart the cells are, about; the length is shared out evenly.</summary>
    private const float Pitch = 3.4f;

    private static readonly Color CellFloor = new(0.62f, 0.6f, 0.56f);
    private static readonly Color Porcelain = new(0.92f, 0.94f, 0.96f);
    private static readonly Color Blanket = new(0.86f, 0.45f, 0.2f);

    public static int Cells(float length) => Math.Max(1, (int)MathF.Round(length / Pitch));

    /// <summary>Concrete pillars between cells under a header with a coping; each opening has bars and a door.</summary>
    public static void Front(KitBuilder b, Vector3 s)
    {
        var (alongX, length, depth, cells, each, bottom) = Row.Of(s);
        var header = MathF.Min(0.55f, s.Y * 0.2f);
        var cap = MathF.Min(0.2f, s.Y * 0.1f);
        var pillar = MathF.Min(0.5f, each * 0.2f);
        var open = each - pillar;
        var barsHeight = s.Y - header;
        var barsCentre = bottom + (barsHeight * 0.5f);

        // Faces that rest on the floor, meet a neighbour or hide under the header are left out: a level
        // carries a hundred metres of these, drawn twice a frame.
        b.Place(Vector3.Zero, !alongX);
        b.Box(new Vector3(0f, (s.Y * 0.5f) - cap - ((header - cap) * 0.5f), 0f), new Vector3(length, header - cap, depth), Color.White, tile: 2f, faces: KitBuilder.NoBottom);
        b.Box(new Vector3(0f, (s.Y * 0.5f) - (cap * 0.5f), 0f), new Vector3(length + 0.14f, cap, depth + 0.14f), KitMeshes.Trim, tile: 0f, faces: KitBuilder.NoBottom);
        for (var i = 0; i <= cells; i++)
        {
            var a = Math.Clamp((-length * 0.5f) + (each * i), (-length * 0.5f) + (pillar * 0.5f), (length * 0.5f) - (pillar * 0.5f));
            b.Box(new Vector3(a, barsCentre, 0f), new Vector3(pillar, barsHeight, depth), Color.White, tile: 2f, faces: SidesOnly);
        }

        // Bars down the middle of the wall's depth; the door is the part of each opening nearest its start,
        // with a frame bar, a cross bar and a yellow lock.
        var door = open * 0.38f;
        var bars = Math.Max(2, (int)(open / 0.4f));
        for (var i = 0; i < cells; i++)
        {
            var start = (-length * 0.5f) + (each * i) + (pillar * 0.5f);
            for (var k = 0; k < bars; k++)
            {
                var a = start + (open * (k + 0.5f) / bars);
                b.Box(new Vector3(a, barsCentre, 0f), new Vector3(0.06f, barsHeight, 0.06f), KitMeshes.Steel, tile: 0f, faces: KitBuilder.FacesZ);
            }

            b.Box(new Vector3(start + door, barsCentre, 0f), new Vector3(0.1f, barsHeight, 0.1f), KitMeshes.DarkSteel, tile: 0f, faces: KitBuilder.FacesZ);
            b.Box(new Vector3(start + (door * 0.5f), bottom + (barsHeight * 0.5f), 0f), new Vector3(door, 0.1f, 0.1f), KitMeshes.DarkSteel, tile: 0f, faces: UpAndZ);
            b.Box(new Vector3(start + door - 0.16f, bottom + (barsHeight * 0.5f), 0f), new Vector3(0.2f, 0.28f, 0.18f), KitMeshes.Hazard, tile: 0f, faces: KitBuilder.NoBottom);
        }

        b.Box(new Vector3(0f, bottom + 0.06f, 0f), new Vector3(length, 0.12f, MathF.Min(0.3f, depth)), KitMeshes.DarkSteel, tile: 0f, faces: UpAndZ);
        b.Place(Vector3.Zero, false);
    }

    /// <summary>
    /// The cells behind a front (at the box's +z side in the layout along x): a floor, a back wall,
    /// dividing walls, and in each cell bunk beds along the back wall and a toilet. Only the
    /// faces a camera above the yard can see are made.
    /// </summary>
    public static void Block(KitBuilder b, Vector3 s)
    {
        var (alongX, length, depth, cells, each, bottom) = Row.Of(s);
        const float back = 0.3f;
        var backZ = (-depth * 0.5f) + back;

        // Highest first and the floor last: a pixel already covered from above is not shaded again
        // for what lies under it, which keeps the software rasteriser's work down.
        b.Place(Vector3.Zero, !alongX);
        for (var i = 0; i < cells; i++)
        {
            // The bunk runs along the back wall, its blanket towards alternate ends; the toilet stands by a dividing wall.
            var centre = (-length * 0.5f) + (each * (i + 0.5f));
            var flip = (i & 1) == 0 ? 1f : -1f;
            var bunk = MathF.Min(1.9f, each - 0.7f);
            var z = backZ + 0.45f;
            b.Box(new Vector3(centre + (flip * 0.2f), bottom + 1.53f, z), new Vector3(bunk * 0.6f, 0.05f, 0.86f), Blanket, tile: 0f, faces: UpAndFront);
            b.Box(new Vector3(centre, bottom + 1.4f, z), new Vector3(bunk, 0.22f, 0.84f), KitMeshes.Mattress, tile: 0f, faces: Seen);
            for (var end = -1f; end <= 1f; end += 2f)
            {
                b.Box(new Vector3(centre + (end * bunk * 0.5f), bottom + 0.85f, z), new Vector3(0.06f, 1.7f, 0.9f), KitMeshes.Steel, tile: 0f, faces: UpAndX);
            }

            b.Box(new Vector3(centre, bottom + 0.45f, z), new Vector3(bunk, 0.22f, 0.84f), KitMeshes.Mattress, tile: 0f, faces: Seen);
            var side = centre - (flip * ((each * 0.5f) - 0.4f));
            b.Box(new Vector3(side, bottom + 0.2f, (depth * 0.5f) - 0.9f), new Vector3(0.4f, 0.4f, 0.55f), Porcelain, tile: 0f, faces: KitBuilder.NoBottom);
        }

        b.Box(new Vector3(0f, (s.Y * 0.5f) - 0.1f, backZ - (back * 0.5f)), new Vector3(length, 0.2f, back + 0.14f), KitMeshes.Trim, tile: 0f, faces: UpAndFront);
        b.Box(new Vector3(0f, -0.1f, backZ - (back * 0.5f)), new Vector3(length, s.Y - 0.2f, back), Color.White, tile: 2f, faces: UpAndFront);
        for (var i = 0; i <= cells; i++)
        {
            var a = (-length * 0.5f) + (each * i);
            b.Box(new Vector3(a, -0.2f, 0f), new Vector3(0.2f, s.Y - 0.4f, depth), Color.White, tile: 2f, faces: UpAndX);
        }

        // The cell floor is floor: it keeps its own colour under the shade of the things standing on it.
        b.Ground(float.NaN);
        b.Box(new Vector3(0f, bottom + 0.01f, 0f), new Vector3(length, 0.02f, depth), CellFloor, tile: 0f, faces: Up);
        b.Place(Vector3.Zero, false);
    }

    private const int Up = 0b000100;
    private const int UpAndZ = 0b110100;
    private const int UpAndX = 0b000111;
    private const int UpAndFront = 0b010100;
    private const int SidesOnly = 0b110011;

    /// <summary>What shows of a thing against the back wall: its top, its front and its ends.</summary>
    private const int Seen = 0b010111;

    /// <summary>A box's row laid out along x: its length and depth, its cells and their width, and its floor height.</summary>
    private readonly record struct Row(bool AlongX, float Length, float Depth, int Cells, float Each, float Bottom)
    {
        public static Row Of(Vector3 s)
        {
            var alongX = s.X >= s.Z;
            var length = alongX ? s.X : s.Z;
            var cells = KitCells.Cells(length);
            return new Row(alongX, length, alongX ? s.Z : s.X, cells, length / cells, -s.Y * 0.5f);
        }
    }
}
