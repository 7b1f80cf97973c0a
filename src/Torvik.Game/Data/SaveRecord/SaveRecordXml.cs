using System.Buffers;
using System.Globalization;
using System.Text;

namespace Torvik.Game.Data.SaveRecord;

/// <summary>
/// The record's data-contract XML written and read by hand, character for character what the serializer writes,
/// so a save costs no reflection and the first save of a run does not build a serializer. Only the plain form is
/// handled here: any value or text this class is not certain of (a null field, an unknown state, a version with
/// markup characters, XML laid out otherwise) is left to the serializer, which then decides as it always did.
/// </summary>
internal static class SaveRecordXml
{
    const string Open =
        "<RadishGameData xmlns=\"" + SaveContract.Namespace + "\" xmlns:i=\"http://www.w3.org/2001/XMLSchema-instance\">";
    const string Close = "</RadishGameData>";

    /// <summary>Beyond these the serializer's own limits (text length, objects per record) decide.</summary>
    const int MaxText = 4096, MaxStages = 100_000;

    static readonly string[] stateNames = [nameof(StageState.None), nameof(StageState.NonCleared), nameof(StageState.Skipped), nameof(StageState.Cleared)];

    /// <summary>The XML the serializer would write, or false where only the serializer may decide.</summary>
    public static bool TryWrite(RadishGameData data, out string xml)
    {
        xml = "";
        if (!TryWriteUtf8(data, out var buffer, out int length)) return false;
        try { xml = Encoding.UTF8.GetString(buffer, 0, length); }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
        return true;
    }

    static readonly byte[] open = Encoding.UTF8.GetBytes(Open), close = Encoding.UTF8.GetBytes(Close);
    static readonly byte[][] stateBytes = [.. stateNames.Select(n => Encoding.UTF8.GetBytes(n))];

    // the longest an entry can be: its tags, the longest state name, int and float texts; and the shortest
    const int MaxEntryBytes = 160, MinEntryBytes = 102;

    /// <summary>
    /// The serializer's XML as UTF-8 (which the save text enciphers) in a buffer rented from the shared pool, or
    /// false where only the serializer may decide. The caller returns the buffer.
    /// </summary>
    public static bool TryWriteUtf8(RadishGameData data, out byte[] buffer, out int length)
    {
        buffer = [];
        length = 0;
        var list = data.stageDataList;
        if (data.lastPlayedVersion is not { } version || !IsPlainText(version) || list == null || list.Count > MaxStages) return false;
        foreach (var s in list)
            if (s == null || (uint)s.stageState >= (uint)stateNames.Length) return false;
        buffer = ArrayPool<byte>.Shared.Rent(open.Length + close.Length + version.Length + 64 + list.Count * MaxEntryBytes);
        length = Write(data, version, list, buffer);
        return true;
    }

    static int Write(RadishGameData data, string version, List<RadishStageData> list, Span<byte> to)
    {
        int at = 0;
        Put(to, ref at, open);
        Put(to, ref at, "<Data1>"u8);
        // plain text is ASCII: one byte a character
        at += Encoding.ASCII.GetBytes(version, to[at..]);
        Put(to, ref at, "</Data1>"u8);
        if (list.Count == 0) Put(to, ref at, "<Data2/>"u8);
        else
        {
            Put(to, ref at, "<Data2>"u8);
            var last = list.Count <= WrittenEntries.MaxStages ? written ??= new WrittenEntries() : null;
            last?.Begin(list.Count);
            for (int i = 0; i < list.Count; i++)
            {
                var s = list[i];
                int start = at;
                if (last != null && last.TryCopy(i, s, to, ref at)) continue;
                Put(to, ref at, "<RadishStageData><Data1>"u8);
                Put(to, ref at, stateBytes[(int)s.stageState]);
                Put(to, ref at, "</Data1><Data2>"u8);
                PutInt(to, ref at, s.failedCount);
                Put(to, ref at, "</Data2><Data3>"u8);
                PutFloat(to, ref at, s.previousDeadPlace);
                Put(to, ref at, "</Data3><Data4>"u8);
                PutFloat(to, ref at, s.fastestTimeRecord);
                Put(to, ref at, "</Data4></RadishStageData>"u8);
                last?.Wrote(i, s, start, at - start);
            }
            Put(to, ref at, "</Data2>"u8);
            last?.End(to[..at]);
        }
        Put(to, ref at, "<Data3>"u8);
        PutInt(to, ref at, data.totalPlayCount);
        Put(to, ref at, "</Data3>"u8);
        Put(to, ref at, close);
        return at;
    }

    // per thread (the main thread and the store's writer each encode): what the last record written held
    [ThreadStatic] static WrittenEntries? written;

