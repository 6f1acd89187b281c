namespace Getaway.Engine;

/// <summary>
/// The device's key-value store: ints, floats and strings by key, kept in prefs.json in the data
/// directory. Loaded when first used; saved by <see cref="Save"/>, at quit, and at scene loads when
/// something changed. Nothing the store is given or finds on disk can make a save throw or lose the
/// player's progress:
/// <list type="bullet">
/// <item>a value that could not be written back (a float that is not finite, text with an unpaired
/// surrogate, a key or text past the limits below) is refused by its setter with one warning per key;</item>
/// <item>a file that holds such values keeps the others, and is first copied aside (prefs.json.bad,
/// numbered if taken) with one warning;</item>
/// <item>a file that cannot be read or parsed (damaged, too large, not a regular file, no permission)
/// is moved aside with one warning, and the game starts from defaults; when it cannot be set aside it
/// is never overwritten: nothing is saved in this run;</item>
/// <item>a failed save keeps every value in memory and warns once.</item>
/// </list>
/// </summary>
public sealed class PreferencesStore : RuntimeModule
{
    /// <summary>The largest prefs.json that is read; the limits below keep a saved file well under it.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>The longest key, in UTF-16 characters.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>The longest text value, in UTF-16 characters.</summary>
    public const int MaxStringLength = 64 * 1024;

    /// <summary>
    /// The most characters of keys and text the store holds. Written as JSON, with every character
    /// escaped at worst (six bytes), that stays under <see cref="MaxFileBytes"/>.
    /// </summary>
    public const int MaxStoredCharacters = 1024 * 1024;

    private readonly HashSet<string> _refusalsWarned = new(StringComparer.Ordinal);
    private readonly PreferencesWriter _writer = new();
    private Dictionary<string, PreferenceSlot> _values = new(StringComparer.Ordinal);
    private long _stored;
    private bool _saveFailedWarned;
    private bool _keepFile;

    public string FilePath { get; private set; } = string.Empty;

    /// <summary>True when a value changed since the last successful save.</summary>
    public bool IsDirty { get; private set; }

    public override FramePlace PlaceInFrame => FramePlace.EndOfFrame;

