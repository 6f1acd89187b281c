using System.Collections;

namespace Getaway.Engine;

/// <summary>
/// The log's last messages, oldest first, in a ring that grows to its limit and then writes over the
/// oldest, in a plain array rather than a queue (docs/performance.md, start-up).
/// </summary>
internal sealed class RecentLogEntries : IReadOnlyCollection<LogEntry>
{
    private readonly int _limit;
    private LogEntry[] _items = new LogEntry[16];
    private int _first;

    public RecentLogEntries(int limit) => _limit = limit;

    public int Count { get; private set; }

    /// <summary>Keeps <paramref name="entry"/>, dropping the oldest once the limit is reached.</summary>
    public void Add(in LogEntry entry)
    {
        if (Count == _items.Length && Count < _limit)
        {
            var grown = new LogEntry[Math.Min(_limit, _items.Length * 2)];
            for (var i = 0; i < Count; i++)
            {
                grown[i] = _items[(_first + i) % _items.Length];
            }

            _items = grown;
            _first = 0;
        }

        if (Count == _items.Length)
        {
            _items[_first] = entry;
            _first = (_first + 1) % _items.Length;
            return;
        }

        _items[(_first + Count) % _items.Length] = entry;
        Count++;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<LogEntry> IEnumerable<LogEntry>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the entries oldest first.</summary>
    public struct Enumerator : IEnumerator<LogEntry>
    {
        private readonly RecentLogEntries _owner;
        private int _index;

        internal Enumerator(RecentLogEntries owner)
        {
            _owner = owner;
            _index = -1;
        }

        public readonly LogEntry Current => _owner._items[(_owner._first + _index) % _owner._items.Length];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _owner.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
