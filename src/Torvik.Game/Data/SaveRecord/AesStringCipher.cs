using Torvik.Engine;
using System.Buffers;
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

    // one cipher per thread and key: making one (and its key schedule) costs more than a small text's whole work
    [ThreadStatic] static Aes? cached;
    [ThreadStatic] static string? cachedKeyText;

    /// <summary>Tests compare the stored bytes of two ways of saving: one IV for both, instead of a fresh one.</summary>
    internal static byte[]? FixedIvForTests
    {
        get => fixedIv.Peek();
        set => fixedIv.Set(value);
    }

    // each host's own (the writer thread encrypts for its host), so a test's fixed vector stays in that test
    static readonly HostLocal<byte[]> fixedIv = new();

    public static string Encrypt(string plain, string keyText)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(plain.Length));
        try { return EncryptUtf8(bytes.AsSpan(0, Encoding.UTF8.GetBytes(plain, bytes)), keyText); }
        finally { ArrayPool<byte>.Shared.Return(bytes); }
    }

    /// <summary><see cref="Encrypt"/> of a text already in UTF-8.</summary>
    public static string EncryptUtf8(ReadOnlySpan<byte> plain, string keyText)
    {
        var all = Encipher(plain, keyText, out int n);
        try { return Convert.ToBase64String(all.AsSpan(0, n)); }
        finally { ArrayPool<byte>.Shared.Return(all); }
    }

    /// <summary><see cref="EncryptUtf8"/>, its Base64 text as ASCII bytes (as the store files hold it) instead of a string.</summary>
    public static byte[] EncryptUtf8ToAscii(ReadOnlySpan<byte> plain, string keyText)
    {
        var all = Encipher(plain, keyText, out int n);
        try
        {
            // every byte is written: an array of this size need not be cleared first
            var text = GC.AllocateUninitializedArray<byte>(checked((n + 2) / 3 * 4));
            System.Buffers.Text.Base64.EncodeToUtf8(all.AsSpan(0, n), text, out _, out int written);
            if (written != text.Length) throw new InvalidOperationException("the Base64 text came out short");
            return text;
        }
        finally { ArrayPool<byte>.Shared.Return(all); }
    }

    // IV and ciphertext, the first n bytes of a buffer rented from the shared pool that the caller returns
    static byte[] Encipher(ReadOnlySpan<byte> plain, string keyText, out int n)
    {
        var aes = For(keyText);
        int total = BlockBytes + (plain.Length / BlockBytes + 1) * BlockBytes;
        var all = ArrayPool<byte>.Shared.Rent(total);
        try
        {
            var iv = all.AsSpan(0, BlockBytes);
            if (FixedIvForTests is { } fixedIv) fixedIv.CopyTo(iv);
            else RandomNumberGenerator.Fill(iv);
            n = BlockBytes + aes.EncryptCbc(plain, iv, all.AsSpan(BlockBytes), PaddingMode.PKCS7);
            return all;
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(all);
            throw;
        }
    }

    /// <summary>Reverses <see cref="Encrypt"/>; throws <see cref="CryptographicException"/> or <see cref="FormatException"/> on damage.</summary>
    public static string Decrypt(string stored, string keyText)
    {
        var all = Convert.FromBase64String(stored);
        if (all.Length < BlockBytes * 2 || all.Length % BlockBytes != 0)
            throw new CryptographicException("enciphered text has an impossible length");
        var plain = For(keyText).DecryptCbc(all.AsSpan(BlockBytes), all.AsSpan(0, BlockBytes), PaddingMode.PKCS7);
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
    }

    /// <summary>
    /// <see cref="Decrypt"/> up to the UTF-8 bytes (not checked as UTF-8), into a buffer rented from the shared
    /// pool that the caller returns; the same errors on damage.
    /// </summary>
    public static byte[] DecryptToUtf8(string stored, string keyText, out int length)
    {
        var all = ArrayPool<byte>.Shared.Rent(stored.Length / 4 * 3 + 3);
        try
        {
            if (!Convert.TryFromBase64String(stored, all, out int n))
                // the text is not Base64: the plain decoder says why, as it always did
                Convert.FromBase64String(stored);
            if (n < BlockBytes * 2 || n % BlockBytes != 0)
                throw new CryptographicException("enciphered text has an impossible length");
            // deciphered in place: the plain text is never longer than the cipher text after the IV
            length = For(keyText).DecryptCbc(all.AsSpan(BlockBytes, n - BlockBytes), all.AsSpan(0, BlockBytes), all.AsSpan(BlockBytes), PaddingMode.PKCS7);
            all.AsSpan(BlockBytes, length).CopyTo(all);
            return all;
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(all);
            throw;
        }
    }

    /// <summary>The 16-byte key: the first 16 bytes of the key text's UTF-8 form.</summary>
    public static byte[] KeyFrom(string keyText)
    {
        var bytes = Encoding.UTF8.GetBytes(keyText);
        if (bytes.Length < BlockBytes) throw new ArgumentException("the cipher key text must be at least 16 bytes of UTF-8", nameof(keyText));
        return bytes[..BlockBytes];
    }

    static Aes For(string keyText)
    {
        if (cached != null && string.Equals(cachedKeyText, keyText, StringComparison.Ordinal)) return cached;
        var aes = Aes.Create();
        aes.KeySize = 128;
        aes.Key = KeyFrom(keyText);
        cached?.Dispose();
        cached = aes;
        cachedKeyText = keyText;
        return aes;
    }
}
