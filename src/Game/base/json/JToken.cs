using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace GameClient;

/// <summary>
/// A node of the JSON document model. Nodes are shared by reference: storing a node stores that very
/// node. Reading never fails on a missing key (it yields a <see cref="JNone"/>); the <c>Opt…</c> readers
/// turn any kind mismatch into the caller's default, the <c>As…</c> readers raise
/// <see cref="JInvalidTypeException"/>, the <c>Get…</c> readers yield null.
/// </summary>
public abstract class JToken
{
    private protected JToken()
    {
    }

    /// <summary>The key under which the node was last stored in an object; for a <see cref="JNone"/>, what was looked up.</summary>
    public string Name { get; internal set; } = "";

    public abstract JType Type { get; }

    public bool IsNone => Type == JType.None;

    public bool IsNull => Type == JType.Null;

    /// <summary>Neither none nor null.</summary>
    public bool IsValid => Type > JType.Null;

    public bool IsValue => this is JValue;

    public bool IsBool => Type == JType.Bool;

    public bool IsNumber => Type == JType.Number;

    public bool IsString => Type == JType.String;

    public bool IsObject => Type == JType.Object;

    public bool IsArray => Type == JType.Array;

    public bool Is(JType type) => Type == type;

    [AllowNull]
    public virtual JToken this[string name]
    {
        get => throw JInvalidTypeException.For("Get[string]", this);
        set => throw JInvalidTypeException.For("Set[string]", this);
    }

    [AllowNull]
    public virtual JToken this[int index]
    {
        get => throw JInvalidTypeException.For("Get[int]", this);
        set => throw JInvalidTypeException.For("Set[int]", this);
    }

    public virtual int Count => throw JInvalidTypeException.For("Count", this);

    /// <summary>Walks a dotted path ("a.b.0"); off a collection it yields a none named after the piece.</summary>
    public virtual JToken Get(string path) => new JNone(path);

    // --- scalars: Get… yields null where the node does not support the target

    public virtual bool? GetBool() => null;

    public virtual int? GetInt() => null;

    public virtual long? GetLong() => null;

    public virtual float? GetFloat() => null;

    public virtual double? GetDouble() => null;

    public virtual string? GetString() => null;

    public virtual object? GetValue() => null;

    public virtual JCollection? GetCollection() => null;

    public virtual JArray? GetArray() => null;

    public virtual JObject? GetObject() => null;

    public bool AsBool() => GetBool() ?? throw JInvalidTypeException.For(nameof(AsBool), this);

    public int AsInt() => GetInt() ?? throw JInvalidTypeException.For(nameof(AsInt), this);

    public long AsLong() => GetLong() ?? throw JInvalidTypeException.For(nameof(AsLong), this);

    public float AsFloat() => GetFloat() ?? throw JInvalidTypeException.For(nameof(AsFloat), this);

    public double AsDouble() => GetDouble() ?? throw JInvalidTypeException.For(nameof(AsDouble), this);

    public string AsString() => GetString() ?? throw JInvalidTypeException.For(nameof(AsString), this);

    public object AsValue() => GetValue() ?? throw JInvalidTypeException.For(nameof(AsValue), this);

    public JCollection AsCollection() => GetCollection() ?? throw JInvalidTypeException.For(nameof(AsCollection), this);

    public JArray AsArray() => GetArray() ?? throw JInvalidTypeException.For(nameof(AsArray), this);

    public JObject AsObject() => GetObject() ?? throw JInvalidTypeException.For(nameof(AsObject), this);

    public virtual bool OptBool(bool def = false) => GetBool() ?? def;

    public virtual int OptInt(int def = 0) => GetInt() ?? def;

    public virtual long OptLong(long def = 0) => GetLong() ?? def;

    public virtual float OptFloat(float def = 0) => GetFloat() ?? def;

    public virtual double OptDouble(double def = 0) => GetDouble() ?? def;

    public virtual string? OptString(string? def) => GetString() ?? def;

    /// <summary>The text, or an empty text when there is none.</summary>
    public string OptString() => OptString(null) ?? "";

    public object? OptValue(object? def) => GetValue() ?? def;

    public JCollection? OptCollection(JCollection? def) => GetCollection() ?? def;

    /// <summary>The collection, or a new empty array.</summary>
    public JCollection OptCollection() => OptCollection(null) ?? new JArray();

    public JArray? OptArray(JArray? def) => GetArray() ?? def;

    /// <summary>The array, or a new empty array.</summary>
    public JArray OptArray() => OptArray(null) ?? new JArray();

