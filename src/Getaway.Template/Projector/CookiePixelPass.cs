/*
 * Paints a picture into square light masks: one grey mask in `red`, or in colour mode one mask per
 * source channel. `ColumnTables` must fill the per-column tables first, for the same picture data,
 * because `Run` only reads them. `Run` cuts a linear pixel range into row pieces; `Row` works out
 * that row's width and edges, handles whole vectors through `Store`, and gives the leftover
 * columns to `Pixel`. `Pixel` repeats the vector rules one pixel at a time, so a change to one
 * path must be made in the other too.
 */
using System.Runtime.InteropServices;

namespace Getaway.Template.Projector;

/// <summary>
/// The pixel rules of a light mask, a vector of columns at a time. In a row the picture's width and
/// edges are fixed and its height and top edge depend on the column alone, so a row is a few vector
/// compares, divisions and roundings per lane; only the read of the source pixel stays one lane at a
/// time. Every float operation is the one the per-pixel rules use, in the same order, so the masks
/// come out byte for byte the same.
/// </summary>
internal static class CookiePixelPass
{
    // Color32 read as a little-endian uint: R in the low byte, A in the high one.
    private const uint Black = 0xFF000000u;
    private const uint White = 0xFFFFFFFFu;

    /// <summary>The picture's height, top and bottom edge in each mask column (vertical keystone makes them vary by column).</summary>
    public static void ColumnTables(in ProjectedImageInCookieData d, Span<int> heights, Span<int> tops, Span<int> bottoms)
    {
        // The three spans need at least `textureSize` entries, since columns left and right of the
        // picture get a value as well.
        for (var column = 0; column < d.textureSize; column++)
        {
            var h = d.imageHeightInCookie;
            if (d.keystoneMinHeight != d.imageHeightInCookie)
            {
                var u = (float)(column - d.imageLeftEdgeInCookie) / d.imageWidthInCookie;
                if (d.keystoneV_flip)
                {
                    // Flipping before the clamp keeps columns beyond the edges right: a `u` of
                    // -0.25 becomes 1.25 and then clamps to 1, the narrowed side.
                    u = 1f - u;
                }

                // With a full height of 100, a narrowed height of 60 and `u` at 0.25, this gives
                // 100 - 40 * 0.25 = 90.
                h = (int)MathF.Round(h + ((d.keystoneMinHeight - h) * Math.Clamp(u, 0f, 1f)));
            }

            heights[column] = h;
            // The edges themselves are not drawn, as the later tests are strict: centre 64 and
            // height 90 give top 19 and bottom 109, so rows 20 to 108 are filled.
            tops[column] = d.imageCentreV - (h / 2);
            bottoms[column] = d.imageCentreV + (h / 2);
        }
    }

    /// <summary>Writes the mask pixels [<paramref name="start"/>, <paramref name="end"/>) of <paramref name="args"/>'s pass; the tables come from <see cref="ColumnTables"/>.</summary>
    public static void Run(in ProjectedImageInCookieData d, in PixelCalcArgs args, int start, int end, Color32[]? src, Color32[] red, Color32[]? green, Color32[]? blue, ReadOnlySpan<int> heights, ReadOnlySpan<int> tops, ReadOnlySpan<int> bottoms)
    {
        var s = d.textureSize;
        var lanes = Vector<int>.Count;
        // Allocated once here and lent to each row, because stack memory taken inside the loop
        // would pile up until the method returns.
        Span<uint> gathered = stackalloc uint[lanes];
        Span<int> indices = stackalloc int[lanes];
        var i = start;
        while (i < end)
        {
            var row = i / s;
            var first = i - (row * s);
            // With a side of 256, the range 300 to 600 becomes row 1, columns 44 to 255, then row
            // 2, columns 0 to 87.
            var last = Math.Min(s, first + (end - i));
            Row(d, args, row, first, last, src, red, green, blue, heights, tops, bottoms, gathered, indices);
            i += last - first;
        }
    }

