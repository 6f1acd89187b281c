using System.Collections.Concurrent;
using System.Reflection;

namespace Getaway.Engine;

/// <summary>
/// Calls of a behaviour's own parameterless method by name, after a delay in game time, once or
/// repeating. The method is looked up on the behaviour's runtime type, so the most derived override
/// runs. Calls of destroyed behaviours are dropped; a missing name is a logged error.
/// </summary>
public sealed class Scheduler
{
    // By type, then by name: reference-type keys only (docs/performance.md, start-up).
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, MethodInfo?>> Methods = new();

    private readonly Runtime _runtime;
    // Sized for a level's pending calls, so scheduling in play does not grow the lists.
    private readonly List<Entry> _entries = new(64);

    // Entries are reused: a method that re-schedules itself every frame allocates nothing.
    private readonly Stack<Entry> _free = new(64);
    private long _sequence;
    private bool _running;

    internal Scheduler(Runtime runtime)
    {
        _runtime = runtime;
        for (var i = 0; i < 32; i++)
        {
            _free.Push(new Entry());
        }
    }

    public int Count => _entries.Count;

    internal void Schedule(Behaviour owner, string methodName, float delay, float rate)
    {
        if (Prepare(owner, methodName) is not { } method)
        {
            return;
        }

        // A call scheduled by a call that runs now waits for the next frame, so a method that
        // schedules itself without delay polls once per frame instead of looping for ever.
        var entry = _free.Count > 0 ? _free.Pop() : new Entry();
        entry.Set(owner, methodName, method, _runtime.Clock.GameTimeExact + MathF.Max(0f, delay), rate, _sequence++);
        entry.Deferred = _running;
        _entries.Add(entry);
    }

    /// <summary>The method <paramref name="methodName"/> of the owner's type with its call delegate made, or null (logged).</summary>
    internal static MethodInfo? Prepare(Behaviour owner, string methodName)
    {
        var method = Resolve(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"{owner.Path}: Invoke could not find a parameterless method \"{methodName}\" on {owner.GetType().Name}");
            return null;
        }

        // The call's delegate is made when it is first scheduled (or prepared), not when it first runs.
        _ = CallInvokers.For(method);
        return method;
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Owner == owner && (methodName is null || e.Name == methodName))
            {
                _entries.RemoveAt(i);
                Release(e);
            }
        }
    }

    internal bool IsScheduled(Behaviour owner, string? methodName)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (methodName is null || e.Name == methodName))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call that is due, earliest first (ties in the order they were scheduled).</summary>
    internal void RunDue()
    {
        var clock = _runtime.Clock;
        _running = true;
        try
        {
            while (true)
            {
                var index = -1;
                for (var i = 0; i < _entries.Count; i++)
                {
                    var e = _entries[i];
                    if (!e.Deferred && clock.HasReached(e.Due) && (index < 0 || e.Due < _entries[index].Due || (e.Due == _entries[index].Due && e.Sequence < _entries[index].Sequence)))
                    {
                        index = i;
                    }
                }

                if (index < 0)
                {
                    return;
                }

                var entry = _entries[index];
                if (entry.Owner!.IsDestroyed)
                {
                    _entries.RemoveAt(index);
                    Release(entry);
                    continue;
                }

                var repeating = entry.Rate > 0f;
                if (repeating)
                {
                    var previous = entry.Due;
                    entry.Due += entry.Rate;
                    entry.Sequence = _sequence++;

                    // A period below the clock's resolution runs once per frame.
                    entry.Deferred = entry.Due <= previous;
                }
                else
                {
                    _entries.RemoveAt(index);
                }

                // A repeating entry stays listed (the call may cancel it, which releases it).
                _runtime.Guard(entry.Owner, entry.Name!, entry.Method!);
                if (!repeating)
                {
                    Release(entry);
                }
            }
        }
        finally
        {
            _running = false;
            for (var i = 0; i < _entries.Count; i++)
            {
                _entries[i].Deferred = false;
            }
        }
    }

    internal void DropDestroyed()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Owner!.IsDestroyed)
            {
                Release(_entries[i]);
                _entries.RemoveAt(i);
            }
        }
    }

    private void Release(Entry entry)
    {
        entry.Set(null, null, null, 0, 0f, 0);
        _free.Push(entry);
    }

    private static MethodInfo? Resolve(Type type, string name) =>
        Methods.GetOrAdd(type, static _ => new ConcurrentDictionary<string, MethodInfo?>(StringComparer.Ordinal)).GetOrAdd(name, static (name, type) =>
        {
            for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null)
                {
                    return m;
                }
            }

            return null;
        }, type);

    private sealed class Entry
    {
        public Behaviour? Owner { get; private set; }

        public string? Name { get; private set; }

        public MethodInfo? Method { get; private set; }

        public double Due { get; set; }

        public float Rate { get; private set; }

        public long Sequence { get; set; }

        /// <summary>Scheduled during the current pass of due calls: waits for the next one.</summary>
        public bool Deferred { get; set; }

        public void Set(Behaviour? owner, string? name, MethodInfo? method, double due, float rate, long sequence)
        {
            Owner = owner;
            Name = name;
            Method = method;
            Due = due;
            Rate = rate;
            Sequence = sequence;
            Deferred = false;
        }
    }
}
