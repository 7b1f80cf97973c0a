using System.Security.Cryptography;
using System.Text;

namespace Torvik.Game.Data.Stores;

/// <summary>One value of a store file: key, type name, value text and the SHA-256 of the three.</summary>
internal sealed class StoreEntry
{
    public required string Key { get; init; }
    public required string Type { get; init; }
    public required string Value { get; init; }
    public required string Sha256 { get; init; }
    /// <summary>Checksum and type check out.</summary>
    public bool Intact { get; init; }

    public static StoreEntry Make(string key, string type, string value) =>
        new() { Key = key, Type = type, Value = value, Sha256 = Checksum(key, type, value), Intact = true };

    /// <summary>Lower-case hex SHA-256 of the UTF-8 text "key\ntype\nvalue".</summary>
    public static string Checksum(string key, string type, string value) => Checksum(key, type, value, default);

    /// <summary><see cref="Checksum(string, string, string)"/> of a value given as its UTF-8 bytes.</summary>
    public static string ChecksumUtf8(string key, string type, ReadOnlySpan<byte> valueUtf8) => Checksum(key, type, null, valueUtf8);

    static string Checksum(string key, string type, string? value, ReadOnlySpan<byte> valueUtf8)
    {
        // one hash object per thread, reset by every use: making one costs more than hashing a small value
        var hash = sha256 ??= IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // hashed piece by piece through one pooled buffer: a save text is too large to copy around for this
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(value != null ? 64 * 1024 : 4 * 1024);
        try
        {
            Append(hash, key, buffer);
            hash.AppendData(Newline);
            Append(hash, type, buffer);
            hash.AppendData(Newline);
            if (value != null) Append(hash, value, buffer);
            else hash.AppendData(valueUtf8);
            Span<byte> sum = stackalloc byte[32];
            hash.GetHashAndReset(sum);
            return Convert.ToHexStringLower(sum);
        }
        catch
        {
            // a hash left half-fed must not start the next checksum
            sha256 = null;
            hash.Dispose();
            throw;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    [ThreadStatic] static IncrementalHash? sha256;

    /// <summary>Lower-case hex SHA-256 of <paramref name="bytes"/>, through this thread's hash object.</summary>
    public static string HexSha256(ReadOnlySpan<byte> bytes)
    {
        var hash = sha256 ??= IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> sum = stackalloc byte[32];
        try
        {
            hash.AppendData(bytes);
            hash.GetHashAndReset(sum);
        }
        catch
        {
            sha256 = null;
            hash.Dispose();
            throw;
        }
        return Convert.ToHexStringLower(sum);
    }

    static readonly byte[] Newline = [(byte)'\n'];

    static void Append(IncrementalHash hash, string text, byte[] buffer)
    {
        var chars = text.AsSpan();
        // pieces whose UTF-8 surely fits the buffer, cut between whole characters
        int piece = buffer.Length / 3;
        while (chars.Length > 0)
        {
            int n = Math.Min(piece, chars.Length);
            if (n < chars.Length && char.IsHighSurrogate(chars[n - 1])) n--;
            int written = Encoding.UTF8.GetBytes(chars[..n], buffer);
            hash.AppendData(buffer, 0, written);
            chars = chars[n..];
        }
    }
}
