using Getaway.Engine.Video;
using Getaway.SlideGen;
using Getaway.ToolKit;

// Draws the projector scene's slides, its video clip and the sound track of the grey slideshow, and
// writes them under content/resources/projector. Run from anywhere in the repository:
//   dotnet run --project tools/SlideGen
// The clip needs the system's ffmpeg.
var root = Directory.GetCurrentDirectory();
while (!File.Exists(Path.Combine(root, "Getaway.sln")))
{
    root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("Run SlideGen inside the repository");
}

var output = Path.Combine(root, "content", "resources", "projector");
Directory.CreateDirectory(Path.Combine(output, "slides"));
Directory.CreateDirectory(Path.Combine(output, "grey"));
Directory.CreateDirectory(Path.Combine(output, "clips"));
Directory.CreateDirectory(Path.Combine(output, "sound"));

const int width = 256;
const int height = 160;

PngFile.Write(Path.Combine(output, "slides", "1_test.png"), Slides.Test(width, height));
PngFile.Write(Path.Combine(output, "slides", "2_hills.png"), Slides.Hills(width, height));
PngFile.Write(Path.Combine(output, "slides", "3_end.png"), Slides.End(width, height));
for (var i = 1; i <= 4; i++)
{
    PngFile.Write(Path.Combine(output, "grey", $"{i}.png"), Slides.Grey(width, height, i));
}

// The grey slideshow's track: four two-second parts, each opened by a higher beep.
const int rate = 16000;
Wav.Write(Path.Combine(output, "sound", "countdown.wav"), Sounds.Countdown(rate, parts: 4, secondsEach: 2f), rate);

// The clip: four seconds at 30 frames a second, with a soft chord that swells with the rings.
const int fps = 30;
const int frames = 120;
var sound = Path.Combine(Path.GetTempPath(), "slidegen-rings.wav");
Wav.Write(sound, Sounds.Chord(rate, frames / (float)fps), rate);
try
{
    VideoEncoder.Encode(
        Path.Combine(output, "clips", "rings.mp4"),
        width,
        height,
        fps,
        Enumerable.Range(0, frames).Select(f => Slides.RingsFrame(width, height, f, frames).Pixels),
        "-c:v libx264 -preset slow -crf 26 -pix_fmt yuv420p -c:a aac -b:a 48k -movflags +faststart",
        sound);
}
finally
{
    File.Delete(sound);
}

Console.WriteLine("Projector content written to " + Path.GetRelativePath(root, output));
