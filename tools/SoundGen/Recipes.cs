namespace Getaway.SoundGen;

/// <summary>
/// The game's sounds. Each recipe builds one sound and sets its peak: effects between -2 and -12 dBFS
/// by how much they should stand out and how dense they are (the blast loudest, the ticks and clicks quietest), the music
/// loop far below them, so nothing comes near clipping even when a few overlap.
/// </summary>
internal static class Recipes
{
    public static IEnumerable<(string Name, Signal Sound)> All()
    {
        yield return ("send", Send());
        yield return ("arrive", Arrive());
        yield return ("join", Join());
        yield return ("door", Door());
        yield return ("wall_blast", WallBlast());
        yield return ("guard_alert", GuardAlert());
        yield return ("alarm", Alarm());
        yield return ("police", Police());
        yield return ("cheer", Cheer());
        yield return ("confetti", Confetti());
        yield return ("win", Win());
        yield return ("fail", Fail());
        yield return ("coin_tick", CoinTick());
        yield return ("coins_arrive", CoinsArrive());
        yield return ("click", Click());
        yield return ("stamp", Stamp());
        yield return ("music", Music());
    }

    /// <summary>Hz of a note counted in semitones from A4.</summary>
    private static double Note(int semitones) => 440 * Math.Pow(2, semitones / 12.0);

    /// <summary>The hop of one inmate: a quick upward blip with a soft tap under it.</summary>
    private static Signal Send() =>
        new Signal(0.11)
            .Tone(0, 0.1, 330, 760, Wave.Sine, new Envelope(0.004, 0.12, 0, 0.02))
            .Tone(0, 0.1, 660, 1520, Wave.Triangle, new Envelope(0.002, 0.06, 0, 0.02), 0.2)
            .Noise(0, 0.03, 3000, 800, Envelope.Pluck(0.03), 0.3, new Noise(11))
            .Declick().Normalize(-7);

    /// <summary>Landing at a hiding place: a soft wooden knock in two notes.</summary>
    private static Signal Arrive() =>
        new Signal(0.22)
            .Tone(0, 0.2, 260, 190, Wave.Sine, Envelope.Pluck(0.16))
            .Tone(0.05, 0.17, 390, 300, Wave.Sine, Envelope.Pluck(0.12), 0.6)
            .Noise(0, 0.04, 1500, 300, Envelope.Pluck(0.04), 0.5, new Noise(12))
            .Declick().Normalize(-8);

    /// <summary>A new inmate joins the group: a bright rising two-note chime.</summary>
    private static Signal Join()
    {
        var s = new Signal(0.45);
        foreach (var (at, note) in new[] { (0.0, 7), (0.08, 14) })
        {
            s.Tone(at, 0.37, Note(note), Wave.Sine, Envelope.Pluck(0.35))
             .Tone(at, 0.37, Note(note) * 2, Wave.Sine, Envelope.Pluck(0.15), 0.3)
             .Tone(at, 0.37, Note(note) * 3.01, Wave.Sine, Envelope.Pluck(0.08), 0.15);
        }

        return s.Declick().Normalize(-6);
    }

    /// <summary>The door: a creak gliding up, then the clunk of it hitting the stop.</summary>
    private static Signal Door() =>
        new Signal(0.8)
            .Tone(0, 0.55, 140, 220, Wave.Saw, new Envelope(0.08, 2, 0.6, 0.1), 0.25)
            .Noise(0, 0.55, 900, 1400, new Envelope(0.1, 2, 0.5, 0.1), 0.5, new Noise(13))
            .Tone(0.55, 0.25, 90, 55, Wave.Sine, Envelope.Pluck(0.2))
            .Noise(0.55, 0.2, 1200, 200, Envelope.Pluck(0.12), 0.8, new Noise(14))
            .Declick().Normalize(-4);

    /// <summary>The wall blast: a crack, a long rumble and a deep thump, the loudest sound of the game.</summary>
    private static Signal WallBlast() =>
        new Signal(1.6)
            .Noise(0, 0.08, 9000, 3000, Envelope.Pluck(0.06), 1, new Noise(15))
            .Noise(0, 1.6, 2500, 120, new Envelope(0.005, 1.3), 1.4, new Noise(16))
            .Tone(0, 0.9, 70, 32, Wave.Sine, new Envelope(0.004, 0.8), 0.9)
            .Noise(0.25, 0.9, 4000, 1500, new Envelope(0.05, 0.7), 0.12, new Noise(17)) // falling debris
            .Declick().Normalize(-2);

