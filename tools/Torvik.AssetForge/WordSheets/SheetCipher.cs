using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Torvik.AssetForge.WordSheets;

/// <summary>
/// The game's string cipher (UTF-8, AES-128-CBC, PKCS#7, Base64 of IV then ciphertext) with an IV taken from a
/// hash of key, name and text instead of a random one, so that the output is reproducible.
/// </summary>
public static class SheetCipher
{
    public static string Encipher(string plain, string keyText, string name)
    {
        var key = Encoding.UTF8.GetBytes(keyText);
        if (key.Length < 16) throw new ArgumentException("the cipher key text must be at least 16 bytes of UTF-8");
        var iv = SHA256.HashData(Encoding.UTF8.GetBytes(keyText + "\n" + name + "\n" + plain))[..16];
        using var aes = Aes.Create();
        aes.KeySize = 128;
        aes.Key = key[..16];
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plain), iv, PaddingMode.PKCS7);
        return Convert.ToBase64String([.. iv, .. cipher]);
    }

    /// <summary>The game's own setting: TORVIK_CIPHER_KEY_TEXT if set, else CipherKeyText of src/Torvik/torvik.settings.json.</summary>
    public static string KeyText(string repo)
    {
        var env = Environment.GetEnvironmentVariable("TORVIK_CIPHER_KEY_TEXT");
        if (!string.IsNullOrEmpty(env)) return env;
        var settings = Path.Combine(repo, "src", "Torvik", "torvik.settings.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(settings));
        return doc.RootElement.GetProperty("CipherKeyText").GetString()
               ?? throw new Forge.ForgeException($"{settings}: CipherKeyText is not a text");
    }
}
