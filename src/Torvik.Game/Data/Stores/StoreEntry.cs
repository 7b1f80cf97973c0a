using System.Security.Cryptography;
using System.Text;

namespace Torvik.Game.Data.Stores;

/// <summary>One value of a store file: key, type name, value text and the SHA-256 of the three.</summary>
internal sealed class StoreEntry
{
    public required string Key { get; init; }
    public required string Type { get; init; }

    public required string Value
    {
        // an entry made from the text's bytes makes its string only when something reads it (a save never does)
        get => value ??= Encoding.ASCII.GetString(ascii!);
        init => this.value = value;
    }

    public required string Sha256 { get; init; }
    /// <summary>Checksum and type check out.</summary>
    public bool Intact { get; init; }
    /// <summary>Why the entry is not intact, in words for the log ("checksum mismatch", "the text ... is not a valid int").</summary>
    public string? Problem { get; init; }

    string? value;
    readonly byte[]? ascii;

    public StoreEntry() { }

    // the value's string is made from the bytes when first read
#pragma warning disable CS8618
    [System.Diagnostics.CodeAnalysis.SetsRequiredMembers]
    StoreEntry(string key, string type, byte[] asciiValue)
#pragma warning restore CS8618
    {
        Key = key;
        Type = type;
        ascii = asciiValue;
        Sha256 = ChecksumUtf8(key, type, asciiValue);
        Intact = true;
    }

    public static StoreEntry Make(string key, string type, string value) =>
        new() { Key = key, Type = type, Value = value, Sha256 = Checksum(key, type, value), Intact = true };

    /// <summary>
    /// <see cref="Make"/> of a value given as its ASCII bytes (a save text is Base64): hashed and written as they
    /// are, never widened to a string on the way. The entry keeps the array: it must not change afterwards.
    /// </summary>
    public static StoreEntry MakeAscii(string key, string type, byte[] asciiValue)
    {
        if (!IsAscii(asciiValue)) throw new ArgumentException("the value is not ASCII text", nameof(asciiValue));
        return new StoreEntry(key, type, asciiValue);
    }

    /// <summary>An entry of the same value under another key (the backup copy of a value): only its checksum is made anew.</summary>
    public StoreEntry SameValueUnder(string key) =>
        ascii != null ? new StoreEntry(key, Type, ascii) : Make(key, Type, Value);

    /// <summary>The value's bytes when the entry was made from them (they are its UTF-8 too); else null.</summary>
    public byte[]? AsciiValue => ascii;

    /// <summary>The length of the value's UTF-8 form, at least (exactly, for an entry made from its bytes).</summary>
    public int ValueLengthHint => ascii?.Length ?? value!.Length;

    internal static bool IsAscii(ReadOnlySpan<byte> bytes)
    {
        // eight bytes at a time: no byte of ASCII has its top bit set
        ulong any = 0;
        int i = 0;
        for (; i + 8 <= bytes.Length; i += 8) any |= System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(bytes[i..]);
        for (; i < bytes.Length; i++) any |= bytes[i];
        return (any & 0x8080_8080_8080_8080UL) == 0;
    }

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
            return Hex(sum);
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
        return Hex(sum);
    }

    // lower-case hex by table: the framework's vector form is compiled on first use on this kind of machine
    // (milliseconds at the first save of a run) to turn 32 bytes into text
    static string Hex(ReadOnlySpan<byte> sum)
    {
        Span<char> chars = stackalloc char[sum.Length * 2];
        for (int i = 0; i < sum.Length; i++)
        {
            chars[2 * i] = HexDigits[sum[i] >> 4];
            chars[2 * i + 1] = HexDigits[sum[i] & 15];
        }
        return new string(chars);
    }

    const string HexDigits = "0123456789abcdef";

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
