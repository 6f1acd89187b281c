/*
 * Computes each sample directly from its time in seconds, carrying nothing from one sample to the
 * next, and returns mono floats that must be played at the rate passed in.
 */
namespace Getaway.SlideGen;

/// <summary>The sounds: a countdown track for the grey slideshow and the clip's chord.</summary>
internal static class Sounds
{
    public static float[] Countdown(int rate, int parts, float secondsEach)
    {
        var samples = new float[(int)(rate * parts * secondsEach)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            // The cap keeps a quotient that rounds up to the part count inside the last part.
            var part = Math.Min(parts - 1, (int)(t / secondsEach));
            var local = t - (part * secondsEach);
            // Four semitones higher per part: 440, 554, 698, then 880 Hz.
            var pitch = 440f * MathF.Pow(2f, part * 4f / 12f);
            var beep = local < 0.25f ? MathF.Sin(2f * MathF.PI * pitch * t) * (1f - (local / 0.25f)) * 0.6f : 0f;
            var hum = MathF.Sin(2f * MathF.PI * 110f * t) * 0.05f;
            samples[i] = beep + hum;
        }

        return samples;
    }

    public static float[] Chord(int rate, float seconds)
    {
        var samples = new float[(int)(rate * seconds)];
        float[] notes = { 261.63f, 329.63f, 392f };
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            // Runs 0, 1, 0 across the clip, so the gain below goes from 0.12 to 0.4 and back.
            var swell = 0.5f - (0.5f * MathF.Cos(2f * MathF.PI * t / seconds));
            var s = 0f;
            foreach (var n in notes)
            {
                s += MathF.Sin(2f * MathF.PI * n * t);
            }

            samples[i] = s / notes.Length * 0.4f * (0.3f + (0.7f * swell));
        }

        return samples;
    }
}
