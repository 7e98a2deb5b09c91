/*
 * An immutable leaf for one boolean: GetBool feeds the inherited AsBool and OptBool, while the
 * numeric readers keep the base class's null or default.
 */
namespace GameClient;

public sealed class JBool(bool value) : JValue
{
    private readonly bool _value = value;

    public override JType Type => JType.Bool;

    public override object Value => _value;

    public override bool? GetBool() => _value;

    /// <summary>
    /// Text comes only from here; GetString stays null, so AsString raises.
    /// </summary>
    public override string? OptString(string? def) => _value ? "True" : "False";

    public override JToken Copy() => new JBool(_value);

    public override void Write(JsonWriter writer) => writer.WriteValue(_value);

    public override string ToString() => _value ? "True" : "False";

    public override bool Equals(object? obj) => obj is JBool other && other._value == _value;

    public override int GetHashCode() => _value ? 1 : 0;
}
