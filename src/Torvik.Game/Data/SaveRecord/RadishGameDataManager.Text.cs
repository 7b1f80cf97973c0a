using System.Runtime.Serialization;
using System.Security.Cryptography;
using System.Text;
using System.Xml;

namespace Torvik.Game.Data.SaveRecord;

public static partial class RadishGameDataManager
{
    /// <summary>No real record comes near this (100,000 stages are about 14 million characters).</summary>
    public const int MaxSaveTextLength = 32 * 1024 * 1024;

    static readonly (string full, string shortName)[] shortNames =
    [
        ("KeyValueOfintint", "KVOii"),
        ("KeyValueOfintlong", "KVOil"),
        ("KeyValueOfintInfiniteFloat", "KVOiIF"),
    ];

    /// <summary>The save text: data-contract XML, shortened, enciphered (fresh IV), Base64.</summary>
    public static string RadishGameDataToString(RadishGameData data) => RadishGameDataToString(data, Const.CipherKeyText);

    /// <summary>The save text under a given key text (the writer thread encodes a queued save with the key of its frame).</summary>
    internal static string RadishGameDataToString(RadishGameData data, string keyText) =>
        Encode(data, keyText, AesStringCipher.EncryptUtf8, static text => text);

    /// <summary>
    /// <see cref="RadishGameDataToString(RadishGameData, string)"/> as the ASCII bytes the store files hold: the
    /// usual record goes from its XML to these bytes without a string on the way.
    /// </summary>
    internal static byte[] RadishGameDataToAscii(RadishGameData data, string keyText) =>
        // Base64 is ASCII through and through
        Encode(data, keyText, AesStringCipher.EncryptUtf8ToAscii, Encoding.ASCII.GetBytes);

    delegate T EncipherUtf8<T>(ReadOnlySpan<byte> utf8, string keyText);

    static T Encode<T>(RadishGameData data, string keyText, EncipherUtf8<T> encipher, Func<string, T> fromText)
    {
        // the hand-written form is the serializer's text exactly, straight in UTF-8; the serializer still writes anything unusual
        if (SaveRecordXml.TryWriteUtf8(data, out var utf8, out int length))
        {
            try
            {
                // only a version could hold a long name (it is plain letters); then the text layer below shortens it
                if (utf8.AsSpan(0, length).IndexOf("KeyValueOf"u8) < 0) return encipher(utf8.AsSpan(0, length), keyText);
            }
            finally
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(utf8);
            }
        }
        var xml = Shorten(SaveRecordXml.TryWrite(data, out var plain) ? plain : StringExtensions.DataToXML(data));
        return fromText(AesStringCipher.Encrypt(xml, keyText));
    }

    /// <summary>The record of a save text; any damage raises <see cref="SaveTextDamagedException"/>.</summary>
    public static RadishGameData StringToRadishGameData(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        if (str.Length > MaxSaveTextLength) throw new SaveTextDamagedException($"the save text is {str.Length} characters long, more than any record");
        string xml;
        try
        {
            var plain = AesStringCipher.DecryptToUtf8(str, Const.CipherKeyText, out int length);
            try
            {
                // the usual record is read straight from the deciphered bytes; a text with short names goes the long way
                var utf8 = plain.AsSpan(0, length);
                if (utf8.IndexOf("KVOi"u8) < 0 && SaveRecordXml.TryReadUtf8(utf8, out var quick))
                {
                    Validate(quick);
                    return quick;
                }
                xml = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(utf8);
            }
            finally
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(plain);
            }
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            throw new SaveTextDamagedException("the save text cannot be deciphered: " + e.Message, e);
        }

        RadishGameData data;
        try
        {
            var expanded = Expand(xml);
            if (!SaveRecordXml.TryRead(expanded, out data)) data = StringExtensions.XMLToData<RadishGameData>(expanded);
        }
        catch (Exception e) when (e is XmlException or SerializationException or InvalidCastException or ArgumentException
                                       or FormatException or OverflowException)
        {
            throw new SaveTextDamagedException("the save text is not a record: " + e.Message, e);
        }
        Validate(data);
        return data;
    }

    /// <summary>The serializer skips constructors, so a record whose elements are nil arrives with holes.</summary>
    static void Validate(RadishGameData data)
    {
        // a missing or empty version loses nothing that matters: the record is as old as records get
        if (string.IsNullOrEmpty(data.lastPlayedVersion)) data.lastPlayedVersion = RadishGameData.OldestVersion;
        if (data.stageDataList == null) throw new SaveTextDamagedException("the record has no stage list");
        // counts only grow from zero: a negative one was never written by the game
        if (data.totalPlayCount < 0) throw new SaveTextDamagedException($"the record's play count is {data.totalPlayCount}");
        for (int i = 0; i < data.stageDataList.Count; i++)
        {
            var s = data.stageDataList[i];
            if (s == null) throw new SaveTextDamagedException($"stage entry {i} is empty");
            // the states are 0 to 3: a range check, not the generic lookup (compiled, and slow, at a run's first load)
            if ((uint)s.stageState > (uint)StageState.Cleared) throw new SaveTextDamagedException($"stage entry {i} has the state value {(int)s.stageState}");
            if (s.failedCount < 0) throw new SaveTextDamagedException($"stage entry {i} has the failure count {s.failedCount}");
        }
    }

    static string Shorten(string xml)
    {
        foreach (var (full, shortName) in shortNames) xml = xml.Replace(full, shortName, StringComparison.Ordinal);
        return xml;
    }

    static string Expand(string xml)
    {
        foreach (var (full, shortName) in shortNames) xml = xml.Replace(shortName, full, StringComparison.Ordinal);
        return xml;
    }
}
