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
        var list = data.stageDataList;
        if (data.lastPlayedVersion is not { } version || !IsPlainText(version) || list == null || list.Count > MaxStages) return false;
        var sb = new StringBuilder(Open.Length + 64 + list.Count * 120);
        sb.Append(Open).Append("<Data1>").Append(version).Append("</Data1>");
        if (list.Count == 0) sb.Append("<Data2/>");
        else
        {
            sb.Append("<Data2>");
            Span<char> number = stackalloc char[32];
            foreach (var s in list)
            {
                if (s == null || (uint)s.stageState >= (uint)stateNames.Length) return false;
                sb.Append("<RadishStageData><Data1>").Append(stateNames[(int)s.stageState]).Append("</Data1><Data2>");
                AppendInt(sb, s.failedCount, number);
                sb.Append("</Data2><Data3>");
                AppendFloat(sb, s.previousDeadPlace, number);
                sb.Append("</Data3><Data4>");
                AppendFloat(sb, s.fastestTimeRecord, number);
                sb.Append("</Data4></RadishStageData>");
            }
            sb.Append("</Data2>");
        }
        sb.Append("<Data3>");
        AppendInt(sb, data.totalPlayCount, stackalloc char[16]);
        sb.Append("</Data3>").Append(Close);
        xml = sb.ToString();
        return true;
    }

    /// <summary>The record of XML in exactly the written form, or false (then the serializer reads it).</summary>
    public static bool TryRead(string xml, out RadishGameData data)
    {
        data = null!;
        var r = new Cursor(xml);
        if (!r.Take(Open) || !r.Take("<Data1>") || !r.TextUntil('<', out var version) || !IsPlainText(version) || !r.Take("</Data1>"))
            return false;
        var record = new RadishGameData { lastPlayedVersion = version.ToString() };
        if (!r.Take("<Data2/>"))
        {
            if (!r.Take("<Data2>")) return false;
            while (r.Take("<RadishStageData><Data1>"))
            {
                if (record.stageDataList.Count == MaxStages) return false;
                if (!r.TextUntil('<', out var state) || !TryState(state, out var stageState) || !r.Take("</Data1><Data2>") ||
                    !r.TextUntil('<', out var failed) || !TryInt(failed, out int failedCount) || !r.Take("</Data2><Data3>") ||
                    !r.TextUntil('<', out var dead) || !TryFloat(dead, out float deadPlace) || !r.Take("</Data3><Data4>") ||
                    !r.TextUntil('<', out var fastest) || !TryFloat(fastest, out float fastestTime) || !r.Take("</Data4></RadishStageData>"))
                    return false;
                record.stageDataList.Add(new RadishStageData
                {
                    stageState = stageState, failedCount = failedCount, previousDeadPlace = deadPlace, fastestTimeRecord = fastestTime,
                });
            }
            if (!r.Take("</Data2>")) return false;
        }
        if (!r.Take("<Data3>") || !r.TextUntil('<', out var plays) || !TryInt(plays, out int total) || !r.Take("</Data3>") ||
            !r.Take(Close) || !r.AtEnd)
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

    static void AppendInt(StringBuilder sb, int value, Span<char> buffer)
    {
        value.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture);
        sb.Append(buffer[..n]);
    }

    // the serializer's own float text: shortest round trip, INF / -INF / NaN
    static void AppendFloat(StringBuilder sb, float value, Span<char> buffer)
    {
        if (float.IsPositiveInfinity(value)) sb.Append("INF");
        else if (float.IsNegativeInfinity(value)) sb.Append("-INF");
        else if (float.IsNaN(value)) sb.Append("NaN");
        else
        {
            value.TryFormat(buffer, out int n, "R", CultureInfo.InvariantCulture);
            sb.Append(buffer[..n]);
        }
    }

    static bool TryState(ReadOnlySpan<char> text, out StageState state)
    {
        for (int i = 0; i < stateNames.Length; i++)
            if (text.SequenceEqual(stateNames[i])) { state = (StageState)i; return true; }
        state = default;
        return false;
    }

    static bool TryInt(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        if (text.Length == 0 || text.Length > 11) return false;
        for (int i = 0; i < text.Length; i++)
            if (!char.IsAsciiDigit(text[i]) && !(i == 0 && text[i] == '-' && text.Length > 1)) return false;
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && IsWrittenForm(text, value);
    }

    // only the text the writer makes of the value ("007" or "-0" are the serializer's to read)
    static bool IsWrittenForm(ReadOnlySpan<char> text, int value)
    {
        Span<char> buffer = stackalloc char[16];
        return value.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture) && buffer[..n].SequenceEqual(text);
    }

    static bool TryFloat(ReadOnlySpan<char> text, out float value)
    {
        value = 0f;
        if (text.SequenceEqual("INF")) { value = float.PositiveInfinity; return true; }
        if (text.SequenceEqual("-INF")) { value = float.NegativeInfinity; return true; }
        if (text.SequenceEqual("NaN")) { value = float.NaN; return true; }
        if (text.Length == 0 || text.Length > 24) return false;
        foreach (char c in text)
            if (!(char.IsAsciiDigit(c) || c is '-' or '+' or '.' or 'E' or 'e')) return false;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value)) return false;
        // only the shortest round-trip text the writer makes of the value, which reads back to that very value
        Span<char> buffer = stackalloc char[32];
        return value.TryFormat(buffer, out int n, "R", CultureInfo.InvariantCulture) && buffer[..n].SequenceEqual(text);
    }

    ref struct Cursor(string text)
    {
        readonly ReadOnlySpan<char> all = text;
        int at;

        public readonly bool AtEnd => at == all.Length;

        public bool Take(string expected)
        {
            if (!all[at..].StartsWith(expected, StringComparison.Ordinal)) return false;
            at += expected.Length;
            return true;
        }

        public bool TextUntil(char stop, out ReadOnlySpan<char> text)
        {
            int n = all[at..].IndexOf(stop);
            if (n < 0) { text = default; return false; }
            text = all.Slice(at, n);
            at += n;
            return true;
        }
    }
}
