/*
 * Turns the executable's arguments into an immutable options record, or into one error message.
 * Parse walks the list once: it splits off an inline "=value", handles the switches and the
 * optional gallery sheet, refuses unknown names, then fetches and checks the value of the
 * remaining options. Each accepted option replaces the record with a changed copy, and the first
 * problem ends the walk. A last check compares the finished record with an empty one to keep the
 * save transfer apart from options that need the running game.
 */
using System.Globalization;

namespace Desktop;

/// <summary>The executable's options, parsed strictly: anything unknown or malformed is an error.</summary>
internal sealed record CommandLine
{
    /// <summary>
    /// Parse does not read this text, so a new option needs a line here as well as a property and a
    /// branch below. Limits written here as plain numbers must be kept in step by hand.
    /// </summary>
    public const string Usage = """
        usage: HangarMerge [options]
          --frames N          run N frames, then quit (exit code 0)
          --screenshot PATH   write a PNG of the last frame to PATH
          --script FILE       replay timed input from FILE (see docs/script.md)
          --data-dir DIR      keep the game's files in DIR
          --service URL       use the publisher service at URL (http or https) instead of the built-in one
          --no-ads            turn adverts off: no video is ready, no interstitial or frame shows
          --tv                run in the TV mode: house adverts, addresses shown as QR codes
          --gallery [SHEET]   show the art's sheets, one per page (click or arrow keys turn pages)
          --demo              show the engine's demo scene instead of the game
          --battle            start in the battle with the plane and level of the saved progress
          --battle-plane N    fly the plane of level N (1-50) in this run's battles, whatever the
                              hangar's choice; the saved progress is not changed
          --battle-weapon T   fly the top level of weapon group T (2001-2016) in this run's battles
          --battle-level N    fly battle level N (1 and up) in this run's battles; the saved progress
                              is not changed
          --replay FILE       play a recorded battle back (the data folder's replays/ keeps the last
                              ten); Escape leaves
          --dialog NAME       show one of the dialogs on their own: settings, qr, tip, offline, speed,
                              stats, career, transfer, house-ad (the publisher's advert, in the TV mode), or a page of
                              the account dialog: agreement, login, register, findpassword, bindcard,
                              about
          --lang CODE         choose the game's language as the settings do (zh, zht, en, fr, vi, jp, kr,
                              de, ru, pt, es, it, nl, th); the choice is kept like the player's
          --export FILE       write the progress as a save code to FILE, then quit (no window)
          --import FILE       replace the progress with the save code in FILE, keeping the replaced one
                              in the data folder's backups, then quit (no window)
          --help              show this text
        """;

    /// <summary>
    /// Null when not given, otherwise at least 1.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// When set, ends in .png in upper or lower case; whether the folder exists is not checked
    /// here.
    /// </summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// Names a file that existed when the arguments were parsed.
    /// </summary>
    public string? Script { get; init; }

    /// <summary>
    /// Kept as typed, neither resolved nor checked by Parse; null when not given.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Parsing goes on after this is set, so a wrong option later on the line still gives an error
    /// instead of the help.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>Run the engine's demo scene instead of the hangar.</summary>
    public bool Demo { get; init; }

    /// <summary>Start in the battle scene instead of the hangar (it returns to the hangar as usual).</summary>
    public bool Battle { get; init; }

    /// <summary>The plane level flown in this run's battles instead of the hangar's choice.</summary>
    public int? BattlePlane { get; init; }

    /// <summary>The weapon group flown at its top level in this run's battles.</summary>
    public int? BattleWeapon { get; init; }

    /// <summary>
    /// At least 1 when set; Parse knows no upper limit.
    /// </summary>
    public int? BattleLevel { get; init; }

    /// <summary>A recorded battle to play back instead of the hangar.</summary>
    public string? Replay { get; init; }

    /// <summary>The file to write the progress's save code to instead of running the game, or null.</summary>
    public string? Export { get; init; }

