/*
 * Holds the fast mask writer, CookiePixelPass, to a slow and plain version of the same rules.
 * Reference works out each pixel by itself from the picture rectangle, the keystone and the
 * source, while the tests run the real pass on the same input and compare the masks for equality.
 * The first test calls ColumnTables and Run directly, also on part of a mask; the second goes
 * through a live Cookie with different thread counts. Masks and Picture supply repeatable data in
 * which a stray write or a swapped channel shows up.
 */
using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Textures;
using Getaway.Template.Projector;

namespace Getaway.Template.Tests.Projector;

/// <summary>
/// The vector pass against the pixel rules written out one pixel at a time: every mask byte must be
/// the same, whatever the size, keystone, mode or range.
/// </summary>
public sealed class CookiePixelPassTests
{
    [Theory]
    // Sizes that leave a tail after the last full vector, and one that does not.
    [InlineData(67, 0f, 0f, true, true, true, 0, -1)]
    [InlineData(129, 20f, 0f, true, true, true, 0, -1)]
    [InlineData(256, 0f, -30f, false, true, true, 0, -1)]
    [InlineData(250, -15f, 25f, true, true, true, 0, -1)]
    [InlineData(250, -15f, 25f, false, true, true, 0, -1)]
    // No source picture: white inside.
    [InlineData(131, 10f, 10f, true, false, true, 0, -1)]
    [InlineData(131, 10f, 10f, false, false, true, 0, -1)]
    // Inside only: the pixels around the picture keep what they held.
    [InlineData(133, -25f, -10f, true, true, false, 0, -1)]
    [InlineData(133, 35f, 5f, false, true, false, 0, -1)]
    [InlineData(133, 0f, 0f, true, false, false, 0, -1)]
    // Ranges that start and end inside a row, on odd and even rows.
    [InlineData(101, 20f, -20f, true, true, true, (37 * 101) + 13, (60 * 101) + 91)]
    [InlineData(101, 20f, -20f, false, true, false, (38 * 101) + 99, (38 * 101) + 101)]
    [InlineData(101, -20f, 20f, true, true, false, (50 * 101) + 3, (50 * 101) + 7)]
    public void The_pass_writes_the_same_bytes_as_the_pixel_rules(int size, float keystoneH, float keystoneV, bool colour, bool withPicture, bool doBlacks, int start, int end)
    {
        // This cookie is built only for its geometry: the lens settings become the rectangle,
        // centre and keystone values in mask pixels that both versions read. The shifts of 10 and
        // -20 keep the picture off centre.
        var d = new Cookie(new CookieData(10f, -20f, keystoneH, keystoneV, 1.3f, 1.6f), size, null, null, null, true, null, colour, false).GetProjectedImageData();
        // A negative end stands for the whole mask. The end is exclusive, so (38 * 101) + 99 to
        // (38 * 101) + 101 covers just the last two pixels of row 38.
        end = end < 0 ? size * size : end;
        var src = withPicture ? Picture(97, 61).RawPixels : null;
        var args = new PixelCalcArgs(withPicture ? 97 : 0, withPicture ? 61 : 0, colour ? Cookie.ImageType.Colour : Cookie.ImageType.Grey, doBlacks, start, end);
        // Both sets start with the same pattern, so a pixel that only one version writes makes
        // them differ.
        var expected = Masks(size);
        var actual = Masks(size);
        var heights = new int[size];
        var tops = new int[size];
        var bottoms = new int[size];

        Reference(d, args, src, expected[0], expected[1], expected[2]);
        // The tables hold a height, top and bottom for each column and must be filled from the
        // same geometry before Run reads them.
        CookiePixelPass.ColumnTables(d, heights, tops, bottoms);
        CookiePixelPass.Run(d, args, start, end, src, actual[0], actual[1], actual[2], heights, tops, bottoms);

        // Grey cases compare all three masks too, which proves that green and blue still hold
        // their starting pattern.
        for (var m = 0; m < 3; m++)
        {
            Assert.Equal(expected[m], actual[m]);
        }
    }

    [Theory]
    [InlineData(0f, 0f, true, 3)]
    [InlineData(15f, -25f, true, 0)]
    [InlineData(-15f, 25f, false, 0)]
    [InlineData(15f, -25f, false, 1)]
    public void A_new_picture_split_over_threads_gives_the_masks_of_the_pixel_rules(float keystoneH, float keystoneV, bool colour, int threads)
    {
        // Big enough that the picture's copy is split over the threads as well as the pass.
        const int Size = 389, Width = 211, Height = 97;
        var picture = Picture(Width, Height);
        var lens = new CookieData(10f, -20f, keystoneH, keystoneV, 1.3f, 1.6f);
        // Live updating is needed here because a still cookie ignores a picture that is set after
        // construction.
        var cookie = new Cookie(lens, Size, null, null, null, true, null, colour, enableLiveUpdate: true);
        // The degree is static and shared with other code, so it is put back in the finally block
        // even when the update throws.
        var before = PixelWorkers.MaxDegree;
        try
        {
            PixelWorkers.MaxDegree = threads == 0 ? Environment.ProcessorCount : threads;
            cookie.SetProjectedImage(picture);
            cookie.ForceUpdateCookie(true);
        }
        finally
        {
            PixelWorkers.MaxDegree = before;
        }

        var expected = Masks(Size);
        var type = colour ? Cookie.ImageType.Colour : Cookie.ImageType.Grey;
        // The full range with blacks on overwrites the whole starting pattern of the red mask, so
        // it can be compared with a mask that never held that pattern.
        Reference(cookie.GetProjectedImageData(), new PixelCalcArgs(Width, Height, type, true, 0, Size * Size), picture.RawPixels, expected[0], expected[1], expected[2]);

        Assert.Equal(expected[0], Graphics.PixelsOf(cookie.GetRedCookie()!));
        // In grey mode Reference leaves the pattern in green and blue, so those two have nothing
        // to be compared with.
        if (colour)
        {
            Assert.Equal(expected[1], Graphics.PixelsOf(cookie.GetGreenCookie()!));
            Assert.Equal(expected[2], Graphics.PixelsOf(cookie.GetBlueCookie()!));
        }
    }

