namespace GameClient;

/// <summary>An explicit JSON null. Every null equals every other.</summary>
public sealed class JNull : JToken
{
    public override JType Type => JType.Null;

    public override JToken Copy() => new JNull();

    public override void Write(JsonWriter writer) => writer.WriteNull();

    public override string ToString() => "null";

    public override bool Equals(object? obj) => obj is JNull;

    public override int GetHashCode() => 0;
}
