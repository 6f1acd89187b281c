using Getaway.ToolKit;

// Draws the flags of made-up countries that the main menu shows, as PNG files in
// content/resources/flags. Run from the repository root: dotnet run --project tools/FlagGen
const int flagWidth = 96;
const int flagHeight = 64;

var outDir = args.Length > 0 ? args[0] : Path.Combine("content", "resources", "flags");
Directory.CreateDirectory(outDir);

// Each flag is a colour rule over the picture: x and y run from 0 to 1, y from the top.
var flags = new (string Name, Func<float, float, Rgb> Paint)[]
{
    ("ardenia", (x, y) => y < 1 / 3f ? Rgb.Green : y < 2 / 3f ? Rgb.White : Rgb.Red),
    ("bellmark", (x, y) => x < 1 / 3f ? Rgb.Navy : x < 2 / 3f ? Rgb.Gold : Rgb.Navy),
    ("corvania", (x, y) => MathF.Abs(x - 0.35f) < 0.08f || MathF.Abs(y - 0.5f) < 0.12f ? Rgb.White : Rgb.Sky),
    ("dunmoor", (x, y) => Circle(x, y, 0.5f, 0.5f, 0.22f) ? Rgb.Red : Rgb.White),
    ("estria", (x, y) => x < 0.45f * (1f - MathF.Abs(y - 0.5f) * 2f) ? Rgb.Black : y < 0.5f ? Rgb.Gold : Rgb.Green),
    ("falkrest", (x, y) => ((int)(y * 7f) % 2 == 0) ? Rgb.Red : Rgb.White),
    ("galmora", (x, y) => MathF.Abs(x - y) < 0.12f ? Rgb.Gold : x > y ? Rgb.Navy : Rgb.Green),
    ("hollin", (x, y) => Star(x, y) ? Rgb.Gold : y < 0.5f ? Rgb.Red : Rgb.Navy),
};

foreach (var (name, paint) in flags)
{
    var pixels = new byte[flagWidth * flagHeight * 4];
    for (var py = 0; py < flagHeight; py++)
    {
        for (var px = 0; px < flagWidth; px++)
        {
            var c = paint((px + 0.5f) / flagWidth, (py + 0.5f) / flagHeight);
            var i = ((py * flagWidth) + px) * 4;
            pixels[i] = c.R;
            pixels[i + 1] = c.G;
            pixels[i + 2] = c.B;
            pixels[i + 3] = 255;
        }
    }

    Png.Write(Path.Combine(outDir, name + ".png"), flagWidth, flagHeight, pixels);
}

Console.WriteLine($"{flags.Length} flags written to {outDir}");

// Circle in picture fractions, the radius in heights so it stays round on the 3:2 picture.
static bool Circle(float x, float y, float cx, float cy, float r)
{
    var dx = (x - cx) * flagWidth / flagHeight;
    var dy = y - cy;
    return (dx * dx) + (dy * dy) < r * r;
}

// A five-pointed star in the middle: a point is inside when its radius is under the star's outline at its angle.
static bool Star(float x, float y)
{
    var dx = (x - 0.5f) * flagWidth / flagHeight;
    var dy = 0.5f - y;
    var angle = MathF.Atan2(dx, dy);
    var sector = MathF.Abs(((angle / (2f * MathF.PI / 5f)) % 1f + 1f) % 1f - 0.5f) * 2f;
    var outline = 0.11f + (0.17f * sector * sector);
    return MathF.Sqrt((dx * dx) + (dy * dy)) < outline;
}

internal readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb White => new(245, 245, 240);
    public static Rgb Red => new(200, 40, 45);
    public static Rgb Green => new(30, 130, 70);
    public static Rgb Navy => new(25, 45, 110);
    public static Rgb Sky => new(80, 150, 220);
    public static Rgb Gold => new(240, 190, 40);
    public static Rgb Black => new(25, 25, 25);
}
