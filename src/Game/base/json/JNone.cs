namespace GameClient;

/// <summary>
/// An absent value: what a lookup of a missing key returns (never stored). Its name tells what was
/// looked up. Every none equals every other, but not an absent reference: test with <see cref="JToken.IsNone"/>.
/// </summary>
public sealed class JNone : JToken
{
    public JNone(string name = "")
    {
        Name = name ?? "";
    }

    public override JType Type => JType.None;

    public override JToken Copy() => new JNone(Name);

    public override void Write(JsonWriter writer) => writer.WriteNull();

    public override string ToString() => "null";

    public override bool Equals(object? obj) => obj is JNone;

    public override int GetHashCode() => 0;
}
