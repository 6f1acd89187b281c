namespace Getaway.Engine;

/// <summary>
/// The device's key-value store: ints, floats and strings by key, kept in prefs.json in the data
/// directory. Loaded when first used; saved by <see cref="Save"/>, at quit, and at scene loads when
/// something changed. An unreadable file is moved aside (prefs.json.bad, numbered if taken) with one
/// warning and the game starts from defaults. A failed save keeps every value in memory and warns.
/// </summary>
public sealed class PreferencesStore : RuntimeModule
{
    private Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private bool _saveFailedWarned;

    public string FilePath { get; private set; } = string.Empty;

    /// <summary>True when a value changed since the last successful save.</summary>
    public bool IsDirty { get; private set; }

    protected internal override void OnAttach()
    {
        FilePath = Path.Combine(Runtime.Options.DataDirectory, PreferencesFile.FileName);
        Load();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new PreferenceValue(PreferenceKind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new PreferenceValue(PreferenceKind.String, 0, 0f, value ?? string.Empty));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            IsDirty = true;
        }
    }

    /// <summary>Writes the store to disk now. False (with a warning, once) when the file cannot be written.</summary>
    public bool Save()
    {
        try
        {
            PreferencesFile.WriteAtomically(FilePath, PreferencesFile.Format(_values));
            IsDirty = false;
            _saveFailedWarned = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailedWarned)
            {
                _saveFailedWarned = true;
                Runtime.Log.Write(LogLevel.Warning, $"Preferences could not be saved to {FilePath}: {e.Message}");
            }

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

    private void Set(string key, PreferenceValue value)
    {
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        IsDirty = true;
    }

    private void Load()
    {
        string text;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Write(LogLevel.Warning, $"Preferences could not be read from {FilePath}: {e.Message}; starting from defaults");
            return;
        }

        try
        {
            _values = PreferencesFile.Parse(text);
        }
        catch (FormatException e)
        {
            var aside = MoveAside();
            Runtime.Log.Write(LogLevel.Warning, $"Preferences file {FilePath} is unreadable ({e.Message}); moved to {aside ?? "nowhere (move failed)"}, starting from defaults");
            _values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
    }

    private string? MoveAside()
    {
        for (var n = 0; n < 1000; n++)
        {
            var target = n == 0 ? FilePath + ".bad" : $"{FilePath}.bad{n}";
            if (File.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(FilePath, target);
                return target;
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }
}
