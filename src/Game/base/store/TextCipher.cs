using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace XPlugin.Security;

/// <summary>
/// The framework's default text cipher, used for the "ClientConfig" resource: DES-CBC (PKCS#7) over the
/// UTF-8 text, written as Base64. Key and IV are derived at run time from the seed text of the
/// "TextCipher" build settings (the first and second 8 bytes of its SHA-256).
/// </summary>
[SuppressMessage("Security", "CA5351", Justification = "DES is the cipher of the shipped resource format; it only hides the text")]
public static class TextCipher
{
    public const string SettingsName = "TextCipher";

    /// <summary>Encrypts with the seed of the build settings.</summary>
    public static string Encrypt(string plain) => Encrypt(plain, Seed());

    /// <summary>Decrypts with the seed of the build settings; null when the text does not decrypt.</summary>
    public static string? Decrypt(string? cipherText) => Decrypt(cipherText, Seed());

    public static string Encrypt(string plain, string seed)
    {
        ArgumentNullException.ThrowIfNull(plain);
        using var des = Create(seed, out var iv);
        return Convert.ToBase64String(des.EncryptCbc(Encoding.UTF8.GetBytes(plain), iv, PaddingMode.PKCS7));
    }

    public static string? Decrypt(string? cipherText, string seed)
    {
        if (string.IsNullOrWhiteSpace(cipherText))
        {
            return null;
        }

        try
        {
            var bytes = Convert.FromBase64String(cipherText.Trim());
            using var des = Create(seed, out var iv);
            return new UTF8Encoding(false, true).GetString(des.DecryptCbc(bytes, iv, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            Engine.Log.Warning($"text cipher: the text does not decrypt ({e.GetType().Name})");
            return null;
        }
    }

    private static string Seed()
    {
        var settings = GameClient.JObject.OptParse(BuildSettings.Asset(SettingsName).Text);
        return BuildSettings.Text(settings, SettingsName, "seed");
    }

    private static DES Create(string seed, out byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(seed);
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(seed));
        var des = DES.Create();
        des.Key = digest[..8];
        iv = digest[8..16];
        return des;
    }
}
