/*
 * Feeds the save code parser one exported code and a range of damaged, foreign or malformed ones,
 * and checks the reported problem for each. A case is named by a sentence: Codes pairs it with the
 * expected problem and Make turns it into the text to parse. Payload and Frame build codes by
 * hand, with a matching checksum, so that a case can be wrong in one chosen respect and reach the
 * check it is meant for.
 */
using System.Security.Cryptography;
using System.Text;
using GameClient;

namespace Game.Tests.Transfer;

/// <summary>A save code reads back as it was written, or is refused for exactly its one reason.</summary>
public sealed class SaveCodeTests
{
    /// <summary>
    /// The baseline for most cases. The coin amount has 24 digits, more than a long can hold, so a
    /// parser that went through a 64-bit integer would fail the round trip.
    /// </summary>
    private static readonly Dictionary<string, string> Progress = new()
    {
        [Defines.TotalCoin] = "123456789012345678901234",
        [CurrencyController.TotalRuby] = "250",
        [Defines.UnlockedPlaneLv] = "12",
        [Defines.PlayerLevel] = "7",
        ["saved_list_planes"] = """{"planes":[{"place":0,"level":11},{"place":3,"level":12}],"boxes":[]}""",
        ["level_bonus_due"] = "6,7",
        ["LuckySpinPending"] = "-1",
        [Defines.GameHelp] = "True",
    };

    /// <summary>
    /// Each sentence must have an arm of the same wording in Make, which throws ArgumentException
    /// for an unknown one.
    /// </summary>
    public static TheoryData<string, SaveCodeProblem> Codes => new()
    {
        { "the code as exported", SaveCodeProblem.None },
        { "the code broken over lines, as a mail delivers it", SaveCodeProblem.None },
        { "one digit of the checksum changed", SaveCodeProblem.Damaged },
        { "the coins edited in the payload, the checksum kept", SaveCodeProblem.Damaged },
        { "the code cut short", SaveCodeProblem.Damaged },
        { "another game's code", SaveCodeProblem.Foreign },
        { "our frame around another game's progress", SaveCodeProblem.Foreign },
        { "plain text", SaveCodeProblem.Foreign },
        { "a later format", SaveCodeProblem.Newer },
        { "nothing", SaveCodeProblem.Empty },
        { "blanks and line breaks only", SaveCodeProblem.Empty },
        { "longer than any code", SaveCodeProblem.TooLarge },
        { "no Base64 behind a checksum that matches", SaveCodeProblem.Unreadable },
        { "a key the game does not carry: the device id", SaveCodeProblem.Unreadable },
        { "coins that are no whole amount", SaveCodeProblem.Unreadable },
        { "a board that is no JSON object", SaveCodeProblem.Unreadable },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_code_reads_back_as_written_or_is_refused_for_its_reason(string @case, SaveCodeProblem expected)
    {
        var code = SaveCode.Parse(Make(@case), out var problem);

        Assert.Equal(expected, problem);
        if (expected == SaveCodeProblem.None)
        {
            // Sorted by key on both sides, because the order of the entries is not part of what a
            // code promises.
            Assert.Equal(Progress.OrderBy(p => p.Key), code!.Values.OrderBy(p => p.Key));
        }
        else
        {
            // A refusal must yield no code at all, not a partly filled one.
            Assert.Null(code);
        }
    }

    private static string Make(string @case)
    {
        var exported = SaveCode.Of(Progress).ToString();
        // Most refusals isolate one reason. The altered checksum digit becomes '1' if it was '0'
        // and '0' otherwise, so it is sure to differ. The edited coins and the cut code carry the
        // exported checksum, taken from the last colon onwards, so prefix and format stay intact
        // and only the checksum disagrees. The foreign, newer and unreadable frames have a correct
        // checksum, so damage cannot be the reason they are refused.
        return @case switch
        {
            "the code as exported" => exported,
            "the code broken over lines, as a mail delivers it" => "  " + string.Join("\r\n  ", exported.Chunk(60).Select(c => new string(c))) + "\n",
            "one digit of the checksum changed" => exported[..^1] + (exported[^1] == '0' ? '1' : '0'),
            "the coins edited in the payload, the checksum kept" => Frame(Payload(Edited(Defines.TotalCoin, "999999999999999999999999"))) is var edited
                ? edited[..edited.LastIndexOf(':')] + exported[exported.LastIndexOf(':')..]
                : "",
            "the code cut short" => exported[..(exported.Length / 2)] + exported[exported.LastIndexOf(':')..],
            "another game's code" => Frame(Payload(Progress), prefix: "SKYSAVE"),
            "our frame around another game's progress" => Frame(Payload(Progress, game: "Sky Merge")),
            "plain text" => "Hello, this is my progress: level 12!",
            "a later format" => Frame(Payload(Progress, format: SaveCode.Format + 1), format: SaveCode.Format + 1),
            "nothing" => "",
            "blanks and line breaks only" => " \r\n\t ",
            "longer than any code" => exported + new string('A', SaveCode.MaxLength),
            "no Base64 behind a checksum that matches" => Frame("%%not*base64%%"),
            "a key the game does not carry: the device id" => Frame(Payload(Edited("UDID", "device-1"))),
            "coins that are no whole amount" => Frame(Payload(Edited(Defines.TotalCoin, "12.5"))),
            "a board that is no JSON object" => Frame(Payload(Edited("saved_list_planes", "[1,2]"))),
            _ => throw new ArgumentException(@case),
        };
    }

    /// <summary>
    /// Works on a copy, so the shared Progress stays unchanged; the indexer replaces an existing
    /// key such as the coins and adds a new one such as "UDID".
    /// </summary>
    private static Dictionary<string, string> Edited(string key, string value) => new(Progress) { [key] = value };

    /// <summary>
    /// The defaults give the game's own name and format. A later format is passed both here and to
    /// Frame, so that the payload and the head agree on it.
    /// </summary>
    private static string Payload(Dictionary<string, string> values, string game = SaveCode.GameName, int format = SaveCode.Format)
    {
        var json = new JObject { ["game"] = JToken.Create(game), ["format"] = JToken.Create(format), ["values"] = new JObject() };
        foreach (var (key, value) in values)
        {
            json["values"].GetObject()![key] = JToken.Create(value);
        }

        // Base64 contains no colon, so the payload cannot be confused with the separators of the
        // frame.
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(json.ToString()));
    }

    // a code with a checksum that matches what it frames
    private static string Frame(string payload, string prefix = SaveCode.Prefix, int format = SaveCode.Format)
    {
        // The hash covers prefix, format and payload together, so changing any of the three calls
        // for a new checksum. It is appended as 64 lowercase hex digits.
        var head = $"{prefix}:{format}:{payload}";
        return head + ":" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(head)));
    }
}