    /// <summary>A guard sees an inmate: two sharp rising beeps, "hey!".</summary>
    private static Signal GuardAlert() =>
        new Signal(0.36)
            .Tone(0, 0.12, Note(12), Note(14), Wave.Square, new Envelope(0.003, 0.3, 0, 0.02))
            .Tone(0.14, 0.2, Note(19), Note(21), Wave.Square, new Envelope(0.003, 0.4, 0, 0.04))
            .Declick().Normalize(-7);

    /// <summary>The alarm of a capture zone: a siren that wails up and down twice.</summary>
    private static Signal Alarm()
    {
        var s = new Signal(1.5);
        for (var k = 0; k < 4; k++)
        {
            var up = k % 2 == 0;
            s.Tone(k * 0.375, 0.375, up ? 620 : 960, up ? 960 : 620, Wave.Square, new Envelope(0.01, 1e9, 1, 0.01), 0.7);
        }

        return s.Declick(0.01).Normalize(-12); // a steady siren is loud for its peak
    }

    /// <summary>The police run in: a whistle trill over quick footsteps.</summary>
    private static Signal Police()
    {
        var s = new Signal(1.3);
        for (var k = 0; k < 10; k++)
        {
            s.Tone(k * 0.05, 0.05, k % 2 == 0 ? 2300 : 2050, Wave.Sine, new Envelope(0.004, 1e9, 1, 0.004), 0.5);
        }

        for (var k = 0; k < 8; k++)
        {
            s.Noise(0.55 + (k * 0.09), 0.06, 1800, 250, Envelope.Pluck(0.05), 0.9, new Noise(20 + (ulong)k));
        }

        return s.Declick().Normalize(-8);
    }

    /// <summary>The group reaches the last hiding place and cheers: rising "hey!" whoops over a clap of noise.</summary>
    private static Signal Cheer()
    {
        var s = new Signal(1.2);
        var voices = new[] { (0.0, 280.0), (0.05, 340.0), (0.09, 410.0), (0.13, 250.0) };
        foreach (var (at, hz) in voices)
        {
            s.Tone(at, 0.45, hz, hz * 1.6, Wave.Saw, new Envelope(0.04, 0.8, 0, 0.15), 0.25)
             .Tone(at, 0.45, hz * 2, hz * 3.2, Wave.Sine, new Envelope(0.04, 0.5, 0, 0.15), 0.15);
        }

        for (var k = 0; k < 14; k++)
        {
            s.Noise(0.1 + (k * 0.06), 0.05, 3500, 1200, Envelope.Pluck(0.04), 0.35, new Noise(50 + (ulong)k));
        }

        return s.Declick().Normalize(-6);
    }

    /// <summary>The win particles burst on the result screen: a quick scatter of high sparkles.</summary>
    private static Signal Confetti()
    {
        var s = new Signal(0.8);
        var noise = new Noise(60);
        for (var k = 0; k < 12; k++)
        {
            var at = k * 0.045;
            var hz = 1800 + (1600 * ((noise.Next() + 1) / 2));
            s.Tone(at, 0.2, hz, Wave.Sine, Envelope.Pluck(0.15), 0.5);
        }

        s.Noise(0, 0.15, 8000, 3000, Envelope.Pluck(0.1), 0.4, new Noise(61));
        return s.Declick().Normalize(-9);
    }

    /// <summary>The win stinger: a major arpeggio that ends on a held chord.</summary>
    private static Signal Win()
    {
        var s = new Signal(1.6);
        var notes = new[] { 3, 7, 10, 15 }; // C, E, G, C one octave up
        for (var k = 0; k < notes.Length; k++)
        {
            var at = k * 0.11;
            var length = 1.55 - at;
            s.Tone(at, length, Note(notes[k]), Wave.Triangle, new Envelope(0.005, k == 3 ? 1.4 : 0.9, 0, 0.15), 0.8)
             .Tone(at, length, Note(notes[k]) * 2, Wave.Sine, new Envelope(0.005, 0.4, 0, 0.15), 0.25);
        }

        return s.Declick().Normalize(-3);
    }

