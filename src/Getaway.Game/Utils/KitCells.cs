namespace Getaway.Game.Utils;

/// <summary>
/// The cell rows that line a yard: a front of pillars, barred cells and doors that fills a wall's box, and
/// the block of cells behind it. Both split the same length into the same cells, so a block placed
/// beside a front of its length lines up with it. Laid out along x and swapped when the box runs along z.
/// </summary>
internal static class KitCells
{
    /// <summary>How far apart the cells are, about; the length is shared out evenly.</summary>
    private const float Pitch = 3f;

    private static readonly Color CellFloor = new(0.62f, 0.6f, 0.56f);
    private static readonly Color Porcelain = new(0.92f, 0.94f, 0.96f);
    private static readonly Color Blanket = new(0.86f, 0.45f, 0.2f);

    public static int Cells(float length) => Math.Max(1, (int)MathF.Round(length / Pitch));

    /// <summary>Concrete pillars between cells under a header with a coping; each opening has bars and a door.</summary>
    public static void Front(KitBuilder b, Vector3 s)
    {
        var alongX = s.X >= s.Z;
        var length = alongX ? s.X : s.Z;
        var depth = alongX ? s.Z : s.X;
        var cells = Cells(length);
        var each = length / cells;
        var bottom = -s.Y * 0.5f;
        var header = MathF.Min(0.55f, s.Y * 0.2f);
        var cap = MathF.Min(0.2f, s.Y * 0.1f);
        var pillar = MathF.Min(0.5f, each * 0.2f);
        var open = each - pillar;
        var barsHeight = s.Y - header;

        b.Place(Vector3.Zero, !alongX);
        b.Box(new Vector3(0f, (s.Y * 0.5f) - cap - ((header - cap) * 0.5f), 0f), new Vector3(length, header - cap, depth), Color.White, tile: 2f);
        b.Box(new Vector3(0f, (s.Y * 0.5f) - (cap * 0.5f), 0f), new Vector3(length + 0.14f, cap, depth + 0.14f), KitMeshes.Trim, tile: 0f);
        for (var i = 0; i <= cells; i++)
        {
            var a = Math.Clamp((-length * 0.5f) + (each * i), (-length * 0.5f) + (pillar * 0.5f), (length * 0.5f) - (pillar * 0.5f));
            b.Box(new Vector3(a, bottom + (barsHeight * 0.5f), 0f), new Vector3(pillar, barsHeight, depth), Color.White, tile: 2f);
        }

        // The bars stand in the middle of the wall's depth; a door takes the third of each opening nearest its start.
        var bars = MathF.Min(0.2f, depth * 0.4f);
        var door = open * 0.38f;
        for (var i = 0; i < cells; i++)
        {
            var start = (-length * 0.5f) + (each * i) + (pillar * 0.5f);
            b.Place(new Vector3(start + (door * 0.5f), bottom + (barsHeight * 0.5f), 0f), !alongX);
            KitMeshes.Bars(b, new Vector3(door, barsHeight, bars), door: true);
            b.Place(new Vector3(start + door + ((open - door) * 0.5f), bottom + (barsHeight * 0.5f), 0f), !alongX);
            KitMeshes.Bars(b, new Vector3(open - door, barsHeight, bars), door: false);
        }

        b.Place(Vector3.Zero, false);
    }

    /// <summary>
    /// The cells behind a front (at the box's +z side in the layout along x): a floor, a back wall,
    /// dividing walls, and in each cell bunk beds along the back wall, a shelf and a toilet.
    /// </summary>
    public static void Block(KitBuilder b, Vector3 s)
    {
        var alongX = s.X >= s.Z;
        var length = alongX ? s.X : s.Z;
        var depth = alongX ? s.Z : s.X;
        var cells = Cells(length);
        var each = length / cells;
        var bottom = -s.Y * 0.5f;
        const float back = 0.3f;

        b.Place(Vector3.Zero, !alongX);
        b.Box(new Vector3(0f, bottom + 0.01f, 0f), new Vector3(length, 0.02f, depth), CellFloor, tile: 0f);
        b.Box(new Vector3(0f, 0f, (-depth * 0.5f) + (back * 0.5f)), new Vector3(length, s.Y, back), Color.White, tile: 2f);
        b.Box(new Vector3(0f, (s.Y * 0.5f) - 0.1f, (-depth * 0.5f) + (back * 0.5f)), new Vector3(length, 0.2f, back + 0.14f), KitMeshes.Trim, tile: 0f);
        for (var i = 0; i <= cells; i++)
        {
            var a = (-length * 0.5f) + (each * i);
            b.Box(new Vector3(a, -0.1f, 0f), new Vector3(0.2f, s.Y - 0.2f, depth), Color.White, tile: 2f);
        }

        for (var i = 0; i < cells; i++)
        {
            var centre = (-length * 0.5f) + (each * (i + 0.5f));
            var backZ = (-depth * 0.5f) + back;

            // The bunk runs along the back wall; every other cell has it the other way round.
            var flip = (i & 1) == 0 ? 1f : -1f;
            b.Place(new Vector3(centre, bottom, backZ + 0.5f), !alongX);
            if (each >= 2.4f)
            {
                KitMeshes.Bunk(b);
            }

            b.Place(Vector3.Zero, !alongX);
            var blanketX = centre + (flip * 0.15f);
            b.Box(new Vector3(blanketX, bottom + 0.62f, backZ + 0.5f), new Vector3(1.1f, 0.05f, 0.8f), Blanket, tile: 0f);
            var side = centre - (flip * ((each * 0.5f) - 0.45f));
            b.Box(new Vector3(side, bottom + 0.2f, (depth * 0.5f) - 0.9f), new Vector3(0.4f, 0.4f, 0.55f), Porcelain, tile: 0f);
            b.Box(new Vector3(side, bottom + 0.75f, backZ + 1.45f), new Vector3(0.5f, 0.06f, 0.8f), KitMeshes.Wood, tile: 0f);
            b.Box(new Vector3(side, bottom + 0.36f, backZ + 1.45f), new Vector3(0.08f, 0.72f, 0.08f), KitMeshes.DarkSteel, tile: 0f);
        }

        b.Place(Vector3.Zero, false);
    }
}
