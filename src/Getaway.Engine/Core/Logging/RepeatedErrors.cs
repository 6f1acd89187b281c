namespace Getaway.Engine;

/// <summary>
/// Decides which errors are written out: the first of each kind at once, then at most one line every
/// <see cref="RepeatInterval"/> seconds of unscaled time, which carries the count since the last one.
/// A kind is a place in the code (a source line, or a component step or call named without its object)
/// and a text, so many objects failing alike, or one call repeating, make one kind.
/// </summary>
internal sealed class RepeatedErrors
{
    /// <summary>Seconds of unscaled time between two lines about the same kind of error.</summary>
    public const double RepeatInterval = 10.0;

    // A text that carries a changing number makes a kind per value; past this many, quiet ones are dropped.
    private const int TidyAbove = 1024;

    private readonly Func<double> _now;

    // Made at the first error: most runs have none, and a dictionary keyed by this struct is compiled
    // at run time, not ahead of it, so an empty one would cost every start its compilation.
    private Dictionary<Key, Record>? _records;

    public RepeatedErrors(Func<double> unscaledTime) => _now = unscaledTime;

    /// <summary>What to write for one error.</summary>
    public enum Verdict
    {
        /// <summary>The first of its kind: written whole.</summary>
        First,

        /// <summary>A repeat inside the interval: counted, not written.</summary>
        Held,

        /// <summary>A repeat once the interval has passed: written with the count since the last line.</summary>
        Due,
    }

    /// <summary>
    /// Takes one error from <paramref name="site"/> and <paramref name="line"/> with <paramref name="text"/>.
    /// For <see cref="Verdict.Due"/>, <paramref name="times"/> is how many came since the last line
    /// (this one included) and <paramref name="seconds"/> how long ago that line was.
    /// </summary>
    public Verdict Take(string? site, int line, string text, out int times, out double seconds)
    {
        var now = _now();
        var key = new Key(site, line, text);
        var records = _records ??= new Dictionary<Key, Record>();
        times = 0;
        seconds = 0;
        if (!records.TryGetValue(key, out var record))
        {
            Tidy(records, now);
            records[key] = new Record { LastLine = now };
            return Verdict.First;
        }

        record.Times++;
        if (now - record.LastLine < RepeatInterval)
        {
            return Verdict.Held;
        }

        times = record.Times;
        seconds = now - record.LastLine;
        record.Times = 0;
        record.LastLine = now;
        return Verdict.Due;
    }

    private static void Tidy(Dictionary<Key, Record> records, double now)
    {
        if (records.Count < TidyAbove)
        {
            return;
        }

        // A kind with nothing held back and no line for an interval loses nothing by being forgotten:
        // its next error is written at once either way.
        var quiet = new List<Key>();
        foreach (var (key, record) in records)
        {
            if (record.Times == 0 && now - record.LastLine >= RepeatInterval)
            {
                quiet.Add(key);
            }
        }

        foreach (var key in quiet)
        {
            records.Remove(key);
        }

        if (records.Count >= TidyAbove * 4)
        {
            // Thousands of kinds at once: start over rather than grow without end.
            records.Clear();
        }
    }

    private readonly struct Key(string? site, int line, string text) : IEquatable<Key>
    {
        public string? Site { get; } = site;

        public int Line { get; } = line;

        public string Text { get; } = text;

        public bool Equals(Key other) =>
            Line == other.Line && string.Equals(Site, other.Site, StringComparison.Ordinal) && string.Equals(Text, other.Text, StringComparison.Ordinal);

        public override bool Equals(object? obj) => obj is Key other && Equals(other);

        public override int GetHashCode() =>
            HashCode.Combine(Site is null ? 0 : StringComparer.Ordinal.GetHashCode(Site), Line, StringComparer.Ordinal.GetHashCode(Text));
    }

    private sealed class Record
    {
        public double LastLine;
        public int Times;
    }
}
