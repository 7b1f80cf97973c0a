using System.Buffers.Binary;
using System.Text;
using Xunit;

namespace Torvik.Game.Tests.Fonts;

/// <summary>The test's own cmap reader on hand-made tables, so the coverage test can be trusted to see a gap.</summary>
public sealed class CmapReaderTests
{
    [Theory]
    [InlineData('A', 10)]       // delta segment
    [InlineData('C', 12)]
    [InlineData('D', 0)]        // between segments
    [InlineData(0x3042, 20)]    // glyph array segment
    [InlineData(0x3043, 0)]     // glyph array entry 0: not drawn
    [InlineData(0x3044, 0)]
    [InlineData(0x1F600, 0)]    // beyond the BMP: format 4 cannot map it
    public void Format4(int codepoint, int glyph) =>
        Assert.Equal(glyph, new OpenTypeFile(Face(Format4Table())).GlyphOf(codepoint));

    [Theory]
    [InlineData(0x4E00, 7)]
    [InlineData(0x4E01, 0)]
    [InlineData(0x1F600, 100)]
    [InlineData(0x1F602, 102)]
    [InlineData(0x1F603, 0)]
    public void Format12(int codepoint, int glyph) =>
        Assert.Equal(glyph, new OpenTypeFile(Face(Format12Table())).GlyphOf(codepoint));

    // one 'cmap' table whose only encoding record is Windows Unicode BMP (3, 1)
    static byte[] Face(byte[] subtable)
    {
        var cmap = new byte[12 + subtable.Length];
        Put16(cmap, 2, 1);
        Put16(cmap, 4, 3);
        Put16(cmap, 6, 1);
        Put32(cmap, 8, 12);
        subtable.CopyTo(cmap, 12);

        var face = new byte[28 + cmap.Length];
        Put32(face, 0, 0x4F54544F);
        Put16(face, 4, 1);
        Encoding.ASCII.GetBytes("cmap").CopyTo(face, 12);
        Put32(face, 20, 28);
        Put32(face, 24, (uint)cmap.Length);
        cmap.CopyTo(face, 28);
        return face;
    }

    // segments: 'A'..'C' -> 10..12 by delta, U+3042..U+3043 -> [20, 0] by glyph array, then the 0xFFFF end
    static byte[] Format4Table()
    {
        const int segments = 3;
        var table = new byte[16 + 8 * segments + 4];
        Put16(table, 0, 4);
        Put16(table, 2, (ushort)table.Length);
        Put16(table, 6, 2 * segments);
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        ushort[] end = ['C', 0x3043, 0xFFFF], start = ['A', 0x3042, 0xFFFF], range = [0, 4, 0];
        int[] delta = [10 - 'A', 0, 1];
        for (var i = 0; i < segments; i++)
        {
            Put16(table, ends + 2 * i, end[i]);
            Put16(table, starts + 2 * i, start[i]);
            Put16(table, deltas + 2 * i, unchecked((ushort)delta[i]));
            Put16(table, ranges + 2 * i, range[i]);
        }
        // segment 1's range offset of 4 points from its own slot past segment 2's slot to the glyph array
        Put16(table, ranges + 2 * segments, 20);
        Put16(table, ranges + 2 * segments + 2, 0);
        return table;
    }

    static byte[] Format12Table()
    {
        (uint Start, uint End, uint Glyph)[] groups = [(0x4E00, 0x4E00, 7), (0x1F600, 0x1F602, 100)];
        var table = new byte[16 + 12 * groups.Length];
        Put16(table, 0, 12);
        Put32(table, 4, (uint)table.Length);
        Put32(table, 12, (uint)groups.Length);
        for (var i = 0; i < groups.Length; i++)
        {
            Put32(table, 16 + 12 * i, groups[i].Start);
            Put32(table, 20 + 12 * i, groups[i].End);
            Put32(table, 24 + 12 * i, groups[i].Glyph);
        }
        return table;
    }

    static void Put16(byte[] bytes, int offset, ushort value) => BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(offset), value);
    static void Put32(byte[] bytes, int offset, uint value) => BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(offset), value);
}
