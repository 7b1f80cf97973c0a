using System.Security.Cryptography;
using System.Text;

namespace Torvik.Game.Data.SaveRecord;

/// <summary>
/// The string cipher of the save text and the language sheets: UTF-8, AES-128-CBC with PKCS#7 under the first
/// 16 bytes of a key text, a fresh IV per call, stored as Base64 of IV followed by ciphertext.
/// </summary>
public static class AesStringCipher
{
    const int BlockBytes = 16;

    public static string Encrypt(string plain, string keyText)
    {
        using var aes = Create(keyText);
        aes.GenerateIV();
        var iv = aes.IV;
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plain), iv, PaddingMode.PKCS7);
        var all = new byte[BlockBytes + cipher.Length];
        iv.CopyTo(all, 0);
        cipher.CopyTo(all, BlockBytes);
        return Convert.ToBase64String(all);
    }

    /// <summary>Reverses <see cref="Encrypt"/>; throws <see cref="CryptographicException"/> or <see cref="FormatException"/> on damage.</summary>
    public static string Decrypt(string stored, string keyText)
    {
        var all = Convert.FromBase64String(stored);
        if (all.Length < BlockBytes * 2 || all.Length % BlockBytes != 0)
            throw new CryptographicException("enciphered text has an impossible length");
        using var aes = Create(keyText);
        var plain = aes.DecryptCbc(all.AsSpan(BlockBytes), all.AsSpan(0, BlockBytes), PaddingMode.PKCS7);
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
    }

    /// <summary>The 16-byte key: the first 16 bytes of the key text's UTF-8 form.</summary>
    public static byte[] KeyFrom(string keyText)
    {
        var bytes = Encoding.UTF8.GetBytes(keyText);
        if (bytes.Length < BlockBytes) throw new ArgumentException("the cipher key text must be at least 16 bytes of UTF-8", nameof(keyText));
        return bytes[..BlockBytes];
    }

    static Aes Create(string keyText)
    {
        var aes = Aes.Create();
        aes.KeySize = 128;
        aes.Key = KeyFrom(keyText);
        return aes;
    }
}