    private static void Row(in ProjectedImageInCookieData d, in PixelCalcArgs args, int row, int first, int last, Color32[]? src, Color32[] red, Color32[]? green, Color32[]? blue, ReadOnlySpan<int> heights, ReadOnlySpan<int> tops, ReadOnlySpan<int> bottoms, Span<uint> gathered, Span<int> indices)
    {
        var s = d.textureSize;
        var w = d.imageWidthInCookie;
        // Width shrinks down the rows as height does across the columns; without horizontal
        // keystone the division is skipped.
        if (d.keystoneMinWidth != d.imageWidthInCookie)
        {
            var t = (float)(row - d.imageTopEdgeInCookie) / d.imageHeightInCookie;
            if (d.keystoneH_flip)
            {
                t = 1f - t;
            }

            w = (int)MathF.Round(w + ((d.keystoneMinWidth - w) * Math.Clamp(t, 0f, 1f)));
        }

        var left = d.imageCentreH - (w / 2);
        // One less than the mirror of `left`: centre 64 and width 100 give 14 and 113, so the
        // strict tests fill columns 15 to 112.
        var right = d.imageCentreH + (w / 2) - 1;
        var colour = args.imageType == Cookie.ImageType.Colour;
        var doBlacks = args.doBlacks;
        var srcW = args.srcImgWidth;
        var srcH = args.srcImgHeight;
        var redU = MemoryMarshal.Cast<Color32, uint>(red.AsSpan());
        // Green and blue may be null in grey mode; their spans are then empty, and each use below
        // sits behind `colour`.
        var greenU = colour ? MemoryMarshal.Cast<Color32, uint>(green!.AsSpan()) : default;
        var blueU = colour ? MemoryMarshal.Cast<Color32, uint>(blue!.AsSpan()) : default;
        var srcU = MemoryMarshal.Cast<Color32, uint>(src.AsSpan());
        var rowStart = row * s;

        var lanes = Vector<int>.Count;
        var rowV = new Vector<int>(row);
        var leftV = new Vector<int>(left);
        var rightV = new Vector<int>(right);
        var widthF = new Vector<float>(w);
        var srcWLast = new Vector<float>(srcW - 1);
        var srcHLast = new Vector<float>(srcH - 1);
        var srcWV = new Vector<int>(srcW);
        var blackV = new Vector<uint>(Black);
        var whiteV = new Vector<uint>(White);
        var alphaV = new Vector<uint>(Black);
        var byteV = new Vector<uint>(0xFFu);
        // Multiplying a byte by this repeats it in the three colour bytes: 0x7F becomes 0x7F7F7F.
        var spreadV = new Vector<uint>(0x010101u);
        // 2^17 / 3 rounded up. The largest sum, 765, gives 33423615, which shifted right by 17 is
        // 255; 764 gives 254, as integer division does.
        var thirdV = new Vector<uint>(43691u);
        var column = first;
        // Only whole vectors that end by `last` are taken, because `Store` writes all its lanes
        // and must not touch pixels past the range.
        for (; column + lanes <= last; column += lanes)
        {
            var i = rowStart + column;
            var columns = new Vector<int>(column) + Vector<int>.Indices;
            var top = new Vector<int>(tops[column..]);
            var bottom = new Vector<int>(bottoms[column..]);
            var inside = Vector.LessThan(top, rowV) & Vector.LessThan(rowV, bottom) & Vector.LessThan(leftV, columns) & Vector.LessThan(columns, rightV);
            // With no lane in the picture the source is not read, and without `doBlacks` the masks
            // keep what they hold.
            if (inside == Vector<int>.Zero)
            {
                if (doBlacks)
                {
                    blackV.CopyTo(redU[i..]);
                    if (colour)
                    {
                        blackV.CopyTo(greenU[i..]);
                        blackV.CopyTo(blueU[i..]);
                    }
                }

                continue;
            }

            var insideU = Vector.AsVectorUInt32(inside);
            if (src is null)
            {
                Store(redU, i, insideU, whiteV, doBlacks);
                if (colour)
                {
                    Store(greenU, i, insideU, whiteV, doBlacks);
                    Store(blueU, i, insideU, whiteV, doBlacks);
                }

                continue;
            }

            var fx = Vector.ConvertToSingle(columns - leftV) / widthF;
            // Scaling by the last index keeps `x` within the source row. Halves round to even, as
            // in `MathF.Round`: width 640 at fraction 0.5 gives 319.5, so 320.
            var x = Vector.ConvertToInt32(Vector.Round(srcWLast * Vector.Min(Vector.Max(fx, Vector<float>.Zero), Vector<float>.One)));
            // A lane of height 0 has equal top and bottom, so it counts as outside and the select
            // below discards its quotient.
            var fy = Vector.ConvertToSingle(rowV - top) / Vector.ConvertToSingle(new Vector<int>(heights[column..]));
            var y = Vector.ConvertToInt32(Vector.Round(srcHLast * Vector.Min(Vector.Max(fy, Vector<float>.Zero), Vector<float>.One)));
            // Lanes outside the picture read the first source pixel; their value is never stored.
            Vector.ConditionalSelect(inside, (y * srcWV) + x, Vector<int>.Zero).CopyTo(indices);
            for (var k = 0; k < indices.Length; k++)
            {
                gathered[k] = srcU[indices[k]];
            }

            var p = new Vector<uint>(gathered);
            var r = p & byteV;
            var g = (p >> 8) & byteV;
            var b = (p >> 16) & byteV;
            if (colour)
            {
                Store(redU, i, insideU, (r * spreadV) | alphaV, doBlacks);
                Store(greenU, i, insideU, (g * spreadV) | alphaV, doBlacks);
                Store(blueU, i, insideU, (b * spreadV) | alphaV, doBlacks);
            }
            else
            {
                // (r + g + b) / 3 for sums up to 765, as a multiply and a shift.
                var grey = ((r + g + b) * thirdV) >> 17;
                Store(redU, i, insideU, (grey * spreadV) | alphaV, doBlacks);
            }
        }

        // Takes the columns too few to fill a vector, which is the whole piece when the range is
        // short.
        for (; column < last; column++)
        {
            Pixel(d, args, row, column, w, left, right, heights[column], tops[column], bottoms[column], src, red, green, blue);
        }
    }

