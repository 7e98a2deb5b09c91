/*
 * Checks the game's text tables against the fonts, against each other and against the source code.
 * Characters are looked up in the sets read from the font files, and the translations are compared
 * with English for keys, placeholders and line breaks. The keys in use are gathered by reflection
 * and by searching the source text, so a new key without a translation fails here and not on a
 * player's screen. One test guards that search itself.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using UI;
using XPlugin.Localization;

namespace Game.Tests.Shell;

public sealed partial class TextTableTests
{
    /// <summary>
    /// Read once on first use and shared by all cases, since going through the fonts for each
    /// language would be wasteful. A file with "-Bold" in its name adds to the bold set, any other
    /// font to the regular one.
    /// </summary>
    private static readonly Lazy<(HashSet<int> Regular, HashSet<int> Bold)> _fonts = new(() =>
    {
        var folder = Path.Combine(TextTables.AssetsRoot, "fonts");
        var regular = new HashSet<int>();
        var bold = new HashSet<int>();
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            if (file.EndsWith(".ttf", StringComparison.Ordinal) || file.EndsWith(".otf", StringComparison.Ordinal))
            {
                (file.Contains("-Bold", StringComparison.Ordinal) ? bold : regular).UnionWith(FontCmap.Read(file));
            }
        }

        return (regular, bold);
    });

    public static IEnumerable<object[]> Languages => TextTables.Languages;

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_every_table_is_drawn_by_the_games_fonts(string language)
    {
        var (regular, bold) = _fonts.Value;
        // Tells unread fonts apart from missing characters, which would otherwise fill the report.
        Assert.True(regular.Count > 20000, "the fonts' cmaps were not read");
        var missing = new SortedSet<string>();
        foreach (var table in TextTables.Names)
        {
            foreach (var (key, text) in TextTables.Read(language, table))
            {
                // Line breaks are restored first, so "$$$" isn't checked as text. Going by runes
                // keeps a character outside the basic plane whole, where chars would split it in
                // two.
                foreach (var rune in LocalizedUtil.RecoverNewLine(text).EnumerateRunes())
                {
                    if (rune.Value is '\r' or '\n')
                    {
                        continue;
                    }

                    // A text may be drawn in either weight, so a character has to be in both sets.
                    if (!regular.Contains(rune.Value) || !bold.Contains(rune.Value))
                    {
                        missing.Add($"U+{rune.Value:X4} '{rune}' in {table}.{key}");
                    }
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void The_glyphs_the_dialogs_draw_themselves_are_in_the_fonts()
    {
        var (regular, bold) = _fonts.Value;
        // U+00D7 is the multiplication sign, which no table needs to contain, so the test above
        // might not cover it.
        Assert.Contains(0x00D7, regular);
        Assert.Contains(0x00D7, bold);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_the_code_uses_has_a_text_in_every_language(string language)
    {
        var texts = TextTables.ReadAll(language);
        // An empty text counts as missing, because a lookup would show the player the key instead.
        var missing = KeysUsedByTheCode().Where(k => !texts.TryGetValue(k, out var t) || t.Length == 0).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_language_has_the_keys_placeholders_and_line_breaks_of_english(string language)
    {
        foreach (var table in TextTables.Names)
        {
            var english = TextTables.Read("en", table);
            var texts = TextTables.Read(language, table);
            // Sorted on both sides, so the order of keys in a file doesn't matter, but a missing
            // or an extra key does.
            Assert.Equal(english.Keys.Order(), texts.Keys.Order());
            foreach (var (key, text) in english)
            {
                Assert.True(Placeholders(text) == Placeholders(texts[key]), $"{language} {table}.{key}: placeholders differ from English");
                Assert.True(Count(text, "$$$") == Count(texts[key], "$$$"), $"{language} {table}.{key}: line breaks differ from English");
                // No text may begin or end with white space.
                Assert.Equal(texts[key].Trim(), texts[key]);
            }
        }
    }

    /// <summary>
    /// A search that stopped matching would find few keys and let the test of missing texts pass,
    /// so some known keys and a least number, 177, are required.
    /// </summary>
    [Fact]
    public void The_code_scan_finds_the_keys_of_the_shell()
    {
        var keys = KeysUsedByTheCode();
        Assert.Contains("SettingDialog_Shock", keys);
        Assert.Contains("QRCodeDialog_Title", keys);
        Assert.Contains("Language_zht", keys);
        Assert.Contains(LString.SpeedX2Dialog_Title, keys);
        Assert.True(keys.Count >= 163 + 14);
    }

    /// <summary>The LString keys, the language names, and the key literals the game's code hands to a lookup or a localised label.</summary>
    private static HashSet<string> KeysUsedByTheCode()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in typeof(LString).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Takes constants only; other static fields have no raw constant value to read.
            if (field.IsLiteral && field.GetRawConstantValue() is string key)
            {
                keys.Add(key);
            }
        }

        foreach (var language in Localization.All)
        {
            // These keys are built from the language at run time, so no literal in the source
            // would show them.
            keys.Add(SettingDialog.LanguageNameKey(language));
        }

        var source = Path.Combine(TextTables.RepositoryRoot, "src", "Game");
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            // Generated files under obj are not the game's own code.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }

            var code = File.ReadAllText(file, Encoding.UTF8);
            foreach (Match m in KeyLiteral().Matches(code))
            {
                keys.Add(m.Groups["key"].Value);
            }

            // the shell names its layout texts by key-shaped literals (Title_Case_With_Underscores)
            if (file.Contains($"{Path.DirectorySeparatorChar}shell{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                foreach (Match m in KeyShaped().Matches(code))
                {
                    keys.Add(m.Groups["key"].Value);
                }
            }
        }

        return keys;
    }

    /// <summary>
    /// Sorted, so a translation may change the order: "{1} of {0}" gives "{0},{1}" just as "{0} of
    /// {1}" does. The format is part of the match, so "{0:N0}" and "{0}" differ.
    /// </summary>
    private static string Placeholders(string text) => string.Join(",", PlaceholderPattern().Matches(text).Select(m => m.Value).Order());

    /// <summary>
    /// Counts by the length lost when the part is removed: "one$$$two" shrinks from 9 to 6, and 3
    /// divided by 3 is one. The part must not be empty.
    /// </summary>
    private static int Count(string text, string part) => (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;

    // a lookup (t, T, ToLocalized, Localized), a localised label, a panel title, a button label or a text helper's key
    [GeneratedRegex(@"(?:\b(?:t|T|ToLocalized|Localized)\(\s*|\bLabel\([^,]+,[^,]+,\s*|\bPanel\([^,]+,[^,]+,[^,]+,\s*|\bColorButton\([^,]+,[^,]+,\s*|\.Set\(\s*)""(?<key>[A-Za-z][A-Za-z0-9_]*)""")]
    private static partial Regex KeyLiteral();

    /// <summary>
    /// Needs a capital first and an underscore inside: "SettingDialog_Title" matches and "Title"
    /// does not.
    /// </summary>
    [GeneratedRegex(@"""(?<key>[A-Z][A-Za-z0-9]*_[A-Za-z0-9_]*[A-Za-z0-9])""")]
    private static partial Regex KeyShaped();

    /// <summary>
    /// Matches a number in braces with an optional width or format, such as {0}, {0,5} or {0:N0}.
    /// </summary>
    [GeneratedRegex(@"\{\d+(?:[,:][^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
