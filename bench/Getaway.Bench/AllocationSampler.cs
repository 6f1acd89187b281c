/*
 * Subscribes to the .NET runtime's own event source and adds up the bytes its allocation events
 * report, keyed by type name. Events reach OnEventWritten on the runtime's schedule while a caller
 * clears the totals with Reset and reads them with Top, so all three take the same lock on the
 * dictionary.
 */
using System.Diagnostics.Tracing;

namespace Getaway.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB allocated) by type name, to tell which
/// objects a piece of code allocates most; print with <see cref="Top"/>.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> _bytes = new();

    public void Reset()
    {
        lock (_bytes)
        {
            _bytes.Clear();
        }
    }

    public IEnumerable<(string Type, long Bytes)> Top(int n)
    {
        lock (_bytes)
        {
            // ToList runs the query while the lock is held; a lazy result would read the
            // dictionary after its release.
            return _bytes.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key, kv.Value)).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // 0x1 is the runtime's GC keyword, and allocation ticks are raised only at Verbose
            // level.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matched by prefix because the runtime appends a version suffix to the event name.
        if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
        {
            return;
        }

        var typeIndex = e.PayloadNames!.IndexOf("TypeName");
        var amountIndex = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeIndex < 0)
        {
            return;
        }

        var type = e.Payload[typeIndex] as string ?? "?";
        var amount = amountIndex >= 0 ? Convert.ToInt64(e.Payload[amountIndex], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        lock (_bytes)
        {
            _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }
    }
}