    public JObject? OptObject(JObject? def) => GetObject() ?? def;

    /// <summary>The object, or a new empty object.</summary>
    public JObject OptObject() => OptObject(null) ?? new JObject();

    public T AsEnum<T>() where T : struct, Enum => (T)Enum.ToObject(typeof(T), AsInt());

    public T OptEnum<T>(T def) where T : struct, Enum =>
        (T)Enum.ToObject(typeof(T), OptInt(Convert.ToInt32(def, CultureInfo.InvariantCulture)));

    // --- building

    /// <summary>A node from an untyped value: null, a node, text, bool, int, float, long, double, or a sequence of those.</summary>
    public static JToken Create(object? value) => value switch
    {
        null => new JNull(),
        JToken token => token,
        string s => new JString(s),
        bool b => new JBool(b),
        int i => new JInt(i),
        float f => new JFloat(f),
        long l => new JLong(l),
        double d => new JDouble(d),
        IEnumerable sequence => new JArray(sequence),
        _ => throw new JInvalidTypeException($"Can not cast from {value.GetType().Name} to {nameof(JToken)}!"),
    };

    public abstract JToken Copy();

    // --- text

    /// <summary>The first JSON value of the text, or null when it holds none. Malformed text raises <see cref="JsonException"/>.</summary>
    public static JToken? Parse(string? text) => JsonParser.Parse(text);

    /// <summary>As <see cref="Parse"/>, but malformed text yields <paramref name="def"/>.</summary>
    public static JToken? OptParse(string? text, JToken? def)
    {
        try
        {
            return Parse(text);
        }
        catch (JsonException)
        {
            return def;
        }
    }

    /// <summary>Emits the node to a JSON writer.</summary>
    public abstract void Write(JsonWriter writer);

    /// <summary>Compact JSON for collections; a value's own text (not JSON) for values; "null" for null and none.</summary>
    public override string ToString()
    {
        var writer = new JsonWriter();
        Write(writer);
        return writer.Finish();
    }

    /// <summary>JSON with line breaks and one tab per nesting level.</summary>
    public string ToFormatString()
    {
        var writer = new JsonWriter(indented: true);
        Write(writer);
        return writer.Finish();
    }

    // --- equality: values by class and value, null with null, none with none, collections by identity

    public static bool operator ==(JToken? a, JToken? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        if (a is null || b is null)
        {
            return false;
        }

        return a.Equals(b);
    }

    public static bool operator !=(JToken? a, JToken? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    // --- conversions

    public static implicit operator JToken(bool value) => new JBool(value);

    public static implicit operator JToken(int value) => new JInt(value);

    public static implicit operator JToken(long value) => new JLong(value);

    public static implicit operator JToken(float value) => new JFloat(value);

    public static implicit operator JToken(double value) => new JDouble(value);

    public static implicit operator JToken(string? value) => value is null ? new JNull() : new JString(value);

    public static implicit operator JToken(bool? value) => value.HasValue ? new JBool(value.Value) : new JNull();

    public static implicit operator JToken(int? value) => value.HasValue ? new JInt(value.Value) : new JNull();

    public static implicit operator JToken(long? value) => value.HasValue ? new JLong(value.Value) : new JNull();

    public static implicit operator JToken(float? value) => value.HasValue ? new JFloat(value.Value) : new JNull();

    public static implicit operator JToken(double? value) => value.HasValue ? new JDouble(value.Value) : new JNull();

    public static explicit operator bool(JToken token) => Require(token).AsBool();

    public static explicit operator int(JToken token) => Require(token).AsInt();

    public static explicit operator long(JToken token) => Require(token).AsLong();

    public static explicit operator float(JToken token) => Require(token).AsFloat();

    public static explicit operator double(JToken token) => Require(token).AsDouble();

    public static explicit operator string(JToken token) => Require(token).AsString();

    public static explicit operator bool?(JToken? token) => token?.GetBool();

    public static explicit operator int?(JToken? token) => token?.GetInt();

    public static explicit operator long?(JToken? token) => token?.GetLong();

    public static explicit operator float?(JToken? token) => token?.GetFloat();

    public static explicit operator double?(JToken? token) => token?.GetDouble();

    private static JToken Require(JToken? token) =>
        token ?? throw new JInvalidTypeException("Try to convert an absent token!");

    /// <summary>Raises instead of overflowing the stack on absurdly deep (or cyclic) trees.</summary>
    internal static void EnsureStack()
    {
        if (!RuntimeHelpers.TryEnsureSufficientExecutionStack())
        {
            throw new JsonException("JSON nesting too deep");
        }
    }
}
