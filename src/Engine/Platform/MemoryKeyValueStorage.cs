namespace Engine;

/// <summary>A store that lives in memory only: tests, and a fallback when no folder is writable.</summary>
public sealed class MemoryKeyValueStorage : IKeyValueStorage
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string? GetString(string key) => _values.GetValueOrDefault(key);

    public void SetString(string key, string value) => _values[key] = value ?? "";

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Flush() => FlushCount++;
}
