using System.Text;

namespace Engine;

/// <summary>A data file shipped under assets/: its bytes, and its text read as UTF-8.</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
    }

    public string Name { get; }

    public byte[] Bytes { get; }

    public string Text => _text ??= DecodeUtf8(Bytes);

    private static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }
}
