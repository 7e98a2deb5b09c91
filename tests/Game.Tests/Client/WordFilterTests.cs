/*
 * Checks the word filter, from single matches to the shipped list. Filter builds a module from
 * given words through SetWords, which skips loading; the shipped list is loaded by Ready over some
 * frames. A call to the module's Filter returns whether a word was found and gives the text,
 * masked where it matched. The last test works on WordAutomaton directly, to limit its table.
 */
using System.Globalization;
using GameClient;

namespace Game.Tests.Client;

public sealed class WordFilterTests
{
    private static WordFilterModule Filter(params string[] words)
    {
        var module = new WordFilterModule();
        module.SetWords(words);
        return module;
    }

    /// <summary>
    /// Masking covers the letters and what stands between them. In "abbxc" the first b is two
    /// characters away from c, but the second is one away from both a and c, so the word is found.
    /// In "ababcc" the second a and b reach either c, so the mask runs from index 2 to 5.
    /// </summary>
    [Theory]
    // separated letters: at most one other character between two letters by default
    [InlineData("xaYbZcx", 1, true, "x*****x")]
    [InlineData("aYYbc", 1, false, "aYYbc")]
    [InlineData("aYYbc", 2, true, "*****")]
    [InlineData("abc", 0, true, "***")]
    [InlineData("a-bc", 0, false, "a-bc")]
    // case is ignored
    [InlineData("xABCx", 1, true, "x***x")]
    [InlineData("AbC", 1, true, "***")]
    // a start that fails does not hide a later one
    [InlineData("axxabc", 1, true, "axx***")]
    [InlineData("abxxabc", 1, true, "abxx***")]
    // the letter that brings the next one close enough is not the first one found
    [InlineData("abbxc", 1, true, "*****")]
    // two occurrences, both masked; overlapping ones too
    [InlineData("abc and abc", 1, true, "*** and ***")]
    [InlineData("ababcc", 1, true, "ab****")]
    // words at the edges of the text
    [InlineData("abc--", 1, true, "***--")]
    [InlineData("--abc", 1, true, "--***")]
    [InlineData("ab", 1, false, "ab")]
    [InlineData("", 1, false, "")]
    public void Tolerant_matching_and_masking(string text, int deep, bool found, string masked)
    {
        var filter = Filter("abc");
        Assert.Equal(found, filter.Filter(text, out var result, deep));
        Assert.Equal(masked, result);
    }

    [Fact]
    public void Every_word_of_the_list_is_masked_and_empty_lines_are_ignored()
    {
        var filter = Filter("", "foo", "bar", "", "傻逼");
        Assert.True(filter.Filter("a foo, a BAR and 傻x逼!", out var result));
        Assert.Equal("a ***, a *** and ***!", result);
    }

    [Fact]
    public void Overlapping_words_of_the_list_are_masked_together()
    {
        // In "xabcx" the first word covers indexes 1 and 2 and the second 2 and 3; the shared b is
        // masked once.
        var filter = Filter("ab", "bc");
        Assert.True(filter.Filter("xabcx", out var result));
        Assert.Equal("x***x", result);
    }

    [Fact]
    public void The_replacement_is_put_once_per_masked_character_and_taken_out_of_the_words()
    {
        // The default replacement is an asterisk, so "a*b" is searched as "ab".
        Assert.True(Filter("a*b").Filter("xaby", out var result));
        Assert.Equal("x**y", result);

        // masks go on the text as it came: a replacement can never make a new match
        Assert.True(Filter("ab").Filter("xaby", out result, replace_str: "<a>"));
        Assert.Equal("x<a><a>y", result);
    }

    [Fact]
    public void Check_only_answers_without_masking_and_trimming_applies_first()
    {
        var filter = Filter("abc");
        // Found is true, yet the text comes back only trimmed, not masked.
        Assert.True(filter.Filter("  xabcx  ", out var result, check_only: true, bTrim: true));
        Assert.Equal("xabcx", result);
        Assert.False(filter.Filter("  clean  ", out result, check_only: true));
        Assert.Equal("  clean  ", result);
    }

    [Fact]
    public void Before_the_list_has_loaded_nothing_is_filtered()
    {
        var filter = new WordFilterModule();
        // The list is null until it is set or loaded. A call before that finds nothing but still
        // trims.
        Assert.Null(filter.filterWords);
        Assert.False(filter.Filter(" abc ", out var result, bTrim: true));
        Assert.Equal("abc", result);
    }

    [Fact]
    public void An_empty_replacement_is_refused() =>
        Assert.Throws<ArgumentException>(() => Filter("abc").Filter("abc", out _, replace_str: ""));

    [Fact]
    public void The_shipped_list_loads_when_the_client_is_ready()
    {
        using var engine = new TestEngine();
        var filter = new WordFilterModule();
        filter.Init(() => { });
        filter.Ready();
        // Loading is not finished when Ready returns, so frames have to run before the list is
        // read.
        engine.Frames(3);

        Assert.NotNull(filter.filterWords);
        Assert.Contains("fuck", filter.filterWords);
        Assert.Contains("傻逼", filter.filterWords);
        Assert.True(filter.Filter("what the F-U-C-K", out var result));
        Assert.Equal("what the *******", result);
        Assert.True(filter.Filter("你这个傻逼", out result));
        Assert.Equal("你这个**", result);
    }

    [Fact]
    public void A_text_that_visits_more_states_than_the_table_holds_is_checked_to_its_end()
    {
        // The words run from w00000 to w00bb7, so w00abc (2748) is one of them. The text holds
        // 8000 characters in which the digits count up by one, so two zeros never come close
        // enough for "w00" and no word can match before the appended one.
        var words = Enumerable.Range(0, 3000).Select(i => "w" + i.ToString("x5", CultureInfo.InvariantCulture)).ToArray();
        var text = string.Concat(Enumerable.Range(0, 4000).Select(i => (char)('a' + (i * 7 % 26)) + (i % 10).ToString(CultureInfo.InvariantCulture)));
        var small = new WordAutomaton(words, 1, maxTableEntries: 200);
        Assert.False(small.Contains(text));
        Assert.True(small.Contains(text + "w00abc"));
        // Integer division makes the limit 11 states, which must hold even after a text this long.
        Assert.InRange(small.States, 1, 200 / 18);

        var masked = small.Mask(text + "w00abc");
        Assert.NotNull(masked);
        // The first masked index is 8000, exactly where the appended word begins, so positions
        // stay right although the table was too small for the whole text.
        Assert.Equal(text.Length, Array.IndexOf(masked, true));
        Assert.All(masked[text.Length..], Assert.True);
    }
}