    private static void Store(Span<uint> mask, int i, Vector<uint> inside, Vector<uint> value, bool doBlacks)
    {
        if (inside == Vector<uint>.AllBitsSet)
        {
            value.CopyTo(mask[i..]);
            return;
        }

        // Without `doBlacks` the outside lanes are read and written back unchanged, so they are
        // still part of the write.
        var outside = doBlacks ? new Vector<uint>(Black) : new Vector<uint>(mask[i..]);
        Vector.ConditionalSelect(inside, value, outside).CopyTo(mask[i..]);
    }

    private static void Pixel(in ProjectedImageInCookieData d, in PixelCalcArgs args, int row, int column, int w, int left, int right, int h, int top, int bottom, Color32[]? src, Color32[] red, Color32[]? green, Color32[]? blue)
    {
        var i = (row * d.textureSize) + column;
        var colour = args.imageType == Cookie.ImageType.Colour;
        if (!(top < row && row < bottom && left < column && column < right))
        {
            if (args.doBlacks)
            {
                Write(new Color32(0, 0, 0, 255));
            }

            return;
        }

        if (src is null)
        {
            Write(new Color32(255, 255, 255, 255));
            return;
        }

        // The edge test above has passed, so `w` and `h` are at least 2 here and neither division
        // meets zero.
        var x = (int)MathF.Round((args.srcImgWidth - 1) * Math.Clamp((float)(column - left) / w, 0f, 1f));
        var y = (int)MathF.Round((args.srcImgHeight - 1) * Math.Clamp((float)(row - top) / h, 0f, 1f));
        var p = src[(y * args.srcImgWidth) + x];
        if (colour)
        {
            red[i] = new Color32(p.R, p.R, p.R, 255);
            green![i] = new Color32(p.G, p.G, p.G, 255);
            blue![i] = new Color32(p.B, p.B, p.B, 255);
        }
        else
        {
            // Integer division drops the remainder, matching the vector path: sums 351 and 352
            // both give 117.
            var grey = (byte)Math.Clamp((p.R + p.G + p.B) / 3, 0, 255);
            red[i] = new Color32(grey, grey, grey, 255);
        }

        void Write(Color32 value)
        {
            red[i] = value;
            if (colour)
            {
                green![i] = value;
                blue![i] = value;
            }
        }
    }
}
