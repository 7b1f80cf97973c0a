/*
 * Finds the cmap table through the font's table directory, picks one Unicode subtable and gathers
 * its codepoints in a sorted set, which makes the result ascending and free of duplicates. Format
 * 12 is preferred over format 4 because it reaches beyond U+FFFF. Multi-byte values go through U16
 * and U32, which read big-endian and throw InvalidDataException when the position lies outside the
 * font.
 */
using System.Buffers.Binary;

namespace Torvik.Platform.Raylib;

/// <summary>
/// Reads the characters a TrueType/OpenType font maps to real glyphs, from its cmap table, so the window
/// loads exactly those and never draws a stand-in for a character the face has.
/// </summary>
public static class OpenTypeCmap
{
    /// <summary>Every mapped codepoint from U+0020 up, ascending; throws <see cref="InvalidDataException"/> on a damaged table.</summary>
    public static int[] ReadCodepoints(ReadOnlySpan<byte> font, string fileName)
    {
        var set = new SortedSet<int>();
        int cmap = FindTable(font, "cmap", fileName);
        int count = U16(font, cmap + 2, fileName);
        int best4 = -1, best12 = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec, fileName), encoding = U16(font, rec + 2, fileName);
            int offset = cmap + (int)U32(font, rec + 4, fileName);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the BMP and 10
            // the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(font, offset, fileName);
            if (format == 12 && best12 < 0) best12 = offset;
            else if (format == 4 && best4 < 0) best4 = offset;
        }
        if (best12 >= 0) ReadFormat12(font, best12, set, fileName);
        else if (best4 >= 0) ReadFormat4(font, best4, set, fileName);
        else throw new InvalidDataException($"{fileName}: the font has no Unicode character map");
        // Drops control characters: below U+0020, and U+007F to U+009F.
        set.RemoveWhere(static c => c < 0x20 || (c >= 0x7F && c < 0xA0));
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }

    static void ReadFormat4(ReadOnlySpan<byte> f, int at, SortedSet<int> set, string file)
    {
        int segs = U16(f, at + 6, file) / 2;
        // The extra 2 skips a padding word after the end codes. With at = 0 and two segments the
        // arrays start at 14, 20, 24 and 28.
        int ends = at + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(f, ends + s * 2, file), start = U16(f, starts + s * 2, file);
            int delta = (short)U16(f, deltas + s * 2, file);
            int rangeAt = ranges + s * 2;
            int range = U16(f, rangeAt, file);
            if (start > end) continue;
            // U+FFFF marks the closing segment and is not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position: rangeAt 100, range 8
                    // and the segment's third character read at 112.
                    int g = U16(f, rangeAt + range + (c - start) * 2, file);
                    // A stored 0 means no glyph, so delta must not turn it into one.
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
    }

    static void ReadFormat12(ReadOnlySpan<byte> f, int at, SortedSet<int> set, string file)
    {
        long groups = U32(f, at + 12, file);
        // The cap also keeps the record offset below within int.
        if (groups > 1_000_000) throw new InvalidDataException($"{file}: cmap format 12 claims {groups} groups");
        for (long g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)g * 12;
            long start = U32(f, rec, file), end = U32(f, rec + 4, file), glyph = U32(f, rec + 8, file);
            if (end < start || end > 0x10FFFF) throw new InvalidDataException($"{file}: cmap group {g} has a bad range");
            // Glyphs rise with the codepoint, so a group starting at glyph 0 loses only its first
            // character.
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) set.Add((int)c);
        }
    }

    static int FindTable(ReadOnlySpan<byte> f, string tag, string file)
    {
        int tables = U16(f, 4, file);
        for (int i = 0; i < tables; i++)
        {
            // Directory records are 16 bytes after a 12-byte header, with the table's offset at
            // byte 8.
            int rec = 12 + i * 16;
            if (rec + 16 > f.Length) break;
            if (f[rec] == tag[0] && f[rec + 1] == tag[1] && f[rec + 2] == tag[2] && f[rec + 3] == tag[3])
                return (int)U32(f, rec + 8, file);
        }
        throw new InvalidDataException($"{file}: the font has no '{tag}' table");
    }

    static int U16(ReadOnlySpan<byte> f, int at, string file)
    {
        if (at < 0 || at + 2 > f.Length) throw new InvalidDataException($"{file}: the font is cut short at byte {at}");
        return BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
    }

    /// <summary>
    /// Returns long so that values above int.MaxValue stay positive.
    /// </summary>
    static long U32(ReadOnlySpan<byte> f, int at, string file)
    {
        if (at < 0 || at + 4 > f.Length) throw new InvalidDataException($"{file}: the font is cut short at byte {at}");
        return BinaryPrimitives.ReadUInt32BigEndian(f[at..]);
    }
}
