/*
 * Reports an index that JArray refused, with the array's count and Name; being a JsonException, it
 * is caught along with malformed-text errors.
 */
namespace GameClient;

/// <summary>An array index outside the array.</summary>
public class JIndexOutOfRangeException : JsonException
{
    public JIndexOutOfRangeException()
    {
    }

    public JIndexOutOfRangeException(string message)
        : base(message)
    {
    }

    public JIndexOutOfRangeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    internal static JIndexOutOfRangeException For(int index, JArray array) =>
        new($"Index {index} out of array range! (count={array.Count},name=\"{array.Name}\")");
}
