using System.Numerics;

namespace Getaway.ArtGen;

/// <summary>
/// The surfaces of the level pieces: floor tiles, block walls and hazard stripes. Each picture repeats
/// seamlessly (its grain is periodic over the picture) and stays light, so a material's colour tints it.
/// </summary>
internal static class KitTextures
{
    private static readonly Shape Everywhere = _ => -1f;

    /// <summary>Two by two square tiles with grout lines; every tile a touch lighter or darker than its neighbours.</summary>
    public static Canvas FloorTiles(int size)
    {
        var c = new Canvas(size, size);
        var tile = size / 2;
        c.Fill(Everywhere, p =>
        {
            int x = (int)p.X, y = (int)p.Y;
            var tx = x / tile;
            var ty = y / tile;
            var lx = x - (tx * tile);
            var ly = y - (ty * tile);
            var edge = Math.Min(Math.Min(lx, tile - 1 - lx), Math.Min(ly, tile - 1 - ly));
            var grain = (Grain(x, y, size, 8) * 0.05f) + (Grain(x, y, size, 2) * 0.03f);
            if (edge < 2)
            {
                return Grey(0.62f + (grain * 0.5f));
            }

            // A soft bevel at the tile's rim, lighter on the upper-left side.
            var bevel = edge < 5 ? ((lx < ly ? 0.04f : -0.04f) * (5 - edge) / 3f) : 0f;
            var shade = 0.9f + (Hash(tx, ty, 7) * 0.06f) + grain + bevel;
            return Grey(shade);
        });
        return c;
    }

    /// <summary>Cinder blocks in a running bond: each row half a block along, mortar between.</summary>
    public static Canvas Concrete(int size)
    {
        var c = new Canvas(size, size);
        var w = size / 2;
        var h = size / 4;
        c.Fill(Everywhere, p =>
        {
            int x = (int)p.X, y = (int)p.Y;
            var row = y / h;
            var sx = (x + (row % 2 == 0 ? 0 : w / 2)) % size;
            var col = sx / w;
            var lx = sx - (col * w);
            var ly = y - (row * h);
            var edge = Math.Min(Math.Min(lx, w - 1 - lx), Math.Min(ly, h - 1 - ly));
            var grain = (Grain(x, y, size, 4) * 0.06f) + (Grain(x, y, size, 16) * 0.04f);
            if (edge < 2)
            {
                return Grey(0.7f + grain);
            }

            return Grey(0.92f + (Hash(col, row, 3) * 0.05f) + grain - (ly < 4 ? 0.04f : 0f));
        });
        return c;
    }

    /// <summary>Diagonal yellow and near-black bands, four across the picture so they meet at its edges.</summary>
    public static Canvas Stripes(int size)
    {
        var c = new Canvas(size, size);
        var yellow = new Vector4(0.98f, 0.78f, 0.12f, 1f);
        var dark = new Vector4(0.14f, 0.14f, 0.16f, 1f);
        var band = size / 4f;
        c.Fill(Everywhere, p =>
        {
            var d = (p.X + p.Y) % (band * 2f);
            var grain = Grain((int)p.X, (int)p.Y, size, 4) * 0.04f;
            var k = d < band ? yellow : dark;
            return new Vector4(k.X + grain, k.Y + grain, k.Z + grain, 1f);
        });
        return c;
    }

    private static Vector4 Grey(float v) => new(v, v * 0.99f, v * 0.97f, 1f);

    /// <summary>Smooth value noise in −1..1 over cells of <paramref name="cell"/> pixels, periodic over <paramref name="size"/>.</summary>
    private static float Grain(int x, int y, int size, int cell)
    {
        var n = size / cell;
        var fx = (float)x / cell;
        var fy = (float)y / cell;
        var ix = (int)fx;
        var iy = (int)fy;
        var ux = Smooth(fx - ix);
        var uy = Smooth(fy - iy);
        float At(int i, int j) => Hash(((i % n) + n) % n, ((j % n) + n) % n, cell);
        var a = At(ix, iy) + ((At(ix + 1, iy) - At(ix, iy)) * ux);
        var b = At(ix, iy + 1) + ((At(ix + 1, iy + 1) - At(ix, iy + 1)) * ux);
        return a + ((b - a) * uy);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Hash(int x, int y, int seed)
    {
        var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 982451653));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return ((h & 0xFFFF) / 32767.5f) - 1f;
    }
}
