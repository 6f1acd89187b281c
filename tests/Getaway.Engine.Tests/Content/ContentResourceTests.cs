/*
 * Checks how text and images are loaded from the resources folder, both through the resource API
 * and through scene fields. Names are relative to that folder and may leave out the file
 * extension. Image loading has two stages: a load reads the size from the PNG header, and the
 * pixels are decoded on first read, by DecodeLoaded or by TryDecodeNow. Several tests therefore
 * damage or delete a file between the two stages and look at which one reports the failure. The
 * PNG header test compares the loader's verdict with StbImageSharp on the same bytes.
 */
using Getaway.Engine.Content;

namespace Getaway.Engine.Tests.Content;

public sealed class ContentResourceTests
{
    [Theory]
    [InlineData("Ann\nBob\nCid", new[] { "Ann", "Bob", "Cid" })]
    [InlineData("Ann\nBob\n", new[] { "Ann", "Bob", "" })]
    [InlineData("", new[] { "" })]
    [InlineData("Ann\r\nBob", new[] { "Ann\r", "Bob" })]
    public void Text_resources_split_at_the_platform_line_break_keeping_empty_entries(string text, string[] expected)
    {
        // The expected arrays hold only where the platform line break is a lone \n. There a \r
        // before the break stays in the entry, as in "Ann\r", and this assertion stops the test
        // early on other platforms.
        Assert.Equal("\n", Environment.NewLine);
        using var content = new TestContent();
        File.WriteAllText(Path.Combine(content.Folder, "resources", "namelist.txt"), text);
        var resources = content.Library().Resources;
        Assert.True(resources.TryLoadLines("namelist", out var lines, out var error), error);
        Assert.Equal(expected, lines);
        // The same file is found with its extension written out, and the whole text comes back
        // unsplit.
        Assert.True(resources.TryLoadText("namelist.txt", out var whole, out _));
        Assert.Equal(text, whole);
    }

    [Fact]
    public void Png_images_decode_to_textures_with_rows_from_the_bottom_and_folders_list_them_by_name()
    {
        using var content = new TestContent();
        var flags = Path.Combine(content.Folder, "resources", "flags");
        Directory.CreateDirectory(flags);
        // The files are written b before a, next to a text file, so the folder listing below has
        // to sort by name and leave out what is not an image.
        File.WriteAllBytes(Path.Combine(flags, "b.png"), TinyPng.Encode(2, 3, (x, y) => ((byte)(x * 100), (byte)(y * 50), 7, 255)));
        File.WriteAllBytes(Path.Combine(flags, "a.png"), TinyPng.Encode(1, 1, (_, _) => (0, 0, 0, 128)));
        File.WriteAllText(Path.Combine(flags, "notes.txt"), "not an image");
        var resources = content.Library().Resources;

        Assert.True(resources.TryLoadImage("flags/b", out var image, out var error), error);
        Assert.Equal((2, 3), (image.Width, image.Height));
        // Pixel row 0 is the bottom one. The encoder is given y from the top, so the bottom row of
        // three has y = 2 and green 2 * 50 = 100, while GetPixel32(1, 2) is the top row with green
        // 0.
        Assert.Equal(new Color32(100, 100, 7, 255), image.GetPixel32(1, 0));
        Assert.Equal(new Color32(100, 0, 7, 255), image.GetPixel32(1, 2));
        Assert.Equal("flags/b", image.Name);
        // A second load must return the same instance. If it fails, the null makes the assertion
        // fail too.
        Assert.Same(image, resources.TryLoadImage("flags/b", out var again, out _) ? again : null);

        Assert.True(resources.TryLoadImages("flags", out var all, out error), error);
        Assert.Equal(new[] { "flags/a", "flags/b" }, all.Select(i => i.Name));
    }

    [Fact]
    public void Fields_take_text_lines_and_images_by_resource_name()
    {
        using var content = new TestContent();
        content.Write("resources/cities.txt", "Lyon\nOslo");
        File.WriteAllBytes(Path.Combine(content.Folder, "resources", "dot.png"), TinyPng.Encode(1, 1, (_, _) => (1, 2, 3, 4)));
        // The field type decides the shape: {text: cities} gives the whole string to one field and
        // the split lines to the other, and {image: dot} gives a texture or a sprite around it.
        content.Scene("S", """
            objects:
              - components:
                  - type: Linker
                    fields:
                      text: {text: cities}
                      lines: {text: cities}
                      picture: {image: dot}
                      sprite: {image: dot}
            """);
        var linker = content.Build("S")[0].GetComponent<Linker>()!;
        Assert.Equal("Lyon\nOslo", linker.text);
        Assert.Equal(new[] { "Lyon", "Oslo" }, linker.lines);
        Assert.Equal((1, 1), (linker.picture!.Width, linker.picture.Height));
        // Both fields name the same image, so the sprite wraps the very texture held by picture.
        Assert.Same(linker.picture, linker.sprite!.Texture);
    }