    /// <summary>
    /// The entries of the last record this thread wrote, each with its text: a save changes one or two stages, and
    /// an entry's text depends on its four values alone, so an unchanged entry is copied instead of formatted again.
    /// </summary>
    sealed class WrittenEntries
    {
        /// <summary>Past this a record is written afresh every time (no real record comes near it).</summary>
        public const int MaxStages = 20_000;

        record struct Entry(StageState State, int Failed, int DeadBits, int TimeBits, int Start, int Length);

        byte[] text = [];
        Entry[] entries = [], next = [];
        int count, writing;

        public void Begin(int stages)
        {
            if (next.Length < stages) next = new Entry[Math.Max(stages, next.Length * 2)];
            writing = stages;
        }

        public bool TryCopy(int i, RadishStageData s, Span<byte> to, ref int at)
        {
            if (i >= count) return false;
            var e = entries[i];
            if (e.State != s.stageState || e.Failed != s.failedCount || e.DeadBits != BitConverter.SingleToInt32Bits(s.previousDeadPlace) ||
                e.TimeBits != BitConverter.SingleToInt32Bits(s.fastestTimeRecord))
                return false;
            text.AsSpan(e.Start, e.Length).CopyTo(to[at..]);
            next[i] = e with { Start = at };
            at += e.Length;
            return true;
        }

        public void Wrote(int i, RadishStageData s, int start, int length) =>
            next[i] = new Entry(s.stageState, s.failedCount, BitConverter.SingleToInt32Bits(s.previousDeadPlace),
                BitConverter.SingleToInt32Bits(s.fastestTimeRecord), start, length);

        /// <summary>The text just written, whose entries stand where <see cref="Wrote"/> and <see cref="TryCopy"/> said, is the one to copy from next time.</summary>
        public void End(ReadOnlySpan<byte> textSoFar)
        {
            if (text.Length < textSoFar.Length) text = new byte[Math.Max(textSoFar.Length, text.Length * 2)];
            textSoFar.CopyTo(text);
            (entries, next) = (next, entries);
            count = writing;
        }
    }

    static void Put(Span<byte> to, ref int at, ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(to[at..]);
        at += bytes.Length;
    }

    static void PutInt(Span<byte> to, ref int at, int value)
    {
        value.TryFormat(to[at..], out int n, default, CultureInfo.InvariantCulture);
        at += n;
    }

    static readonly int noDeathBits = BitConverter.SingleToInt32Bits(-1f), noTimeBits = BitConverter.SingleToInt32Bits(RadishStageData.NoTimeRecord);

    // the serializer's own float text: shortest round trip, INF / -INF / NaN
    static void PutFloat(Span<byte> to, ref int at, float value)
    {
        // most stages hold the defaults: their texts are known
        int bits = BitConverter.SingleToInt32Bits(value);
        if (bits == noDeathBits) Put(to, ref at, "-1"u8);
        else if (bits == noTimeBits) Put(to, ref at, "3599.999"u8);
        else if (float.IsPositiveInfinity(value)) Put(to, ref at, "INF"u8);
        else if (float.IsNegativeInfinity(value)) Put(to, ref at, "-INF"u8);
        else if (float.IsNaN(value)) Put(to, ref at, "NaN"u8);
        else
        {
            value.TryFormat(to[at..], out int n, "R", CultureInfo.InvariantCulture);
            at += n;
        }
    }

