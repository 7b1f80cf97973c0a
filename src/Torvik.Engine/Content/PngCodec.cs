/*
 * Converts between raw RGBA8 pixels and PNG bytes held in memory. Encode compresses the rows into
 * a buffer first, because a chunk's length comes before its data, then writes the header, picture
 * data and end marker through Chunk, which adds length and CRC. Decode walks the chunks to gather
 * header, palette and compressed data, and only then checks the format, inflates the rows, undoes
 * their filters and widens each pixel to four bytes. The static tables are filled once and only
 * read afterwards, so calls share no changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Torvik.Engine;

/// <summary>
/// PNG to and from RGBA8 pixels (row 0 at the top), so screenshots can be read back and textures saved
/// without the window. It reads 8-bit grey, grey-alpha, RGB, RGBA and palette pictures, not interlaced;
/// anything else is an <see cref="InvalidDataException"/> that says what it met.
/// </summary>
public static class PngCodec
{
    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly uint[] crcTable = MakeCrcTable();

    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        // The length must match exactly: a 2 x 3 picture takes 24 bytes, and a longer buffer is
        // refused as well as a shorter one.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"a {width} x {height} picture needs {width * height * 4} RGBA bytes, not {rgba.Length}");
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is measured, since disposing writes its last
        // block and checksum; leaveOpen keeps raw usable after that.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter: plain and predictable
                z.Write(rgba.Slice(y * stride, stride));
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        // Eight bits per channel, colour type 6 (RGBA), then the standard compression and filter
        // methods and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        Chunk(png, "IHDR", ihdr);
        // GetBuffer avoids a copy but returns the whole backing array, so the slice cuts off its
        // unused tail.
        Chunk(png, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The picture's pixels as RGBA8.</summary>
    public static byte[] Decode(ReadOnlySpan<byte> png, out int width, out int height)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG picture (no PNG signature)");
        width = height = 0;
        int depth = 0, colorType = 0, interlace = 0;
        byte[]? palette = null, alphas = null;
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            // The 12 covers length, type and CRC, four bytes each: a 13-byte IHDR at offset 8 puts
            // the next chunk at 33.
            if (len < 0 || at + 12 + len > png.Length) throw new InvalidDataException("a PNG chunk runs past the end of the file");
            var type = System.Text.Encoding.ASCII.GetString(png.Slice(at + 4, 4));
            var data = png.Slice(at + 8, len);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8]; colorType = data[9]; interlace = data[12];
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": alphas = data.ToArray(); break;
                // One compressed stream may be split over several IDAT chunks, so the pieces are
                // joined in file order before inflating.
                case "IDAT": idat.Write(data); break;
            }
            at += 12 + len;
            if (type == "IEND") break;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("the PNG has no picture size");
        if (depth != 8) throw new InvalidDataException($"PNG bit depth {depth} is not read here (8 only)");
        if (interlace != 0) throw new InvalidDataException("interlaced PNG pictures are not read here");
        // With depth fixed at 8 this is also the bytes per pixel, which the row filters use as the
        // distance to the left neighbour; a palette pixel is a single index byte.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is unknown") };
        if (colorType == 3 && palette == null) throw new InvalidDataException("a palette PNG without its palette");

        int stride = width * channels;
        // Each row is preceded by its filter byte: an RGB picture 2 pixels wide has a stride of 6
        // and takes 7 bytes per row.
        var rows = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < rows.Length)
            {
                // A read may return fewer bytes than asked for, so it repeats until the rows are
                // full; zero means the stream has ended.
                int n = z.Read(rows, read, rows.Length - read);
                if (n == 0) throw new InvalidDataException("the PNG's picture data ends early");
                read += n;
            }
        }
        var line = new byte[stride];
        // Starts as zeros because the first row's filters treat the missing row above as zero; the
        // two buffers swap after each row.
        var prev = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int filter = rows[y * (stride + 1)];
            var src = rows.AsSpan(y * (stride + 1) + 1, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper-left neighbours, all already unfiltered, with zero beyond
                // the left edge. The sum wraps to a byte below: 250 + 10 gives 4.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int x = src[i];
                line[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + ((a + b) >> 1),
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG row filter {filter} is unknown"),
                });
            }
            for (int px = 0; px < width; px++)
            {
                int o = (y * width + px) * 4;
                switch (colorType)
                {
                    case 0: rgba[o] = rgba[o + 1] = rgba[o + 2] = line[px]; rgba[o + 3] = 255; break;
                    case 4: rgba[o] = rgba[o + 1] = rgba[o + 2] = line[px * 2]; rgba[o + 3] = line[px * 2 + 1]; break;
                    case 2: rgba[o] = line[px * 3]; rgba[o + 1] = line[px * 3 + 1]; rgba[o + 2] = line[px * 3 + 2]; rgba[o + 3] = 255; break;
                    case 6: line.AsSpan(px * 4, 4).CopyTo(rgba.AsSpan(o, 4)); break;
                    case 3:
                        int k = line[px];
                        // Tests the entry's last byte: a 6-byte palette holds indexes 0 and 1, and
                        // index 2 would need byte 8.
                        if (k * 3 + 2 >= palette!.Length) throw new InvalidDataException($"PNG palette index {k} is past the palette");
                        rgba[o] = palette[k * 3]; rgba[o + 1] = palette[k * 3 + 1]; rgba[o + 2] = palette[k * 3 + 2];
                        // The alpha list may be shorter than the palette; entries past its end are
                        // opaque.
                        rgba[o + 3] = alphas != null && k < alphas.Length ? alphas[k] : (byte)255;
                        break;
                }
            }
            (prev, line) = (line, prev);
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b; that order must stay
    /// or decoded pixels change. For 10, 20, 10 the estimate is 20, so b is chosen.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The CRC covers type and data but not the length. It runs on across both spans, so the
        // final inversion is applied only once, after the second.
        uint crc = Crc(0xFFFFFFFFu, head[4..]);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Precomputes eight bitwise CRC steps for each byte value. For 128, seven shifts bring it down
    /// to 1 and the eighth yields 0xEDB88320.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
