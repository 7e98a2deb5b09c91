using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using GameClient;

namespace Game;

/// <summary>
/// A whole progress as one line of text: <c>HMSAVE:format:payload:checksum</c>, where the payload is the
/// Base64 of the UTF-8 JSON {"game", "format", "values": {key: stored text}} and the checksum the
/// lower-case hex SHA-256 of everything before it. A code is read completely before anything is used:
/// its length first, then the format (a later one is refused as such), the checksum, and every value
/// against its key's kind; a key this game does not carry refuses the whole code.
/// </summary>
public sealed class SaveCode
{
    public const string Prefix = "HMSAVE";
    public const string GameName = "Hangar Merge";

    /// <summary>The format this build writes and the newest it reads.</summary>
    public const int Format = 1;

    /// <summary>No progress comes near this many characters; a longer text is refused unread.</summary>
    public const int MaxLength = 256 * 1024;

    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, string> _values;

    private SaveCode(Dictionary<string, string> values) => _values = values;

    /// <summary>The carried keys the code holds a value for, with their stored texts.</summary>
    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>A code of <paramref name="values"/>; keys that are not carried, and empty texts, are left out.</summary>
    public static SaveCode Of(IEnumerable<KeyValuePair<string, string>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in values)
        {
            if (!string.IsNullOrEmpty(text) && ProgressKeys.TryKind(key, out _))
            {
                kept[key] = text;
            }
        }

        return new SaveCode(kept);
    }

    /// <summary>The stored text of a key, or null when the code has none (the game's default applies).</summary>
    public string? Get(string key) => _values.GetValueOrDefault(key);

    /// <summary>The code as text, its values in the carried keys' order.</summary>
    public override string ToString()
    {
        var values = new JObject();
        foreach (var (key, _) in ProgressKeys.All)
        {
            if (_values.TryGetValue(key, out var text))
            {
                values[key] = JToken.Create(text);
            }
        }

        var payload = new JObject
        {
            ["game"] = JToken.Create(GameName),
            ["format"] = JToken.Create(Format),
            ["values"] = values,
        };
        var head = Prefix + ":" + Format.ToString(CultureInfo.InvariantCulture) + ":" + Convert.ToBase64String(Encoding.UTF8.GetBytes(payload.ToString()));
        return head + ":" + Checksum(head);
    }

    /// <summary>Reads a code; null with the reason when the text is not a whole, intact code of this game.</summary>
    public static SaveCode? Parse(string? text, out SaveCodeProblem problem)
    {
        if (text is null || string.IsNullOrWhiteSpace(text))
        {
            problem = SaveCodeProblem.Empty;
            return null;
        }

        if (text.Length > MaxLength)
        {
            problem = SaveCodeProblem.TooLarge;
            return null;
        }

        // a code pasted from a mail or a chat may come broken over lines
        var compact = string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
        var parts = compact.Split(':');
        if (parts.Length != 4 || parts[0] != Prefix
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var format) || format < 1)
        {
            problem = SaveCodeProblem.Foreign;
            return null;
        }

        if (format > Format)
        {
            problem = SaveCodeProblem.Newer;
            return null;
        }

        var head = compact[..compact.LastIndexOf(':')];
        if (!string.Equals(parts[3], Checksum(head), StringComparison.OrdinalIgnoreCase))
        {
            problem = SaveCodeProblem.Damaged;
            return null;
        }

        var values = ReadPayload(parts[2], format, out problem);
        return values is null ? null : new SaveCode(values);
    }

    private static Dictionary<string, string>? ReadPayload(string base64, int format, out SaveCodeProblem problem)
    {
        problem = SaveCodeProblem.Unreadable;
        JObject? payload;
        try
        {
            payload = JObject.OptParse(_strictUtf8.GetString(Convert.FromBase64String(base64)), null);
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            return null;
        }

        if (payload is null)
        {
            return null;
        }

        if (payload["game"].OptString() != GameName)
        {
            problem = SaveCodeProblem.Foreign;
            return null;
        }

        if (!payload["format"].IsNumber || payload["format"].OptInt() != format || payload["values"].GetObject() is not { } values)
        {
            return null;
        }

        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in values.Keys)
        {
            var value = values[key];
            if (!ProgressKeys.TryKind(key, out var kind) || value.Type != JType.String || !ProgressKeys.Fits(kind, value.OptString() ?? ""))
            {
                return null;
            }

            result[key] = value.OptString()!;
        }

        problem = SaveCodeProblem.None;
        return result;
    }

    private static string Checksum(string head) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(head)));
}
