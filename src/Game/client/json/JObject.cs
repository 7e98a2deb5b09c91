using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace GameClient;

/// <summary>Child nodes by key, kept in insertion order; each child's <see cref="JToken.Name"/> is its key.</summary>
public sealed class JObject : JCollection, IToJson
{
    // small objects (most of them) find keys by a scan; larger ones keep an index of places
    private const int ScanLimit = 8;

    private string[] _keys;
    private JToken[] _values;
    private int _count;
    private Dictionary<string, int>? _index;
    private int _version;

    public JObject()
    {
        _keys = [];
        _values = [];
    }

    /// <summary>An empty object with room for <paramref name="capacity"/> keys.</summary>
    internal JObject(int capacity)
    {
        _keys = capacity == 0 ? [] : new string[capacity];
        _values = capacity == 0 ? [] : new JToken[capacity];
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
                yield return _keys[i];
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
            return i >= 0 ? _values[i] : new JNone(name);
        }

        set
        {
            var child = value ?? new JNull();
            var i = Find(name);
            if (i >= 0)
            {
                _values[i] = child;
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
        Array.Copy(_keys, i + 1, _keys, i, _count - i);
        Array.Copy(_values, i + 1, _values, i, _count - i);
        _keys[_count] = null!;
        _values[_count] = null!;
        _version++;
        Reindex();
        return true;
    }

    public void Clear()
    {
        Array.Clear(_keys, 0, _count);
        Array.Clear(_values, 0, _count);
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
            yield return _values[i];
        }
    }

    private int Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_index is not null)
        {
            return _index.TryGetValue(name, out var at) ? at : -1;
        }

        var keys = _keys;
        for (var i = 0; i < _count; i++)
        {
            var k = keys[i];
            if (ReferenceEquals(k, name) || string.Equals(k, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void Append(string name, JToken child)
    {
        if (_count == _keys.Length)
        {
            var size = Math.Max(4, _count * 2);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _values, size);
        }

        _keys[_count] = name;
        _values[_count] = child;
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
            _index.Add(_keys[i], i);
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
        foreach (var c in other._values.AsSpan(0, other._count).ToArray())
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
        foreach (var child in _values.AsSpan(0, _count))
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
            var child = _values[i];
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
}
