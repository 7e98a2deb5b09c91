namespace GameClient;

/// <summary>A scalar node: bool, number or text.</summary>
public abstract class JValue : JToken
{
    private protected JValue()
    {
    }

    /// <summary>The scalar, boxed.</summary>
    public abstract object Value { get; }

    public override object? GetValue() => Value;
}
