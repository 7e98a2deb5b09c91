namespace GameClient;

/// <summary>An operation applied to the wrong kind of node, or a value that cannot become a node.</summary>
public class JInvalidTypeException : JsonException
{
    public JInvalidTypeException()
    {
    }

    public JInvalidTypeException(string message)
        : base(message)
    {
    }

    public JInvalidTypeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    internal static JInvalidTypeException For(string operation, JToken token) =>
        new($"Try to do {operation}() on {token.Type} token! (name=\"{token.Name}\")");
}
