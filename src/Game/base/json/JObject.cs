using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace GameClient;

/// <summary>Child nodes by key, kept in insertion order; each child's <see cref="JToken.Name"/> is its key.</summary>
public sealed class JObject : JCollection, IToJson
{
    // small objects (most of them) find keys by a scan; larger ones keep an index of places
    private const int ScanLimit = 8;

    private Entry[] _entries;
    private int _count;
    private Dictionary<string, int>? _index;
    private int _version;

    public JObject()
    {
        _entries = [];
    }

    /// <summary>An empty object with room for <paramref name="capacity"/> keys.</summary>
    internal JObject(int capacity)
    {
        _entries = capacity == 0 ? [] : new Entry[capacity];
    }

    public override JType Type => JType.Object;

    public override int Count => _count;

    public IEnumerable<string> Keys
    {
        get
        {
            var version = _version;
            for (var i = 0; i < _count; i++)
            {
                Check(version);
                yield return _entries[i].Key;
            }
        }
    }

    /// <summary>The child under <paramref name="name"/>, or a new none named after it. Storing absent stores a null;
    /// an existing key keeps its place, a new key goes last.</summary>
    [AllowNull]
    public override JToken this[string name]
    {
        get
        {
            var i = Find(name);
            return i >= 0 ? _entries[i].Value : new JNone(name);
        }

        set
        {
            var child = value ?? new JNull();
            var i = Find(name);
            if (i >= 0)
            {
                _entries[i].Value = child;
            }
            else
            {
                Append(name, child);
            }

            child.Name = name;
        }
    }

    /// <summary>A key lookup of the index's text, not a position.</summary>
    [AllowNull]
    public override JToken this[int index]
    {
        get => this[index.ToString(CultureInfo.InvariantCulture)];
        set => this[index.ToString(CultureInfo.InvariantCulture)] = value;
    }

    public override JObject? GetObject() => this;

    public JObject ToJson() => this;

    public void Add(string name, JToken? value) => this[name] = value;

    public bool Remove(string name)
    {
        var i = Find(name);
        if (i < 0)
        {
            return false;
        }

        _count--;
        Array.Copy(_entries, i + 1, _entries, i, _count - i);
        _entries[_count] = default;
        _version++;
        Reindex();
        return true;
    }

    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _index = null;
        _version++;
    }

    public override IEnumerator<JToken> GetEnumerator()
    {
        var version = _version;
        for (var i = 0; i < _count; i++)
        {
            Check(version);
            yield return _entries[i].Value;
        }
    }

    private int Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_index is not null)
        {
            return _index.TryGetValue(name, out var at) ? at : -1;
        }

        var entries = _entries;
        for (var i = 0; i < _count; i++)
        {
            var k = entries[i].Key;
            if (ReferenceEquals(k, name) || string.Equals(k, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void Append(string name, JToken child)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, Math.Max(4, _count * 2));
        }

        _entries[_count] = new Entry(name, child);
        _count++;
        _version++;
        if (_index is not null)
        {
            _index.Add(name, _count - 1);
        }
        else if (_count > ScanLimit)
        {
            Reindex();
        }
    }

    private void Reindex()
    {
        if (_count <= ScanLimit)
        {
            _index = null;
            return;
        }

        _index = new Dictionary<string, int>(_count, StringComparer.Ordinal);
        for (var i = 0; i < _count; i++)
        {
            _index.Add(_entries[i].Key, i);
        }
    }

    private void Check(int version)
    {
        if (version != _version)
        {
            throw new InvalidOperationException("the object changed while it was enumerated");
        }
    }

    /// <summary>Merges <paramref name="other"/> into this object: objects into objects, arrays into arrays,
    /// anything else replaced by a copy. Keys only here stay. Returns this object.</summary>
    public JObject Merge(JObject other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return this;
        }

        EnsureStack();
        foreach (var (_, c) in other._entries.AsSpan(0, other._count).ToArray())
        {
            var e = this[c.Name];
            if (e is JObject eo && c is JObject co)
            {
                eo.Merge(co);
            }
            else if (e is JArray ea && c is JArray ca)
            {
                ea.Merge(ca);
            }
            else
            {
                this[c.Name] = c.Copy();
            }
        }

        return this;
    }

    public override JToken Copy()
    {
        EnsureStack();
        var copy = new JObject(_count);
        foreach (var (_, child) in _entries.AsSpan(0, _count))
        {
            copy[child.Name] = child.Copy();
        }

        return copy;
    }

    public override void Write(JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        EnsureStack();
        writer.WriteStartObject();
        for (var i = 0; i < _count; i++)
        {
            var child = _entries[i].Value;
            writer.WritePropertyName(child.Name);
            child.Write(writer);
        }

        writer.WriteEndObject();
    }

    /// <summary>The object the text holds, else null (empty text, another kind). Malformed text raises.</summary>
    public static new JObject? Parse(string? text) => JToken.Parse(text) as JObject;

    /// <summary>The object the text holds, or a new empty object on any error or other kind.</summary>
    public static JObject OptParse(string? text) => OptParse(text, null) ?? new JObject();

    public static JObject? OptParse(string? text, JObject? def) => JToken.OptParse(text, null) as JObject ?? def;

    public static explicit operator JObject?(string? text) => Parse(text);

    /// <summary>
    /// An object of the read pairs, in order. Without repeated keys (the usual case) they are taken as
    /// they are; a repeated key keeps its first place and its last value, as storing them one by one would.
    /// </summary>
    internal static JObject FromPairs(ReadOnlySpan<Entry> pairs)
    {
        var o = new JObject(pairs.Length);
        if (pairs.Length <= ScanLimit && Distinct(pairs))
        {
            pairs.CopyTo(o._entries);
            o._count = pairs.Length;
            foreach (var (key, value) in pairs)
            {
                value.Name = key;
            }

            return o;
        }

        foreach (var (key, value) in pairs)
        {
            o[key] = value;
        }

        return o;
    }

    private static bool Distinct(ReadOnlySpan<Entry> pairs)
    {
        for (var i = 1; i < pairs.Length; i++)
        {
            for (var j = 0; j < i; j++)
            {
                if (string.Equals(pairs[i].Key, pairs[j].Key, StringComparison.Ordinal))
                {
                    return false;
                }
            }
        }

        return true;
    }

    internal record struct Entry(string Key, JToken Value);
}