    /// <summary>The pixel rules, one pixel at a time and nothing worked out ahead.</summary>
    private static void Reference(ProjectedImageInCookieData d, PixelCalcArgs args, Color32[]? src, Color32[] red, Color32[] green, Color32[] blue)
    {
        var s = d.textureSize;
        var colour = args.imageType == Cookie.ImageType.Colour;
        for (var i = args.startIndex; i < args.endIndex; i++)
        {
            var row = i / s;
            var column = i % s;
            var w = d.imageWidthInCookie;
            // Keystone makes the width depend on the row. It runs from full at the top to the
            // minimum at the bottom, or the reverse when flipped: 100 narrowing to 80 gives 90
            // halfway down. The clamp gives rows beyond the rectangle the width of the nearer end.
            if (d.keystoneMinWidth != w)
            {
                var t = (float)(row - d.imageTopEdgeInCookie) / d.imageHeightInCookie;
                t = d.keystoneH_flip ? 1f - t : t;
                // MathF.Round takes a tie to the even number, so 2.5 becomes 2. The vector pass
                // has to round the same way to match.
                w = (int)MathF.Round(w + ((d.keystoneMinWidth - w) * Math.Clamp(t, 0f, 1f)));
            }

            var h = d.imageHeightInCookie;
            // The height depends on the column in the same way. The fraction is taken over the
            // full picture width, not over the width narrowed for this row.
            if (d.keystoneMinHeight != h)
            {
                var u = (float)(column - d.imageLeftEdgeInCookie) / d.imageWidthInCookie;
                u = d.keystoneV_flip ? 1f - u : u;
                h = (int)MathF.Round(h + ((d.keystoneMinHeight - h) * Math.Clamp(u, 0f, 1f)));
            }

            // Halving whole numbers drops the odd pixel. With centre 128, height 160 and width 256
            // this gives top 48, bottom 208, left 0 and right 255.
            int top = d.imageCentreV - (h / 2), bottom = d.imageCentreV + (h / 2);
            int left = d.imageCentreH - (w / 2), right = d.imageCentreH + (w / 2) - 1;
            Color32 r, g, b;
            // Both edges are excluded, so those numbers light rows 49 to 207 and columns 1 to 254.
            if (!(top < row && row < bottom && left < column && column < right))
            {
                if (!args.doBlacks)
                {
                    continue;
                }

                r = g = b = new Color32(0, 0, 0, 255);
            }
            else if (src is null)
            {
                r = g = b = new Color32(255, 255, 255, 255);
            }
            else
            {
                // Takes the nearest source pixel. Scaling by width - 1 keeps the index in range:
                // halfway across a picture 97 wide is round(96 * 0.5) = 48.
                var x = (int)MathF.Round((args.srcImgWidth - 1) * Math.Clamp((float)(column - left) / w, 0f, 1f));
                var y = (int)MathF.Round((args.srcImgHeight - 1) * Math.Clamp((float)(row - top) / h, 0f, 1f));
                var p = src[(y * args.srcImgWidth) + x];
                // The bytes are added as ints, so the sum cannot overflow, and the division drops
                // the remainder.
                var grey = (byte)Math.Clamp((p.R + p.G + p.B) / 3, 0, 255);
                r = colour ? new Color32(p.R, p.R, p.R, 255) : new Color32(grey, grey, grey, 255);
                g = new Color32(p.G, p.G, p.G, 255);
                b = new Color32(p.B, p.B, p.B, 255);
            }

            red[i] = r;
            if (colour)
            {
                green[i] = g;
                blue[i] = b;
            }
        }
    }

    /// <summary>Three masks holding a pattern, so that a pixel the pass must leave alone shows if it was written.</summary>
    private static Color32[][] Masks(int size)
    {
        var masks = new Color32[3][];
        for (var m = 0; m < 3; m++)
        {
            masks[m] = new Color32[size * size];
            for (var i = 0; i < masks[m].Length; i++)
            {
                // The casts wrap, and adding m makes the masks differ from each other. Blue stays
                // 7, so an untouched pixel can never equal a written black or white one.
                masks[m][i] = new Color32((byte)(i + m), (byte)(i >> 8), 7, (byte)(i * 3));
            }
        }

        return masks;
    }

    /// <summary>A picture whose channels run through every byte value, white and black included.</summary>
    private static Texture2D Picture(int width, int height)
    {
        var picture = new Texture2D(width, height);
        var pixels = picture.RawPixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            // The factors are odd, so each channel takes all 256 values in any 256 pixels in a
            // row, and the different factors make swapped channels visible.
            pixels[i] = new Color32((byte)(i * 37), (byte)(i * 101), (byte)(i * 211), 255);
        }

        // Pixel 0 would otherwise be black, since every factor is multiplied by zero there.
        pixels[0] = new Color32(255, 255, 255, 255);
        pixels[^1] = new Color32(0, 0, 0, 255);
        return picture;
    }
}
