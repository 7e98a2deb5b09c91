/*
 * An immutable leaf for one single-precision number, which answers the int, long, float and double
 * getters so that the inherited As and Opt readers work at each width.
 */
using System.Globalization;

namespace GameClient;

public sealed class JFloat(float value) : JValue
{
    private readonly float _value = value;

    public override JType Type => JType.Number;

    public override object Value => _value;

    // numbers convert to any width; floating values truncate toward zero
    public override int? GetInt() => (int)_value;

    public override long? GetLong() => (long)_value;

    public override float? GetFloat() => _value;

    public override double? GetDouble() => _value;

    public override string? OptString(string? def) => ToString();

    public override JToken Copy() => new JFloat(_value);

    public override void Write(JsonWriter writer) => writer.WriteValue(_value);

    public override string ToString() => _value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Equals, unlike the == operator, makes NaN match NaN, in line with the hash code; a JDouble
    /// never matches.
    /// </summary>
    public override bool Equals(object? obj) => obj is JFloat other && other._value.Equals(_value);

    public override int GetHashCode() => _value.GetHashCode();
}