    /// <summary>The record of XML in exactly the written form, or false (then the serializer reads it).</summary>
    public static bool TryRead(string xml, out RadishGameData data)
    {
        data = null!;
        // the written form is ASCII through and through
        if (!System.Text.Ascii.IsValid(xml)) return false;
        var bytes = ArrayPool<byte>.Shared.Rent(xml.Length);
        try
        {
            int n = Encoding.ASCII.GetBytes(xml, bytes);
            return TryReadUtf8(bytes.AsSpan(0, n), out data);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary><see cref="TryRead"/> of the XML as UTF-8, as the save text deciphers to.</summary>
    public static bool TryReadUtf8(ReadOnlySpan<byte> xml, out RadishGameData data)
    {
        data = null!;
        var r = new Cursor(xml);
        if (!r.Take(open) || !r.Take("<Data1>"u8) || !r.TextUntil((byte)'<', out var version) || !IsPlainText(version) || !r.Take("</Data1>"u8))
            return false;
        var record = new RadishGameData { lastPlayedVersion = Encoding.ASCII.GetString(version) };
        // the list made about its full size at once (no entry is shorter than this): growing it entry by entry copies it over and over
        int entries = Math.Min(xml.Length / MinEntryBytes, MaxStages);
        if (entries > 4) record.stageDataList.Capacity = entries;
        if (!r.Take("<Data2/>"u8))
        {
            if (!r.Take("<Data2>"u8)) return false;
            while (r.Take("<RadishStageData><Data1>"u8))
            {
                if (record.stageDataList.Count == MaxStages) return false;
                if (!r.TextUntil((byte)'<', out var state) || !TryState(state, out var stageState) || !r.Take("</Data1><Data2>"u8) ||
                    !r.TextUntil((byte)'<', out var failed) || !TryInt(failed, out int failedCount) || !r.Take("</Data2><Data3>"u8) ||
                    !r.TextUntil((byte)'<', out var dead) || !TryFloat(dead, out float deadPlace) || !r.Take("</Data3><Data4>"u8) ||
                    !r.TextUntil((byte)'<', out var fastest) || !TryFloat(fastest, out float fastestTime) || !r.Take("</Data4></RadishStageData>"u8))
                    return false;
                record.stageDataList.Add(new RadishStageData
                {
                    stageState = stageState, failedCount = failedCount, previousDeadPlace = deadPlace, fastestTimeRecord = fastestTime,
                });
            }
            if (!r.Take("</Data2>"u8)) return false;
        }
        if (!r.Take("<Data3>"u8) || !r.TextUntil((byte)'<', out var plays) || !TryInt(plays, out int total) || !r.Take("</Data3>"u8) ||
            !r.Take(close) || !r.AtEnd)
            return false;
        record.totalPlayCount = total;
        data = record;
        return true;
    }

    /// <summary>Letters, digits and plain punctuation: written as they are, with nothing the writer would escape.</summary>
    static bool IsPlainText(ReadOnlySpan<char> text)
    {
        if (text.Length == 0 || text.Length > MaxText) return false;   // an empty element's form is the serializer's to choose
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' or '+')) return false;
        return true;
    }

    static bool IsPlainText(ReadOnlySpan<byte> text)
    {
        if (text.Length == 0 || text.Length > MaxText) return false;
        foreach (byte b in text)
            if (!(char.IsAsciiLetterOrDigit((char)b) || b is (byte)'.' or (byte)'-' or (byte)'_' or (byte)'+')) return false;
        return true;
    }

    static bool TryState(ReadOnlySpan<byte> text, out StageState state)
    {
        for (int i = 0; i < stateBytes.Length; i++)
            if (text.SequenceEqual(stateBytes[i])) { state = (StageState)i; return true; }
        state = default;
        return false;
    }

    static bool TryInt(ReadOnlySpan<byte> text, out int value)
    {
        value = 0;
        if (text.Length == 0 || text.Length > 11) return false;
        for (int i = 0; i < text.Length; i++)
            if (!char.IsAsciiDigit((char)text[i]) && !(i == 0 && text[i] == (byte)'-' && text.Length > 1)) return false;
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && IsWrittenForm(text, value);
    }

    // only the text the writer makes of the value ("007" or "-0" are the serializer's to read)
    static bool IsWrittenForm(ReadOnlySpan<byte> text, int value)
    {
        Span<byte> buffer = stackalloc byte[16];
        return value.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture) && buffer[..n].SequenceEqual(text);
    }

    static bool TryFloat(ReadOnlySpan<byte> text, out float value)
    {
        value = 0f;
        // most stages hold the defaults: their texts are known
        if (text.SequenceEqual("-1"u8)) { value = -1f; return true; }
        if (text.SequenceEqual("3599.999"u8)) { value = RadishStageData.NoTimeRecord; return true; }
        if (text.SequenceEqual("INF"u8)) { value = float.PositiveInfinity; return true; }
        if (text.SequenceEqual("-INF"u8)) { value = float.NegativeInfinity; return true; }
        if (text.SequenceEqual("NaN"u8)) { value = float.NaN; return true; }
        if (text.Length == 0 || text.Length > 24) return false;
        foreach (byte b in text)
            if (!(char.IsAsciiDigit((char)b) || b is (byte)'-' or (byte)'+' or (byte)'.' or (byte)'E' or (byte)'e')) return false;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value)) return false;
        // only the shortest round-trip text the writer makes of the value, which reads back to that very value
        Span<byte> buffer = stackalloc byte[32];
        return value.TryFormat(buffer, out int n, "R", CultureInfo.InvariantCulture) && buffer[..n].SequenceEqual(text);
    }

    ref struct Cursor(ReadOnlySpan<byte> text)
    {
        readonly ReadOnlySpan<byte> all = text;
        int at;

        public readonly bool AtEnd => at == all.Length;

        public bool Take(ReadOnlySpan<byte> expected)
        {
            if (!all[at..].StartsWith(expected)) return false;
            at += expected.Length;
            return true;
        }

        public bool TextUntil(byte stop, out ReadOnlySpan<byte> text)
        {
            int n = all[at..].IndexOf(stop);
            if (n < 0) { text = default; return false; }
            text = all.Slice(at, n);
            at += n;
            return true;
        }
    }
}