    protected internal override void OnAttach()
    {
        FilePath = Path.Combine(Runtime.Options.DataDirectory, PreferencesFile.FileName);
        Load();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        key is not null && _values.TryGetValue(key, out var v) && v.Value.Kind == PreferenceKind.Int ? v.Value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        key is not null && _values.TryGetValue(key, out var v) && v.Value.Kind == PreferenceKind.Float ? v.Value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        key is not null && _values.TryGetValue(key, out var v) && v.Value.Kind == PreferenceKind.String ? v.Value.String ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, value, 0f, null));

    /// <summary>Stores <paramref name="value"/>; NaN and infinities are refused with a warning and the old value stays.</summary>
    public void SetFloat(string key, float value) => Set(key, new PreferenceValue(PreferenceKind.Float, 0, value, null));

    /// <summary>Stores <paramref name="value"/> (null as empty); text with an unpaired surrogate or past <see cref="MaxStringLength"/> is refused with a warning.</summary>
    public void SetString(string key, string value) => Set(key, new PreferenceValue(PreferenceKind.String, 0, 0f, value ?? string.Empty));

    public bool HasKey(string key) => key is not null && _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key is not null && _values.Remove(key, out var old))
        {
            _stored -= SizeOf(key, old.Value);
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _stored = 0;
            IsDirty = true;
        }
    }

    /// <summary>Writes the store to disk now. False (with a warning, once) when the file cannot be written; never throws.</summary>
    public bool Save()
    {
        if (_keepFile)
        {
            WarnSaveFailed($"Preferences are not saved in this run: {FilePath} could not be read nor set aside, and is kept as it is");
            return false;
        }

        try
        {
            _writer.Write(FilePath, _values);
            IsDirty = false;
            _saveFailedWarned = false;
            return true;
        }
        catch (Exception e)
        {
            // The setters keep out what the writer refuses; anything else (a full disk, a folder in the
            // way, permissions) leaves the values in memory for the next try.
            WarnSaveFailed($"Preferences could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    protected internal override void SceneUnloading(Scene scene)
    {
        if (IsDirty)
        {
            Save();
        }
    }

    protected internal override void Quit()
    {
        if (IsDirty)
        {
            Save();
        }
    }

    /// <summary>Why <paramref name="value"/> cannot be stored under <paramref name="key"/> next to <paramref name="stored"/> characters, or null.</summary>
    internal static string? Refusal(string key, in PreferenceValue value, long stored)
    {
        if (key.Length > MaxKeyLength)
        {
            return $"the key is longer than {MaxKeyLength} characters";
        }

        if (!IsWellFormed(key))
        {
            return "the key is not valid text (an unpaired surrogate)";
        }

        switch (value.Kind)
        {
            case PreferenceKind.Float when !float.IsFinite(value.Float):
                return "a float that is not finite";
            case PreferenceKind.String when value.String!.Length > MaxStringLength:
                return $"text longer than {MaxStringLength} characters";
            case PreferenceKind.String when !IsWellFormed(value.String!):
                return "text that is not valid (an unpaired surrogate)";
        }

        return stored + SizeOf(key, value) > MaxStoredCharacters ? $"the store is full ({MaxStoredCharacters} characters)" : null;
    }

    /// <summary>The characters an entry counts against <see cref="MaxStoredCharacters"/>: key, text and a little for the rest.</summary>
    internal static long SizeOf(string key, in PreferenceValue value) => key.Length + (value.String?.Length ?? 0) + 16;

    /// <summary>A key as shown in a message: short, and on one line.</summary>
    internal static string Shown(string key)
    {
        var line = key.ReplaceLineEndings(" ");
        return line.Length <= 40 ? line : line[..40] + "...";
    }

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }

    private void Set(string key, PreferenceValue value)
    {
        if (key is null)
        {
            Runtime.Log.Write(LogLevel.Warning, "Preferences: a value without a key is not stored");
            return;
        }

        var had = _values.TryGetValue(key, out var slot);
        if (had && slot!.Value == value)
        {
            return;
        }

        var others = had ? _stored - SizeOf(key, slot!.Value) : _stored;
        if (Refusal(key, value, others) is { } why)
        {
            // One warning per key, and one for the store being full whatever the key.
            if (_refusalsWarned.Add(why.StartsWith("the store is full", StringComparison.Ordinal) ? "\0full" : key))
            {
                Runtime.Log.Write(LogLevel.Warning, $"Preferences: \"{Shown(key)}\" not stored: {why}; it keeps its previous value");
            }

            return;
        }

        if (had)
        {
            slot!.Value = value;
        }
        else
        {
            _values[key] = new PreferenceSlot(value);
        }

        _stored = others + SizeOf(key, value);
        IsDirty = true;
    }

    private void WarnSaveFailed(string message)
    {
        if (!_saveFailedWarned)
        {
            _saveFailedWarned = true;
            Runtime.Log.Write(LogLevel.Warning, message);
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"cannot be read ({e.Message})");
            return;
        }

        var dropped = new List<string>();
        try
        {
            _values = PreferencesFile.Parse(bytes, dropped);
        }
        catch (FormatException e)
        {
            SetAside($"is unreadable ({e.Message})");
            return;
        }

        _stored = 0;
        foreach (var (key, slot) in _values)
        {
            _stored += SizeOf(key, slot.Value);
        }

        if (dropped.Count > 0)
        {
            // The file is rewritten without them at the next save: a copy keeps what it held.
            var copy = CopyAside();
            _keepFile = copy is null;
            var more = dropped.Count > 1 ? $" and {dropped.Count - 1} more" : string.Empty;
            Runtime.Log.Write(LogLevel.Warning, copy is not null
                ? $"Preferences file {FilePath}: {dropped[0]}{more} left out; the file is copied to {copy}, the other values are kept"
                : $"Preferences file {FilePath}: {dropped[0]}{more} left out; the file could not be copied aside, so it is kept as it is and nothing is saved in this run");
        }
    }

    /// <summary>Moves a file that gave nothing usable out of the way; defaults apply.</summary>
    private void SetAside(string problem)
    {
        _values = new Dictionary<string, PreferenceSlot>(StringComparer.Ordinal);
        _stored = 0;
        var aside = AsideName(name =>
        {
            if (Directory.Exists(FilePath))
            {
                Directory.Move(FilePath, name);
            }
            else
            {
                File.Move(FilePath, name);
            }
        });
        _keepFile = aside is null;
        Runtime.Log.Write(LogLevel.Warning, aside is not null
            ? $"Preferences file {FilePath} {problem}; moved to {aside}, starting from defaults"
            : $"Preferences file {FilePath} {problem} and could not be moved aside; starting from defaults, and nothing is saved in this run so it stays as it is");
    }

    private string? CopyAside() => AsideName(name => File.Copy(FilePath, name));

    /// <summary>Puts the file under the first free name prefs.json.bad, .bad1, .bad2...; null when that fails.</summary>
    private string? AsideName(Action<string> put)
    {
        for (var n = 0; n < 1000; n++)
        {
            var target = n == 0 ? FilePath + ".bad" : $"{FilePath}.bad{n}";
            if (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }

            try
            {
                put(target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }
}