    [Theory]
    [InlineData("../outside", "leaves the resources folder")]
    [InlineData("flags/../../outside", "leaves the resources folder")]
    [InlineData("/etc/hostname", "absolute path")]
    [InlineData("flags\\x", "may only use '/'")]
    [InlineData("", "cannot be empty")]
    [InlineData("missing", "does not exist")]
    [InlineData("escape/outside", "leaves the resources folder")]
    [InlineData("link", "leaves the resources folder")]
    public void Names_that_leave_the_resources_folder_are_refused(string name, string message)
    {
        using var content = new TestContent();
        // The target file really exists one level above resources, so a refusal of ../outside
        // comes from the folder rule and not from a missing file.
        File.WriteAllText(Path.Combine(content.Folder, "outside.txt"), "secret");
        // The two links cover a path that looks inside the folder but resolves outside it, once
        // through a linked directory and once through a linked file. Checking the name's text
        // alone would let both through.
        Directory.CreateSymbolicLink(Path.Combine(content.Folder, "resources", "escape"), content.Folder);
        File.CreateSymbolicLink(Path.Combine(content.Folder, "resources", "link.txt"), Path.Combine(content.Folder, "outside.txt"));
        var resources = content.Library().Resources;
        Assert.False(resources.TryLoadText(name, out var text, out var error));
        Assert.Null(text);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_link_that_stays_inside_the_folder_is_followed()
    {
        using var content = new TestContent();
        content.Write("resources/real/names.txt", "Ann");
        // The rule is about where a link ends up, not about links as such: alias resolves to
        // resources/real, which is still inside the folder.
        Directory.CreateSymbolicLink(Path.Combine(content.Folder, "resources", "alias"), Path.Combine(content.Folder, "resources", "real"));
        Assert.True(content.Library().Resources.TryLoadText("alias/names", out var text, out var error), error);
        Assert.Equal("Ann", text);
    }

    [Fact]
    public void A_broken_image_and_a_refused_name_in_a_scene_are_located_errors()
    {
        using var content = new TestContent();
        content.Write("resources/bad.png", "not a png");
        content.Scene("S", "objects:\n  - components: [{type: Linker, fields: {picture: {image: bad}, text: {text: ../build}}}]\n");
        var errors = content.Errors("S");
        Assert.Equal(2, errors.Count);
        Assert.Contains("cannot be decoded", errors[0].Message);
        Assert.Contains("leaves the resources folder", errors[1].Message);
        Assert.All(errors, e => Assert.Equal(2, e.Line));
    }

    [Fact]
    public void An_image_is_sized_at_load_and_decoded_when_first_read_and_a_body_that_breaks_is_caught_by_the_check()
    {
        using var rt = TestRuntime.Create();
        using var content = new TestContent();
        var good = TinyPng.Encode(4, 2, (x, y) => ((byte)(x * 60), (byte)(y * 90), 5, 255));

        // A good header (the signature and the size chunk come first) over pixel data cut short.
        var broken = good[..^20];
        // A PNG ends with a 12-byte IEND chunk, so dropping 20 bytes removes that and 8 bytes
        // before it. The header at the front stays whole.
        File.WriteAllBytes(Path.Combine(content.Folder, "resources", "good.png"), good);
        File.WriteAllBytes(Path.Combine(content.Folder, "resources", "broken.png"), broken);
        var resources = content.Library().Resources;

        Assert.True(resources.TryLoadImage("good", out var image, out var error), error);
        Assert.Equal((4, 2), (image.Width, image.Height));
        // Row 0 is the bottom row, which was encoded with y = 1, so the pixel is 3 * 60 = 180 red
        // and 1 * 90 = 90 green.
        Assert.Equal(new Color32(180, 90, 5, 255), image.GetPixel32(3, 0));

        // The load succeeds because only the header has been read so far.
        Assert.True(resources.TryLoadImage("broken", out var late, out error), error);
        Assert.Equal((4, 2), (late.Width, late.Height));
        // The first pixel read triggers the decode. It fails without throwing, returns the default
        // colour, sets DecodeError and logs it once, so DecodeError has to be read after this
        // line.
        Assert.Equal(default, late.GetPixel32(0, 0));
        Assert.Equal(1, rt.Runtime.Log.Count(LogLevel.Error, late.DecodeError!));

        // A plain load accepts the broken file, so the validator has to decode the pixel data
        // itself to report it.
        var checkedErrors = ContentValidator.Validate(content.Folder, content.Registry);
        Assert.Contains(checkedErrors, e => e.File.EndsWith("resources/broken.png", StringComparison.Ordinal) && e.Message.Contains("cannot be decoded", StringComparison.Ordinal));
        Assert.DoesNotContain(checkedErrors, e => e.File.EndsWith("resources/good.png", StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_reads_only_an_image_header_and_the_file_when_its_pixels_are_first_read()
    {
        using var rt = TestRuntime.Create();
        using var content = new TestContent();
        var file = Path.Combine(content.Folder, "resources", "wide.png");
        File.WriteAllBytes(file, TinyPng.Encode(300, 2, (x, y) => ((byte)x, (byte)y, 7, 255)));
        var resources = content.Library().Resources;

        Assert.True(resources.TryLoadImage("wide", out var kept, out var error), error);

        // What a window does after a scene load: the pixels of every picture so far are read now.
        resources.DecodeLoaded();
        File.Delete(file);
        // The file is already gone, so this pixel can only come from what DecodeLoaded kept in
        // memory. Column 250 still fits in a byte, and the bottom row was encoded with y = 1.
        Assert.Equal(new Color32(250, 1, 7, 255), kept.GetPixel32(250, 0));

        File.WriteAllBytes(Path.Combine(content.Folder, "resources", "gone.png"), TinyPng.Encode(300, 2, (x, y) => ((byte)x, (byte)y, 7, 255)));
        Assert.True(resources.TryLoadImage("gone", out var gone, out error), error);
        // Deleting the file before any pixel is read leaves the size known but makes the later
        // decode fail, with one logged error.
        File.Delete(Path.Combine(content.Folder, "resources", "gone.png"));
        Assert.Equal((300, 2), (gone.Width, gone.Height));
        Assert.False(gone.TryDecodeNow(out error));
        Assert.Contains("image resource \"gone\" cannot be decoded", error);
        Assert.Equal(1, rt.Runtime.Log.Count(LogLevel.Error, error!));
    }

    /// <summary>A 5 x 3 PNG with one header byte changed, a chunk put before its image data, or cut short.</summary>
    public static TheoryData<string, int, int, int> PngHeaders() => new()
    {
        { "plain", -1, 0, 0 },
        { "depth 3", 24, 3, 0 },
        { "16 bits", 24, 16, 0 },
        { "colour type 1", 25, 1, 0 },
        { "palette without one", 25, 3, 0 },
        { "compression 1", 26, 1, 0 },
        { "filter 1", 27, 1, 0 },
        { "interlace 2", 28, 2, 0 },
        { "no width", 19, 0, 0 },
        { "too wide", 16, 2, 0 },
        { "optional chunk first", -1, 0, 1 },
        { "unknown required chunk first", -1, 0, 2 },
        { "transparency with alpha", -1, 0, 3 },
        { "cut after IHDR", -1, 0, 4 },
        { "cut in IHDR", -1, 0, 5 },
    };

    /// <summary>The size a load reads from a header agrees with the image library's own reading: the same pictures, the same refusals.</summary>
    [Theory]
    [MemberData(nameof(PngHeaders))]
    public void A_load_tells_a_picture_and_its_size_from_the_header_as_the_image_library_does(string variant, int at, int value, int change)
    {
        // The variants patch single bytes of the IHDR chunk, which follows the 8-byte signature.
        // Width is at offsets 16 to 19, big-endian, then height at 20 to 23, bit depth at 24,
        // colour type at 25, compression at 26, filter at 27 and interlace at 28. Setting offset
        // 19 to 0 turns width 5 into 0, and setting offset 16 to 2 makes it 0x02000005.
        using var content = new TestContent();
        var bytes = TinyPng.Encode(5, 3, (x, y) => ((byte)x, (byte)y, 9, 255));
        // An offset of -1 leaves the header bytes as encoded, for the variants that only insert a
        // chunk or cut the data.
        if (at >= 0)
        {
            bytes[at] = (byte)value;
        }

        // Inserts a chunk right after IHDR, which ends at offset 33. The length is big-endian with
        // only its last byte filled, so a body must stay under 256 bytes. The four zeros after the
        // body take the place of the checksum, which is not computed.
        byte[] Before(string type, byte[] body) =>
            [.. bytes[..33], .. new byte[] { 0, 0, 0, (byte)body.Length }, .. System.Text.Encoding.ASCII.GetBytes(type), .. body, 0, 0, 0, 0, .. bytes[33..]];
        // In PNG the case of a chunk type's first letter tells whether a reader may skip it: tEXt
        // is optional, ABCD is required. The 33-byte cut keeps all of IHDR, and the 20-byte cut
        // ends after the width, before the height.
        bytes = change switch
        {
            1 => Before("tEXt", "Comment\0hi"u8.ToArray()),
            2 => Before("ABCD", new byte[4]),
            3 => Before("tRNS", new byte[6]),
            4 => bytes[..33],
            5 => bytes[..20],
            _ => bytes,
        };
        File.WriteAllBytes(Path.Combine(content.Folder, "resources", "p.png"), bytes);

        // A zero width or height counts as no picture, the same as when the library recognises
        // nothing.
        var expected = StbImageSharp.ImageInfo.FromStream(new MemoryStream(bytes)) is { Width: > 0, Height: > 0 } info ? (info.Width, info.Height) : ((int, int)?)null;
        var loaded = content.Library().Resources.TryLoadImage("p", out var image, out var error);
        // Reads as (expected is null) != loaded, so the load has to succeed exactly when the
        // library found a size.
        Assert.True(expected is null != loaded, variant);
        if (loaded)
        {
            Assert.Equal(expected, (image!.Width, image.Height));
        }
        else
        {
            Assert.Equal("image resource \"p\" cannot be decoded: not a picture in a known format", error);
        }
    }
}
