/*
 * Checks PlayerPrefsAES, a store of encrypted preferences, both through its static calls and by
 * looking at the raw texts beneath it. A TestEngine made for each test supplies the storage, in
 * which a value lies under the hash of its key. Stored fetches that raw text, and
 * DecryptIndependently turns it back without the store's own read path, so a mistake shared by
 * writing and reading still shows. PlayerPrefsAES works on the current engine, so tests that build
 * a second engine make _engine current again before they end. The second class plants texts that
 * cannot be read and expects the caller's default and one log line.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using GameClient;
using XPlugin.Security;

namespace Game.Tests.Services;

public sealed class PlayerPrefsAESTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Goes past PlayerPrefsAES to the storage of _engine, so the result is still enciphered. It
    /// reads from _engine even while another engine is current.
    /// </summary>
    private string? Stored(string logicalKey) => _engine.Storage.GetString(PlayerPrefsAES.HashKey(logicalKey));

    /// <summary>Decrypts a stored value on its own, with the shipped settings: AES-CBC, zero padding.</summary>
    private static string DecryptIndependently(string stored)
    {
        // The key and the IV are the UTF-8 bytes of the texts in the settings, not decoded from
        // Base64 or hex.
        var settings = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "settings", "AESKey.json")))!;
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(settings["key"].AsString());
        var plain = aes.DecryptCbc(Convert.FromBase64String(stored), Encoding.UTF8.GetBytes(settings["iv"].AsString()), PaddingMode.Zeros);
        // Decryption with PaddingMode.Zeros leaves the padding in the result, so the trailing NULs
        // are cut here. NULs that belonged to the end of the value are cut with them.
        return Encoding.UTF8.GetString(plain).TrimEnd('\0');
    }

    [Fact]
    public void Keys_are_stored_as_md5_hex_and_values_as_base64_of_aes_cbc()
    {
        PlayerPrefsAES.SetString("lang", "zh-CN");
        PlayerPrefsAES.SetString("飞机", "✈");
        // Fixed digests pin the names under which values are stored: with another hash, or another
        // text encoding for the second key, values already saved could no longer be found.
        Assert.Equal("7572559ca86e781ba8fe8073a0b725c6", PlayerPrefsAES.HashKey("lang"));
        Assert.Equal("16678800cfd0dbafee362ea4ba12edd3", PlayerPrefsAES.HashKey("飞机"));
        // The plain key must not appear in the storage, only its hash.
        Assert.False(_engine.Storage.HasKey("lang"));
        Assert.Equal("zh-CN", DecryptIndependently(Stored("lang")!));
        Assert.Equal("✈", DecryptIndependently(Stored("飞机")!));
        Assert.Equal("zh-CN", PlayerPrefsAES.GetString("lang"));
    }

    /// <summary>
    /// Lengths follow from UTF-8 bytes, rounded up to 16-byte blocks and written as Base64: 16
    /// bytes give 24 characters, 32 give 44. Sixteen ASCII letters fill one block exactly and zero
    /// padding adds none; the seventeenth starts a second block. Each é takes two bytes, so eight
    /// fit in one block and nine (18 bytes) need two. An empty value gets no block at all.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("a", 24)]
    [InlineData("0123456789abcdef", 24)]
    [InlineData("0123456789abcdefg", 44)]
    [InlineData("éééééééé", 24)]
    [InlineData("ééééééééé", 44)]
    public void Values_fill_whole_cipher_blocks(string value, int base64Length)
    {
        PlayerPrefsAES.SetString("k", value);
        Assert.Equal(base64Length, Stored("k")!.Length);
    }

    [Fact]
    public void Missing_and_empty_values_read_as_the_callers_default()
    {
        // Nothing was stored under X, so a getter returns the default it was given, or null or
        // false when it was given none.
        Assert.Equal(7, PlayerPrefsAES.GetInt("X", 7));
        Assert.Null(PlayerPrefsAES.GetString("X"));
        Assert.False(PlayerPrefsAES.GetBool("X"));
        Assert.Equal(2.5f, PlayerPrefsAES.GetFloat("X", 2.5f));

        PlayerPrefsAES.SetString("E", "");
        // An empty string is stored as an empty text, and reading it gives the default, just as
        // for a missing key. Callers cannot tell the two apart.
        Assert.Equal("", Stored("E"));
        Assert.Equal("default", PlayerPrefsAES.GetString("E", "default"));
        Assert.Equal(3, PlayerPrefsAES.GetInt("E", 3));
    }

    [Fact]
    public void Typed_values_read_back_across_types_where_the_text_allows()
    {
        // Values are kept as text without their type, so any getter that can parse the text
        // accepts it.
        PlayerPrefsAES.SetInt("i", 5);
        Assert.Equal(5L, PlayerPrefsAES.GetLong("i"));
        Assert.Equal(5.0, PlayerPrefsAES.GetDouble("i"));
        PlayerPrefsAES.SetString("s", "abc");
        Assert.Equal(-1, PlayerPrefsAES.GetInt("s", -1));
        PlayerPrefsAES.SetLong("l", 1L << 40);
        // 1L << 40 is 1099511627776, beyond the int range, so GetInt falls back to 9 rather than
        // cutting off the high bits.
        Assert.Equal(9, PlayerPrefsAES.GetInt("l", 9));
        PlayerPrefsAES.SetBool("b", true);
        Assert.Equal("True", DecryptIndependently(Stored("b")!));
        // The stored text is the word True, which is not a number, so GetInt gives its default of
        // 0 and not 1.
        Assert.Equal(0, PlayerPrefsAES.GetInt("b"));
        // NULs at the end look the same as zero padding, so they are lost on reading.
        PlayerPrefsAES.SetString("t", "a\0\0");
        Assert.Equal("a", PlayerPrefsAES.GetString("t"));
    }

    /// <summary>
    /// Spaces around the word are accepted. "1" and "yes" are not boolean texts, so they give the
    /// default, which is false here.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("False", false)]
    [InlineData(" true ", true)]
    [InlineData("1", false)]
    [InlineData("yes", false)]
    public void Booleans_read_in_any_letter_case(string text, bool expected)
    {
        PlayerPrefsAES.SetString("b", text);
        Assert.Equal(expected, PlayerPrefsAES.GetBool("b"));
    }

    [Fact]
    public void Numbers_are_written_and_read_in_the_invariant_culture_with_their_digit_limits()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German would write 12.5 with a comma. A value saved under one culture has to be
            // readable under another, so both the stored text and the value read back are checked
            // in each.
            foreach (var culture in new[] { "de-DE", "fa-IR", "en-US" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                PlayerPrefsAES.SetFloat("f", 12.5f);
                Assert.Equal("12.5", DecryptIndependently(Stored("f")!));
                Assert.Equal(12.5f, PlayerPrefsAES.GetFloat("f"));
                PlayerPrefsAES.SetFloat("third", 1f / 3f);
                // Floats are written with seven significant digits.
                Assert.Equal("0.3333333", DecryptIndependently(Stored("third")!));
                PlayerPrefsAES.SetDouble("d", 0.1 + 0.2);
                // 0.1 + 0.2 is 0.30000000000000004 as a double; the digit limit drops the tail, so
                // 0.3 is stored and the last bits do not survive.
                Assert.Equal("0.3", DecryptIndependently(Stored("d")!));
                PlayerPrefsAES.SetDouble("big", -1.5e300);
                Assert.Equal(-1.5e300, PlayerPrefsAES.GetDouble("big"));
                PlayerPrefsAES.SetInt("neg", int.MinValue);
                Assert.Equal("-2147483648", DecryptIndependently(Stored("neg")!));
                Assert.Equal(int.MinValue, PlayerPrefsAES.GetInt("neg"));
                PlayerPrefsAES.SetLong("max", long.MaxValue);
                Assert.Equal(long.MaxValue, PlayerPrefsAES.GetLong("max"));
            }
        }
        finally
        {
            // The culture is put back even when an assertion fails, so it cannot affect code that
            // runs later in the same context.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The rows hold values that may change on their way through encryption: trailing NULs merge
    /// with the padding, and a lone surrogate has no UTF-8 form. The test does not ask for the
    /// value as written, only that both reads agree.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("a\0\0")]
    [InlineData("\0")]
    [InlineData("x\uD800y")]
    [InlineData("飞机 ✈")]
    [InlineData("")]
    public void A_value_reads_back_the_same_right_after_its_write_as_after_a_restart(string value)
    {
        PlayerPrefsAES.SetString("v", value);
        PlayerPrefsAES.SetInt("n", 1);
        var justWritten = PlayerPrefsAES.GetString("v", "default");

        // a new engine over the same stored texts knows nothing yet: it decrypts
        using var restarted = new TestEngine(_engine.Storage);
        Assert.Equal(PlayerPrefsAES.GetString("v", "default"), justWritten);
        // _engine becomes current before restarted is disposed, which happens as the method ends.
        _engine.Host.MakeCurrent();
    }

    [Fact]
    public void A_value_replaced_or_removed_under_the_store_reads_as_it_now_is()
    {
        // The store may remember what it wrote or read, but the storage decides: once the text
        // under a key changes, a remembered value must not be returned.
        PlayerPrefsAES.SetInt("coins", 5);
        PlayerPrefsAES.SetInt("other", 9);
        Assert.Equal(5, PlayerPrefsAES.GetInt("coins"));

        // another writer (a reload from disk, a second store) puts the other key's text in place
        _engine.Storage.SetString(PlayerPrefsAES.HashKey("coins"), Stored("other")!);
        Assert.Equal(9, PlayerPrefsAES.GetInt("coins"));
        _engine.Storage.DeleteKey(PlayerPrefsAES.HashKey("coins"));
        Assert.Equal(-1, PlayerPrefsAES.GetInt("coins", -1));
        // This covers a key that was written but not yet read through the store, and a removal
        // that names no key.
        _engine.Storage.DeleteAll();
        Assert.Null(PlayerPrefsAES.GetString("other"));
    }

    [Fact]
    public void Another_engine_reads_its_own_storage_not_the_values_known_from_the_last()
    {
        PlayerPrefsAES.SetString("lang", "fr");
        Assert.Equal("fr", PlayerPrefsAES.GetString("lang"));
        using (var other = new TestEngine())
        {
            // The new engine has a storage of its own, so the value known for the same key must
            // not show through; nor may the "de" written next reach the first engine.
            Assert.Null(PlayerPrefsAES.GetString("lang"));
            PlayerPrefsAES.SetString("lang", "de");
        }

        _engine.Host.MakeCurrent();
        Assert.Equal("fr", PlayerPrefsAES.GetString("lang"));
    }

    /// <summary>
    /// Looks like an empty storage and fails only on SetString, so an error in the test can come
    /// only from the write itself.
    /// </summary>
    private sealed class RefusingStorage : IKeyValueStorage
    {
        public bool HasKey(string key) => false;

        public string? GetString(string key) => null;

        public void SetString(string key, string value) => throw new IOException("disk full");

        public void DeleteKey(string key)
        {
        }

        public void DeleteAll()
        {
        }

        public void Flush()
        {
        }
    }

    [Fact]
    public void A_write_the_platform_refuses_fails_with_its_error()
    {
        using var engine = new TestEngine(new RefusingStorage());
        var e = Assert.Throws<IOException>(() => PlayerPrefsAES.SetInt("coins", 1));
        // The caller still gets an IOException, but with the store's own message in place of the
        // storage's "disk full".
        Assert.Equal("Could not store preference value", e.Message);
        _engine.Host.MakeCurrent();
    }

    [Fact]
    public void Missing_cipher_settings_are_a_clear_error_not_a_silent_reset()
    {
        // The engine itself starts without the settings; the error comes at the first write, and
        // its text must name AESKey so that the cause can be found.
        using var engine = new TestEngine(withSettings: false);
        var e = Assert.Throws<InvalidOperationException>(() => PlayerPrefsAES.SetInt("coins", 1));
        Assert.Contains("AESKey", e.Message, StringComparison.Ordinal);
        _engine.Host.MakeCurrent();
    }
}

/// <summary>
/// Puts unreadable texts straight into the storage and reads them through PlayerPrefsAES: a read
/// must not throw, and repeated reads must not fill the log.
/// </summary>
public sealed class PlayerPrefsAESDamageTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Each row fails at a different stage. The first does not decode as Base64. "AAAA" decodes to
    /// three bytes, less than a block. The last has 22 characters and "==", which decode to exactly
    /// 16 bytes, so its length is right and only its content is wrong.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not Base64", "this is not base64!" },
        { "Base64 of a partial block", "AAAA" },
        { "a whole block the key did not write", PlayerPrefsAES.HashKey("x")[..22] + "==" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_stored_value_that_does_not_decrypt_reads_as_the_default_and_is_logged_once(string what, string stored)
    {
        var key = "damaged " + what;
        _engine.Storage.SetString(PlayerPrefsAES.HashKey(key), stored);
        using var log = new LogLines();
        Assert.Equal(42, PlayerPrefsAES.GetInt(key, 42));
        Assert.Equal("fallback", PlayerPrefsAES.GetString(key, "fallback"));
        Assert.True(PlayerPrefsAES.GetBool(key, true));
        // Three reads through different getters leave one line. It is found by the hashed key, so
        // that is the name the log must carry.
        Assert.Equal(1, log.Count(PlayerPrefsAES.HashKey(key)));
    }

    [Fact]
    public void Whole_blocks_that_decrypt_to_no_text_read_as_the_default()
    {
        // sixteen 0xFF bytes, enciphered with the game's own key: they decrypt, but are not UTF-8
        var settings = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "settings", "AESKey.json")))!;
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(settings["key"].AsString());
        // Sixteen bytes are one whole block, so no padding is needed. Decryption succeeds, and
        // only the UTF-8 step can refuse the result, as 0xFF occurs nowhere in valid UTF-8.
        var cipher = aes.EncryptCbc(Enumerable.Repeat((byte)0xFF, 16).ToArray(), Encoding.UTF8.GetBytes(settings["iv"].AsString()), PaddingMode.None);
        _engine.Storage.SetString(PlayerPrefsAES.HashKey("garbled"), Convert.ToBase64String(cipher));

        using var log = new LogLines();
        Assert.Equal("d", PlayerPrefsAES.GetString("garbled", "d"));
        Assert.Equal("d", PlayerPrefsAES.GetString("garbled", "d"));
        Assert.Equal(1, log.Count(PlayerPrefsAES.HashKey("garbled")));
    }
}
