namespace Engine.Settings;

/// <summary>
/// Stored key-value settings of the device (sound switches, remembered login, flags): integers
/// and texts by key. A key holds one kind at a time; reading it as the other kind, or reading
/// an absent key, gives the caller's default.
/// </summary>
public abstract class StoredSettings
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>True when the key holds a value of either kind.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>Stores an integer (replacing a text under the same key) and saves.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _strings.Remove(key);
        _ints[key] = value;
        Changed();
    }

    /// <summary>Stores a text (replacing an integer under the same key) and saves.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        _strings[key] = value;
        Changed();
    }

    /// <summary>Removes a key and saves.</summary>
    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key))
        {
            Changed();
        }
    }

    /// <summary>Removes every key and saves.</summary>
    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
        Changed();
    }

    /// <summary>Writes the values to the backing store now (sets already do; this is for quit).</summary>
    public virtual void Save()
    {
    }

    /// <summary>The integer entries, for the backing store.</summary>
    protected IDictionary<string, int> Ints => _ints;

    /// <summary>The text entries, for the backing store.</summary>
    protected IDictionary<string, string> Strings => _strings;

    /// <summary>Called after every change; a file store writes itself here.</summary>
    protected virtual void Changed()
    {
    }
}
