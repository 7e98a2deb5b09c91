/*
 * Keeps the elements of a JSON array in one list of shared node references. The indexer setter,
 * Add and Insert turn an absent reference into a JNull, so readers need no null test. Only Copy
 * and Merge duplicate nodes, and unlike JObject nothing here touches a child's Name. The steps
 * that recurse into children call EnsureStack first, so nesting that is too deep raises a
 * JsonException.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace GameClient;

/// <summary>An ordered list of nodes. Indexing outside it raises <see cref="JIndexOutOfRangeException"/>; setting never appends.</summary>
public sealed class JArray : JCollection
{
    private readonly List<JToken> _items;

    public JArray()
    {
        _items = [];
    }

    /// <summary>An array that takes over this list of nodes.</summary>
    internal JArray(List<JToken> items)
    {
        // The list is kept, not copied, so the caller must hand it over for good and leave no null
        // references in it.
        _items = items;
    }

    /// <summary>An array of <see cref="JToken.Create"/> of each element.</summary>
    public JArray(IEnumerable elements)
    {
        ArgumentNullException.ThrowIfNull(elements);
        // Create comes back to this constructor for a nested sequence, so a sequence that contains
        // itself ends here with an exception.
        EnsureStack();
        _items = [];
        foreach (var e in elements)
        {
            _items.Add(Create(e));
        }
    }

    public override JType Type => JType.Array;

    public override int Count => _items.Count;

    public JToken? First => _items.Count > 0 ? _items[0] : null;

    public JToken? Last => _items.Count > 0 ? _items[^1] : null;

    [AllowNull]
    public override JToken this[int index]
    {
        get
        {
            Check(index);
            return _items[index];
        }
        set
        {
            Check(index);
            _items[index] = value ?? new JNull();
        }
    }

    /// <summary>The key read as an index ("2" is element 2); any other key raises.</summary>
    [AllowNull]
    public override JToken this[string name]
    {
        get => this[ParseIndex(name, "Get[string]")];
        set => this[ParseIndex(name, "Set[string]")] = value;
    }

    public override JArray? GetArray() => this;

    public void Add(JToken? value) => _items.Add(value ?? new JNull());

    public void Insert(int index, JToken? value)
    {
        // An index equal to Count is allowed and appends: with 3 elements, 0 to 3 are accepted.
        if (index < 0 || index > _items.Count)
        {
            throw JIndexOutOfRangeException.For(index, this);
        }

        _items.Insert(index, value ?? new JNull());
    }

    /// <summary>
    /// Matching goes through each node's Equals, so the first scalar of the same class and value is
    /// removed, while an object or array must be the very same instance.
    /// </summary>
    public bool Remove(JToken? value) => value is not null && _items.Remove(value);

    public void RemoveAt(int index)
    {
        Check(index);
        _items.RemoveAt(index);
    }

    public void Clear() => _items.Clear();

    public int IndexOf(JToken? value) => value is null ? -1 : _items.IndexOf(value);

    public bool Contains(JToken? value) => value is not null && _items.Contains(value);

    public void CopyTo(JToken[] buffer, int start) => _items.CopyTo(buffer, start);

    public override IEnumerator<JToken> GetEnumerator() => _items.GetEnumerator();

    /// <summary>Merges position by position (objects into objects, arrays into arrays, else a copy replaces);
    /// elements past this array's end are appended as copies. Returns this array.</summary>
    public JArray Merge(JArray other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return this;
        }

        EnsureStack();
        // Nodes may be shared between the two trees, so a nested merge can change the other list;
        // the snapshot keeps this loop fixed.
        var items = other._items.ToArray();
        for (var i = 0; i < items.Length; i++)
        {
            var c = items[i];
            // Merging [9, 8, 7] into [1, 2] replaces places 0 and 1, then finds i = 2 past the end
            // and appends 7.
            if (i >= _items.Count)
            {
                _items.Add(c.Copy());
                continue;
            }

            var e = _items[i];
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
                _items[i] = c.Copy();
            }
        }

        return this;
    }

    /// <summary>
    /// A deep copy whose own Name starts empty; JObject.Copy sets it again by storing the copy
    /// under its key.
    /// </summary>
    public override JToken Copy()
    {
        EnsureStack();
        var copy = new JArray();
        foreach (var item in _items)
        {
            copy._items.Add(item.Copy());
        }

        return copy;
    }

    public override void Write(JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        EnsureStack();
        writer.WriteStartArray();
        foreach (var item in _items)
        {
            item.Write(writer);
        }

        writer.WriteEndArray();
    }

    /// <summary>
    /// Yields null for text without a value and for another kind, such as an object; malformed text
    /// still raises.
    /// </summary>
    public static new JArray? Parse(string? text) => JToken.Parse(text) as JArray;

    /// <summary>The array the text holds, or a new empty array on any error or other kind.</summary>
    public static JArray OptParse(string? text) => OptParse(text, null) ?? new JArray();

    /// <summary>
    /// Passing null inward makes malformed text, empty text and another kind all end in def.
    /// </summary>
    public static JArray? OptParse(string? text, JArray? def) => JToken.OptParse(text, null) as JArray ?? def;

    private void Check(int index)
    {
        if (index < 0 || index >= _items.Count)
        {
            throw JIndexOutOfRangeException.For(index, this);
        }
    }

    /// <summary>
    /// Signs and surrounding spaces parse, so "-1" passes here and is then refused by Check, while
    /// "x" raises JInvalidTypeException. Dotted paths walked by JCollection.Get reach this too.
    /// </summary>
    private int ParseIndex(string name, string operation) =>
        int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)
            ? i
            : throw JInvalidTypeException.For(operation, this);
}
