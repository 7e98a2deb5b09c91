using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using GameClient;

namespace XPlugin.Security;

/// <summary>
/// The encrypted preference store that holds all progress. Keys are stored as the lower-case hex MD5 of
/// their UTF-8 bytes; values as Base64 of AES-CBC (zero padding) of their UTF-8 text, with the key and IV
/// of the "AESKey" build settings. Writes go to the platform storage, which reaches disk when the game
/// flushes it. A stored value that is not Base64 or does not decrypt reads as the caller's default, and is
/// logged once per key.
/// Each key's decrypted text is kept in memory beside the stored text it came from, so a read of a key
/// already read or written costs two lookups and decrypts nothing; the stored text is still asked for at
/// every read, and anything that replaced it (another writer, a reload) is decrypted afresh.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "DEFAULT_NAME is the name the game's rules give")]
public static class PlayerPrefsAES
{
    public const string DEFAULT_NAME = "AESKey";

    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    [ThreadStatic]
    private static TextAsset? _settingsAsset;

    [ThreadStatic]
    private static Aes? _aes;

    [ThreadStatic]
    private static byte[]? _iv;

    [ThreadStatic]
    private static HashSet<string>? _reported;

    [ThreadStatic]
    private static Dictionary<string, Known>? _known;

    // the engine the known values belong to: another engine has other storage and settings
    [ThreadStatic]
    private static EngineHost? _knownHost;

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var host = EngineHost.Require();
        var known = KnownFor(host, key);
        var storedValue = Encrypt(value ?? "", out var readBack);
        try
        {
            host.Storage.SetString(known.StoredKey, storedValue);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            throw new IOException("Could not store preference value", e);
        }

        // what the storage now holds may not be our string (a storage may copy it): the next read checks
        known.Stored = storedValue;
        known.Text = readBack;
        known.Read = true;
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetFloat(string key, float value) => SetString(key, value.ToString("G7", CultureInfo.InvariantCulture));

    public static void SetDouble(string key, double value) => SetString(key, value.ToString("G15", CultureInfo.InvariantCulture));

    public static void SetBool(string key, bool value) => SetString(key, value ? "True" : "False");

    /// <summary>The stored text, or <paramref name="opt"/> when there is none (or it is empty).</summary>
    public static string? GetString(string key, string? opt = null)
    {
        var text = Read(key);
        return string.IsNullOrEmpty(text) ? opt : text;
    }

