namespace GameClient;

/// <summary>Base of every error the JSON model raises: malformed text, wrong node kinds, bad indices.</summary>
public class JsonException : Exception
{
    public JsonException()
    {
    }

    public JsonException(string message)
        : base(message)
    {
    }

    public JsonException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
