namespace XPlugin;

/// <summary>Outside text as it goes into a log line: a damaged value can be megabytes long, the log shows its start.</summary>
public static class LogText
{
    public const int Length = 40;

    /// <summary>The start of a text, with its length when it is cut.</summary>
    public static string Clip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length <= Length ? text : string.Concat(text.AsSpan(0, Length), $"… ({text.Length} characters)");
    }
}
