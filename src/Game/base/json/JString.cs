/*
 * An immutable leaf for text that may be null. Only the Opt readers are overridden to parse it, in
 * the invariant culture; the numeric and boolean getters stay null, so for "12" OptInt gives 12
 * but AsInt raises. With null text, GetString gives null while Value and ToString give an empty
 * text.
 */
using System.Globalization;

namespace GameClient;

/// <summary>Text. Its numbers and booleans are read only by the lenient <c>Opt…</c> readers.</summary>
public sealed class JString(string? value) : JValue
{
    private readonly string? _value = value;

    public override JType Type => JType.String;

    public override object Value => _value ?? "";

    public override object? GetValue() => _value;

    public override string? GetString() => _value;

    public override bool OptBool(bool def = false) => bool.TryParse(_value, out var b) ? b : def;

    /// <summary>
    /// " 12 " gives 12; "1.5", "1,000" and values beyond the int range give def.
    /// </summary>
    public override int OptInt(int def = 0) =>
        int.TryParse(_value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : def;

    public override long OptLong(long def = 0) =>
        long.TryParse(_value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : def;

    /// <summary>
    /// Group separators and exponents are accepted: "1,234.5" gives 1234.5 and "1e3" gives 1000.
    /// </summary>
    public override float OptFloat(float def = 0) =>
        float.TryParse(_value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var v) ? v : def;

    public override double OptDouble(double def = 0) =>
        double.TryParse(_value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var v) ? v : def;

    public override JToken Copy() => new JString(_value);

    public override void Write(JsonWriter writer) => writer.WriteValue(_value);

    public override string ToString() => _value ?? "";

    public override bool Equals(object? obj) => obj is JString other && string.Equals(other._value, _value, StringComparison.Ordinal);

    public override int GetHashCode() => _value is null ? 0 : StringComparer.Ordinal.GetHashCode(_value);
}