    /// <summary>The save code file to replace the progress with instead of running the game, or null.</summary>
    public string? Import { get; init; }

    /// <summary>The shell dialog to show instead of the game, or null.</summary>
    public string? Dialog { get; init; }

    /// <summary>The language code to store as the player's choice before the game starts, or null.</summary>
    public string? Lang { get; init; }

    /// <summary>The publisher service's API base address; null starts the built-in one on loopback.</summary>
    public Uri? Service { get; init; }

    public bool NoAds { get; init; }

    /// <summary>The client configuration's TV mode, whatever the shipped configuration says.</summary>
    public bool Tv { get; init; }

    /// <summary>The gallery's first sheet ("" for the first of all), or null to run the game.</summary>
    public string? Gallery { get; init; }

    /// <summary>The options, or the reason they are wrong.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Starts with nothing chosen. A repeated option overwrites the earlier value: "--frames 5
        // --frames 9" ends with 9.
        var result = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Only the first "=" splits, so "--script=a=b.txt" gives the value "a=b.txt". For
            // "--frames=60" eq is 8, leaving "--frames" and "60". Requiring eq above 2 means there
            // is a name after the dashes; "--=x" stays whole and is refused as unknown.
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            if (arg is "--help" or "-h")
            {
                // Tests for null, not for empty text, so "--help=" is refused too. The other
                // switches follow the same rule.
                if (inline is not null)
                {
                    return (null, "--help takes no value");
                }

                result = result with { Help = true };
                continue;
            }

            if (arg is "--no-ads")
            {
                if (inline is not null)
                {
                    return (null, "--no-ads takes no value");
                }

                result = result with { NoAds = true };
                continue;
            }

            if (arg is "--battle")
            {
                if (inline is not null)
                {
                    return (null, "--battle takes no value");
                }

                result = result with { Battle = true };
                continue;
            }

            if (arg is "--tv")
            {
                if (inline is not null)
                {
                    return (null, "--tv takes no value");
                }

                result = result with { Tv = true };
                continue;
            }

            if (arg is "--demo")
            {
                if (inline is not null)
                {
                    return (null, "--demo takes no value");
                }

                result = result with { Demo = true };
                continue;
            }

            if (arg is "--gallery")
            {
                // the sheet is optional: a following option is not taken for it
                var sheet = inline;
                // Looks at the next argument without consuming it: "--gallery --tv" leaves "--tv"
                // for the next round, while "--gallery icons" takes "icons" and advances i.
                if (sheet is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    sheet = args[++i];
                }

                // Empty text means the gallery was asked for without a sheet; null has to stay
                // reserved for no gallery at all.
                result = result with { Gallery = sheet ?? "" };
                continue;
            }

            // This list guards the switch below, whose default branch stores the data folder. A
            // name added here without its own case would silently end up in DataDir.
            if (arg is not ("--frames" or "--screenshot" or "--script" or "--data-dir" or "--service" or "--dialog" or "--lang" or "--battle-plane" or "--battle-weapon" or "--battle-level" or "--replay" or "--export" or "--import"))
            {
                // Quotes args[i] rather than arg, so the message shows the argument as typed, with
                // any "=value" part.
                return (null, $"unknown option '{args[i]}'");
            }

