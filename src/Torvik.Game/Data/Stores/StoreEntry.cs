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
    public static string Checksum(string key, string type, string value)
    {
        // hashed piece by piece through one pooled buffer: a save text is too large to copy around for this
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            Append(hash, key, buffer);
            hash.AppendData(Newline);
            Append(hash, type, buffer);
            hash.AppendData(Newline);
            Append(hash, value, buffer);
            Span<byte> sum = stackalloc byte[32];
            hash.GetHashAndReset(sum);
            return Convert.ToHexStringLower(sum);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    static readonly byte[] Newline = [(byte)'\n'];

    static void Append(IncrementalHash hash, string text, byte[] buffer)
    {
        var encoder = Encoding.UTF8.GetEncoder();
        var chars = text.AsSpan();
        bool completed = false;
        while (!completed)
        {
            encoder.Convert(chars, buffer, flush: true, out int used, out int written, out completed);
            hash.AppendData(buffer, 0, written);
            chars = chars[used..];
        }
    }
}
