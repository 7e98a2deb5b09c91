using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace GameClient;

/// <summary>Child nodes by key, kept in insertion order; each child's <see cref="JToken.Name"/> is its key.</summary>
public sealed class JObject : JCollection, IToJson
{
    private readonly OrderedDictionary<string, JToken> _children;

    public JObject()
    {
        _children = new(StringComparer.Ordinal);
    }

    /// <summary>An empty object with room for <paramref name="capacity"/> keys.</summary>
    internal JObject(int capacity)
    {
        _children = new(capacity, StringComparer.Ordinal);
    }

    public override JType Type => JType.Object;

    public override int Count => _children.Count;

    public IEnumerable<string> Keys => _children.Keys;

    /// <summary>The child under <paramref name="name"/>, or a new none named after it. Storing absent stores a null;
    /// an existing key keeps its place, a new key goes last.</summary>
    [AllowNull]
    public override JToken this[string name]
    {
        get => _children.TryGetValue(name, out var child) ? child : new JNone(name);
        set
        {
            var child = value ?? new JNull();
            _children[name] = child;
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

    public bool Remove(string name) => _children.Remove(name);

    public void Clear() => _children.Clear();

    public override IEnumerator<JToken> GetEnumerator() => _children.Values.GetEnumerator();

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
        foreach (var c in other._children.Values.ToArray())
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
        var copy = new JObject();
        foreach (var child in _children.Values)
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
        foreach (var child in _children.Values)
        {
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
