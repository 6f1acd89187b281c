namespace Getaway.Engine.Animation;

/// <summary>
/// The animation controller of a character or a prop: named bool and trigger parameters that game code
/// sets and the renderer reads to pose the model. Parameters are declared in <see cref="Parameters"/>;
/// using a name that is not declared (or of the other kind) logs a warning and changes nothing.
/// <see cref="PlaybackTime"/> advances by the frame time times <see cref="Speed"/> while the animator is
/// enabled, so a disabled animator freezes its pose.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The declared parameters, in order.</summary>
    public List<AnimatorParameter> Parameters = new();

    /// <summary>Playback speed: 1 is normal, 0 holds the pose.</summary>
    public float Speed = 1f;

    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private bool[] _values = Array.Empty<bool>();
    private float[] _changedAt = Array.Empty<float>();
    private AnimatorParameterType[] _types = Array.Empty<AnimatorParameterType>();
    private List<AnimatorParameter>? _indexedList;
    private int _indexedCount = -1;

    /// <summary>Animation time in seconds: game time scaled by <see cref="Speed"/>, counted while enabled.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Number of declared parameters.</summary>
    public int ParameterCount
    {
        get
        {
            EnsureIndex();
            return _values.Length;
        }
    }

    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorParameterType.Bool, out var i) && _values[i] != value)
        {
            _values[i] = value;
            _changedAt[i] = PlaybackTime;
        }
    }

    /// <summary>The value of a bool parameter; false (with a warning) for an unknown name.</summary>
    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool, out var i) && _values[i];

    /// <summary>Sets a trigger; it stays set until consumed by the animation or reset.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger, out var i))
        {
            _values[i] = true;
            _changedAt[i] = PlaybackTime;
        }
    }

    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger, out var i))
        {
            _values[i] = false;
        }
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => Find(name, AnimatorParameterType.Trigger, out var i) && _values[i];

    /// <summary>Whether a parameter of that name is declared (no warning).</summary>
    public bool HasParameter(string name)
    {
        EnsureIndex();
        return _index.ContainsKey(name);
    }

    /// <summary>
    /// For the renderer: takes a set trigger (true once per SetTrigger) so its one-shot animation plays.
    /// Unknown names answer false without a warning.
    /// </summary>
    public bool ConsumeTrigger(string name)
    {
        EnsureIndex();
        if (_index.TryGetValue(name, out var i) && _types[i] == AnimatorParameterType.Trigger && _values[i])
        {
            _values[i] = false;
            return true;
        }

        return false;
    }

    /// <summary>
    /// For the renderer: the current value of the parameter at <paramref name="index"/> (0 to
    /// <see cref="ParameterCount"/> - 1), its name and kind, and the <see cref="PlaybackTime"/> at which it
    /// last changed (a bool) or was set (a trigger); 0 when never.
    /// </summary>
    public bool ReadParameter(int index, out string name, out AnimatorParameterType type, out float changedAt)
    {
        EnsureIndex();
        var p = Parameters[index];
        name = p.Name;
        type = _types[index];
        changedAt = _changedAt[index];
        return _values[index];
    }

    /// <summary>For the renderer: value and time of last change of a parameter by name, without a warning; false when unknown.</summary>
    public bool TryRead(string name, out bool value, out float changedAt)
    {
        EnsureIndex();
        if (_index.TryGetValue(name, out var i))
        {
            value = _values[i];
            changedAt = _changedAt[i];
            return true;
        }

        value = false;
        changedAt = 0f;
        return false;
    }

    protected internal override void Update() => PlaybackTime += Time.DeltaTime * Speed;

    private bool Find(string name, AnimatorParameterType type, out int index)
    {
        EnsureIndex();
        if (_index.TryGetValue(name, out index) && _types[index] == type)
        {
            return true;
        }

        Log.Warning($"Animator on {Path}: {(type == AnimatorParameterType.Bool ? "bool" : "trigger")} parameter \"{name}\" does not exist");
        return false;
    }

    /// <summary>Indexes the declared list once (and again if content replaced it), keeping values of names that stay.</summary>
    private void EnsureIndex()
    {
        var list = Parameters ??= new List<AnimatorParameter>();
        if (ReferenceEquals(list, _indexedList) && list.Count == _indexedCount)
        {
            return;
        }

        var oldIndex = _index.Count == 0 ? null : new Dictionary<string, int>(_index, StringComparer.Ordinal);
        var oldValues = _values;
        var oldChanged = _changedAt;
        _index.Clear();
        _values = new bool[list.Count];
        _changedAt = new float[list.Count];
        _types = new AnimatorParameterType[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            _types[i] = p.Type;
            _values[i] = p.Type == AnimatorParameterType.Bool && p.DefaultBool;
            if (string.IsNullOrEmpty(p.Name) || !_index.TryAdd(p.Name, i))
            {
                continue;
            }

            if (oldIndex is not null && oldIndex.TryGetValue(p.Name, out var old) && old < oldValues.Length)
            {
                _values[i] = oldValues[old];
                _changedAt[i] = oldChanged[old];
            }
        }

        _indexedList = list;
        _indexedCount = list.Count;
    }
}
