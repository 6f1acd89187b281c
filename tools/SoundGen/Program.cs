using System.Globalization;
using Getaway.ToolKit;

namespace Getaway.SoundGen;

/// <summary>
/// Synthesises the game's sounds into content/resources/sounds (or the folder given as the first
/// argument) and prints each one's length, peak and loudness.
/// Run from the repository root: dotnet run --project tools/SoundGen
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine("content", "resources", "sounds");
        Directory.CreateDirectory(folder);
        foreach (var (name, sound) in Recipes.All())
        {
            Wav.Write(Path.Combine(folder, name + ".wav"), sound.Samples, Signal.Rate);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-14}{sound.Seconds,6:0.00} s  peak {Db(sound.Peak),6:0.0} dBFS  rms {Db(sound.Rms),6:0.0} dBFS"));
        }

        return 0;
    }

    private static double Db(double level) => level > 0 ? 20 * Math.Log10(level) : double.NegativeInfinity;
}