    public static int GetInt(string key, int opt = 0) =>
        int.TryParse(Read(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : opt;

    public static long GetLong(string key, long opt = 0) =>
        long.TryParse(Read(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : opt;

    public static float GetFloat(string key, float opt = 0) =>
        float.TryParse(Read(key), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var v) ? v : opt;

    public static double GetDouble(string key, double opt = 0) =>
        double.TryParse(Read(key), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var v) ? v : opt;

    public static bool GetBool(string key, bool opt = false) => bool.TryParse(Read(key), out var v) ? v : opt;

    /// <summary>Lower-case hex MD5 of the key's UTF-8 bytes: the name the platform storage sees.</summary>
    [SuppressMessage("Security", "CA5351", Justification = "MD5 names keys in the stored format; it protects nothing")]
    public static string HashKey(string key)
    {
        Span<byte> hash = stackalloc byte[16];
        var max = Encoding.UTF8.GetMaxByteCount(key.Length);
        var rented = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            var n = Encoding.UTF8.GetBytes(key, rented);
            MD5.HashData(rented.AsSpan(0, n), hash);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }

        return Convert.ToHexStringLower(hash);
    }

    internal static string Encrypt(string value) => Encrypt(value, out _);

    /// <summary>The text of a stored value, or null (tests read what a run kept).</summary>
    internal static string? Decrypt(string? stored) => Decrypt("", stored);

    /// <summary>The stored form of <paramref name="value"/>; <paramref name="readBack"/> is what reading
    /// it back gives (trailing NULs go with the padding, a lone surrogate becomes U+FFFD), null for none.</summary>
    private static string Encrypt(string value, out string? readBack)
    {
        var aes = Cipher(out var iv);
        var length = Encoding.UTF8.GetByteCount(value);
        var padded = (length + 15) / 16 * 16;
        if (padded == 0)
        {
            readBack = null;
            return "";
        }

        var rented = ArrayPool<byte>.Shared.Rent(padded * 2);
        try
        {
            var plain = rented.AsSpan(0, padded);
            Encoding.UTF8.GetBytes(value, plain);
            plain[length..].Clear();
            readBack = value.EndsWith('\0') || value.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') >= 0
                ? Encoding.UTF8.GetString(plain[..(plain.LastIndexOfAnyExcept((byte)0) + 1)])
                : value;
            var cipher = rented.AsSpan(padded, padded);
            aes.EncryptCbc(plain, iv, cipher, PaddingMode.None);
            return Convert.ToBase64String(cipher);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>The stored text of a key: null when absent or unreadable, else the decrypted text.</summary>
    private static string? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var host = EngineHost.Require();
        var known = KnownFor(host, key);
        var stored = host.Storage.GetString(known.StoredKey);
        if (known.Read && ReferenceEquals(stored, known.Stored))
        {
            return known.Text;
        }

        known.Text = Decrypt(known.StoredKey, stored);
        known.Stored = stored;
        known.Read = true;
        return known.Text;
    }

    private static Known KnownFor(EngineHost host, string key)
    {
        if (!ReferenceEquals(host, _knownHost) || _known is null)
        {
            _known = new Dictionary<string, Known>(StringComparer.Ordinal);
            _knownHost = host;
        }

        if (!_known.TryGetValue(key, out var known))
        {
            known = new Known(HashKey(key));
            _known.Add(key, known);
        }

        return known;
    }

    private static string? Decrypt(string storedKey, string? stored)
    {
        if (string.IsNullOrEmpty(stored))
        {
            return null;
        }

        var aes = Cipher(out var iv);
        var rented = ArrayPool<byte>.Shared.Rent(stored.Length);
        try
        {
            if (!Convert.TryFromBase64String(stored, rented, out var n))
            {
                Report(storedKey, "is not valid Base64");
                return null;
            }

            if (n % 16 != 0)
            {
                Report(storedKey, "does not decrypt (not whole cipher blocks)");
                return null;
            }

            var bytes = rented.AsSpan(0, n);
            aes.DecryptCbc(bytes, iv, bytes, PaddingMode.None);
            var end = bytes.LastIndexOfAnyExcept((byte)0) + 1;
            try
            {
                return _strictUtf8.GetString(bytes[..end]);
            }
            catch (DecoderFallbackException)
            {
                Report(storedKey, "does not decrypt to text");
                return null;
            }
        }
        catch (CryptographicException)
        {
            Report(storedKey, "does not decrypt");
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private static void Report(string storedKey, string problem)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(storedKey))
        {
            Log.Warning($"preference {storedKey} {problem}; reading the default instead");
        }
    }

    /// <summary>The cipher of the "AESKey" settings, loaded through the resource loader at every use and
    /// rebuilt only when that gives another asset.</summary>
    private static Aes Cipher(out byte[] iv)
    {
        var asset = BuildSettings.Asset(DEFAULT_NAME);
        if (!ReferenceEquals(asset, _settingsAsset) || _aes is null || _iv is null)
        {
            var settings = JObject.OptParse(asset.Text);
            var key = Encoding.UTF8.GetBytes(BuildSettings.Text(settings, DEFAULT_NAME, "key"));
            var ivBytes = Encoding.UTF8.GetBytes(BuildSettings.Text(settings, DEFAULT_NAME, "iv"));
            if (key.Length is not (16 or 24 or 32) || ivBytes.Length != 16)
            {
                throw new InvalidOperationException($"the '{DEFAULT_NAME}' settings need a key of 16, 24 or 32 bytes and an iv of 16");
            }

            _aes?.Dispose();
            _aes = Aes.Create();
            _aes.Key = key;
            _iv = ivBytes;
            _settingsAsset = asset;
        }

        iv = _iv;
        return _aes;
    }

    /// <summary>A key's stored name, and the text last decrypted from (or written as) its stored value.</summary>
    private sealed class Known(string storedKey)
    {
        public string StoredKey { get; } = storedKey;

        public bool Read { get; set; }

        public string? Stored { get; set; }

        public string? Text { get; set; }
    }
}