            var value = inline;
            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    return (null, $"{arg} needs a value");
                }

                // The next argument is taken whatever it looks like, unlike the gallery's sheet:
                // "--frames --tv" reads "--tv" as the count and fails on the number.
                value = args[++i];
            }

            // Catches "--lang=" as well as an empty argument of its own. The language case reads
            // value[0] and relies on this.
            if (value.Length == 0)
            {
                return (null, $"{arg} needs a value");
            }

            switch (arg)
            {
                case "--frames":
                    // NumberStyles.None admits digits only, so "-1", "+5" and " 5" fail, as does a
                    // number too large for an int; the second test refuses 0.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        return (null, $"--frames wants a whole number of frames, at least 1 (got '{value}')");
                    }

                    result = result with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        return (null, $"--screenshot writes a PNG: the path must end in .png (got '{value}')");
                    }

                    result = result with { Screenshot = value };
                    break;
                case "--replay":
                    // Checked while parsing, so a mistyped path is reported before anything
                    // starts.
                    if (!File.Exists(value))
                    {
                        return (null, $"--replay: no file '{value}'");
                    }

                    result = result with { Replay = value };
                    break;
                case "--script":
                    if (!File.Exists(value))
                    {
                        return (null, $"--script: no file '{value}'");
                    }

                    result = result with { Script = value };
                    break;
                case "--dialog":
                    // The same list decides and fills the message, so a dialog added to it is
                    // accepted and named without a change here.
                    if (!Game.ShellPreview.Dialogs.Contains(value))
                    {
                        return (null, $"--dialog shows one of {string.Join(", ", Game.ShellPreview.Dialogs)} (got '{value}')");
                    }

                    result = result with { Dialog = value };
                    break;
                case "--lang":
                    var lang = XPlugin.Localization.Localization.Parse(value);
                    // The first character must be a letter whatever the language parser made of
                    // the text, so a bare number such as "1" is refused.
                    if (lang == XPlugin.Localization.LanguageEnum.unkonwn || !char.IsLetter(value[0]))
                    {
                        return (null, $"--lang wants a language code such as en or zht (got '{value}')");
                    }

                    // Stores the enum member's name, not the text as typed.
                    result = result with { Lang = lang.ToString() };
                    break;
                case "--battle-plane":
                    // The limit and its message both come from MaxPlaneCount, but the usage text
                    // spells out 50 and has to be edited separately.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var plane) || plane < 1 || plane > Game.PlaneSprite.MaxPlaneCount)
                    {
                        return (null, $"--battle-plane wants a plane level from 1 to {Game.PlaneSprite.MaxPlaneCount} (got '{value}')");
                    }

                    result = result with { BattlePlane = plane };
                    break;
                case "--battle-weapon":
                    // Membership in WeaponType decides, while the message states its range as
                    // fixed text. IsDefined throws if the enum's underlying type is not int, so
                    // that type must stay.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var weapon) || !Enum.IsDefined(typeof(Game.WeaponType), weapon))
                    {
                        return (null, $"--battle-weapon wants a weapon group from 2001 to 2016 (got '{value}')");
                    }

                    result = result with { BattleWeapon = weapon };
                    break;
                case "--battle-level":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
                    {
                        return (null, $"--battle-level wants a battle level from 1 up (got '{value}')");
                    }

                    result = result with { BattleLevel = level };
                    break;
                case "--service":
                    // An absolute address alone is not enough, since file and ftp addresses parse
                    // as well. Uri lowercases the scheme, so "HTTP" in capitals passes.
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var service) || (service.Scheme != Uri.UriSchemeHttp && service.Scheme != Uri.UriSchemeHttps))
                    {
                        return (null, $"--service wants an http or https address (got '{value}')");
                    }

                    result = result with { Service = service };
                    break;
                case "--export":
                    // Any non-empty path is accepted for export and import; neither is looked up
                    // on disk at this point.
                    result = result with { Export = value };
                    break;
                case "--import":
                    result = result with { Import = value };
                    break;
                default:
                    // Reached by --data-dir alone, as the name check above let through nothing
                    // else without a case.
                    result = result with { DataDir = value };
                    break;
            }
        }

        // the save transfer runs without a window: only the data folder goes with it
        if ((result.Export ?? result.Import) is not null && result with { Export = null, Import = null, DataDir = null } != new CommandLine())
        {
            // Records compare by value: once the transfer paths and the data folder are blanked,
            // any other option that was set makes the copy differ from a new record. "--export a
            // --frames 5" still holds Frames = 5 and ends here.
            return (null, "--export and --import run on their own (with --data-dir at most), one at a time");
        }

        return (result, null);
    }
}
