/*
 * Reads one font face held in memory as a byte array, fetching big-endian numbers from it whenever
 * a question is asked. The constructor does the ordered part: it checks the version, fills the
 * table directory, and only then can pick a cmap subtable, whose format decides which lookup
 * GlyphOf runs. Glyph count and names are read from the bytes again at each call. Offsets come
 * from the file as they stand, and one that points past the end makes the span slice throw.
 */
using System.Buffers.Binary;
using System.Text;

namespace Torvik.Game.Tests.Fonts;

/// <summary>
/// Just enough of an OpenType reader to answer "which glyph draws this character" and "what is this
/// face called": the table directory, cmap formats 4 and 12, the name table and maxp.
/// </summary>
internal sealed class OpenTypeFile
{
    readonly byte[] data;
    readonly Dictionary<string, (int Offset, int Length)> tables = new(StringComparer.Ordinal);
    /// <summary>
    /// Absolute offset into data, not relative to the cmap table, so both format readers can add
    /// their field offsets to it directly.
    /// </summary>
    readonly int cmapSubtable;

    public OpenTypeFile(byte[] data)
    {
        this.data = data;
        var version = U32(0);
        if (version is not (0x00010000u or 0x4F54544Fu)) // 1.0 (TrueType outlines) or 'OTTO' (CFF)
            throw new InvalidDataException($"not a single OpenType face (version 0x{version:X8})");
        int count = U16(4);
        for (var i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header: record 2 starts at 44, with its offset
            // field at 52 and its length at 56. A repeated tag overwrites the earlier entry.
            var record = 12 + 16 * i;
            tables[Encoding.ASCII.GetString(data, record, 4)] = ((int)U32(record + 8), (int)U32(record + 12));
        }
        cmapSubtable = PickCmap();
        CmapFormat = U16(cmapSubtable);
        if (CmapFormat is not (4 or 12))
            throw new InvalidDataException($"the Unicode cmap a renderer picks is format {CmapFormat}; only 4 and 12 map characters");
    }

    public static OpenTypeFile Load(string path) => new(File.ReadAllBytes(path));

    /// <summary>Format of the cmap subtable in use.</summary>
    public int CmapFormat { get; }

    public bool HasTable(string tag) => tables.ContainsKey(tag);

    /// <summary>Number of glyphs (maxp).</summary>
    public int GlyphCount => U16(Table("maxp") + 4);

    /// <summary>Glyph id for a Unicode scalar value; 0 (.notdef) when the face cannot draw it.</summary>
    public int GlyphOf(int codepoint) => CmapFormat == 4 ? Format4(codepoint) : Format12(codepoint);

    /// <summary>English (US) Windows name record, or null.</summary>
    public string? Name(int nameId)
    {
        var table = Table("name");
        int count = U16(table + 2), strings = table + U16(table + 4);
        for (var i = 0; i < count; i++)
        {
            var record = table + 6 + 12 * i;
            // The text is UTF-16 and its length is counted in bytes; its position is relative to
            // the string storage, not to the table.
            if (U16(record) == 3 && U16(record + 2) is 1 or 10 && U16(record + 4) == 0x409 && U16(record + 6) == nameId)
                return Encoding.BigEndianUnicode.GetString(data, strings + U16(record + 10), U16(record + 8));
        }
        return null;
    }

    int Table(string tag) =>
        tables.TryGetValue(tag, out var table) ? table.Offset : throw new InvalidDataException($"no '{tag}' table");

    // the same choice stb_truetype (raylib's loader) makes: the last Unicode encoding record wins
    int PickCmap()
    {
        var cmap = Table("cmap");
        int count = U16(cmap + 2), chosen = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            int platform = U16(record), encoding = U16(record + 2);
            // The subtable offset is relative to the start of cmap, hence the addition.
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                chosen = cmap + (int)U32(record + 4);
        }
        return chosen >= 0 ? chosen : throw new InvalidDataException("no Unicode cmap subtable");
    }

    int Format4(int codepoint)
    {
        if (codepoint > 0xFFFF)
            return 0;
        var table = cmapSubtable;
        var segments = U16(table + 6) / 2;
        // Four parallel arrays of 16-bit values, with 2 bytes of padding after the first. With 3
        // segments they start at +14, +22, +28 and +34.
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (var i = 0; i < segments; i++)
        {
            // Segments are sorted by end, so the first end not below the character is the sole
            // candidate; a start above it means a gap.
            if (codepoint > U16(ends + 2 * i))
                continue;
            int start = U16(starts + 2 * i);
            if (codepoint < start)
                return 0;
            int delta = U16(deltas + 2 * i), rangeOffset = U16(ranges + 2 * i);
            // The mask makes the delta wrap: 0x41 with delta 0xFFE3 gives 0x10024, so glyph 0x24.
            if (rangeOffset == 0)
                return (codepoint + delta) & 0xFFFF;
            // The range offset counts bytes from its own entry, so the address starts there.
            int glyph = U16(ranges + 2 * i + rangeOffset + 2 * (codepoint - start));
            // A stored 0 means no glyph and must not have the delta added.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    int Format12(int codepoint)
    {
        var table = cmapSubtable;
        var groups = (int)U32(table + 12);
        for (var i = 0; i < groups; i++)
        {
            var group = table + 16 + 12 * i;
            // Widened to long so that large unsigned values compare correctly with the signed
            // character. A group from 0x1F600 with first glyph 500 maps 0x1F602 to 502.
            long start = U32(group), end = U32(group + 4);
            if (codepoint >= start && codepoint <= end)
                return (int)(U32(group + 8) + (codepoint - start));
        }
        return 0;
    }

    int U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset, 2));
    uint U32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset, 4));
}