    /// <summary>The fail stinger: a sad trombone of four falling notes, the last one sagging.</summary>
    private static Signal Fail()
    {
        var s = new Signal(1.7);
        var notes = new[] { -2, -3, -4 };
        for (var k = 0; k < notes.Length; k++)
        {
            s.Tone(k * 0.3, 0.28, Note(notes[k]), Note(notes[k]) * 0.98, Wave.Saw, new Envelope(0.02, 1e9, 1, 0.06), 0.5);
        }

        s.Tone(0.9, 0.8, Note(-5), Note(-6), Wave.Saw, new Envelope(0.02, 1.5, 0.3, 0.2), 0.5);
        return s.Declick().Normalize(-7);
    }

    /// <summary>One tick of the money counting up: a tiny high blip.</summary>
    private static Signal CoinTick() =>
        new Signal(0.05)
            .Tone(0, 0.05, 1900, Wave.Sine, Envelope.Pluck(0.04))
            .Tone(0, 0.05, 2850, Wave.Sine, Envelope.Pluck(0.02), 0.4)
            .Declick(0.001).Normalize(-9);

    /// <summary>The coins reach the money display: a shimmer of bell partials.</summary>
    private static Signal CoinsArrive()
    {
        var s = new Signal(0.7);
        var partials = new[] { (0.0, 1320.0), (0.03, 1760.0), (0.06, 2640.0), (0.1, 1980.0) };
        foreach (var (at, hz) in partials)
        {
            s.Tone(at, 0.6, hz, Wave.Sine, Envelope.Pluck(0.5))
             .Tone(at, 0.6, hz * 2.76, Wave.Sine, Envelope.Pluck(0.15), 0.2);
        }

        return s.Declick().Normalize(-6);
    }

    /// <summary>A button press: a short soft tick.</summary>
    private static Signal Click() =>
        new Signal(0.04)
            .Tone(0, 0.04, 1100, 700, Wave.Sine, Envelope.Pluck(0.03))
            .Noise(0, 0.015, 6000, 2000, Envelope.Pluck(0.012), 0.5, new Noise(30))
            .Declick(0.001).Normalize(-8);

    /// <summary>The best-score stamp hitting the screen: a heavy thud with a paper slap.</summary>
    private static Signal Stamp() =>
        new Signal(0.4)
            .Tone(0, 0.35, 110, 60, Wave.Sine, Envelope.Pluck(0.25))
            .Noise(0, 0.1, 5000, 900, Envelope.Pluck(0.07), 0.9, new Noise(31))
            .Declick().Normalize(-3);

    /// <summary>
    /// The quiet loop for the menu and play: 8 s at 90 beats a minute, a soft pad over a walking bass
    /// and a light tick on the off-beats. Tails wrap to the start, so the loop has no seam.
    /// </summary>
    private static Signal Music()
    {
        const double beat = 60.0 / 90;
        var loop = new Signal(beat * 12);
        int[][] chords = { new[] { -9, -5, -2 }, new[] { -7, -4, 0 }, new[] { -12, -9, -5 }, new[] { -10, -7, -3 } }; // Am F C G, low
        int[] bass = { -33, -30, -29, -26, -36, -33, -34, -31, -38, -34, -29, -31 };
        for (var bar = 0; bar < 4; bar++)
        {
            var pad = new Signal(beat * 3.6);
            foreach (var n in chords[bar])
            {
                pad.Tone(0, beat * 3.6, Note(n), Wave.Triangle, Envelope.Pad(0.4, 0.9), 0.18)
                   .Tone(0, beat * 3.6, Note(n) * 1.003, Wave.Sine, Envelope.Pad(0.5, 0.9), 0.12);
            }

            loop.Mix(pad, bar * beat * 3, wrap: true);
        }

        for (var k = 0; k < bass.Length; k++)
        {
            var note = new Signal(beat * 1.2).Tone(0, beat * 1.2, Note(bass[k]), Wave.Sine, new Envelope(0.01, 1.2, 0, 0.1), 0.6);
            loop.Mix(note, k * beat, wrap: true);
            var tick = new Signal(0.05).Noise(0, 0.05, 7000, 3000, Envelope.Pluck(0.03), 0.08, new Noise(40 + (ulong)k));
            loop.Mix(tick, (k + 0.5) * beat, wrap: true);
        }

        return loop.Normalize(-12);
    }
}
