using System.Security.Cryptography;
using System.Text;

namespace Torvik.Game.Data;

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
        var bytes = Encoding.UTF8.GetBytes(key + "\n" + type + "\n" + value);
        return Convert.ToHexStringLower(SHA256.HashData(bytes));
    }
}
