namespace XPlugin.Platform;

/// <summary>A native string-keyed hash map whose values are native strings or native doubles.</summary>
public sealed class NativeHashMap
{
    private readonly Dictionary<string, object> _items;

    public NativeHashMap(int capacity) => _items = new Dictionary<string, object>(Math.Max(0, capacity), StringComparer.Ordinal);

    public int Count => _items.Count;

    /// <summary>Entries in the order they were put.</summary>
    public IReadOnlyDictionary<string, object> Items => _items;

    public void Put(string key, string value) => _items[key] = value;

    public void Put(string key, double value) => _items[key] = value;
}
