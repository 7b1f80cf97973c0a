using Raylib_cs;
using Torvik.Engine;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

namespace Torvik.Platform.Raylib;

/// <summary>
/// One raylib font per language face, loaded on first use with every character the face's cmap maps.
/// raylib silently falls back to its built-in font and draws '?' for unloaded characters, so the load is
/// checked (glyph count, atlas not the built-in one) and characters missing at draw time are counted.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    /// <summary>File names under the resource root's Fonts/ folder, by face.</summary>
    public static readonly string[] FileNames = ["TorvikSansJP.otf", "TorvikSansSC.otf", "TorvikSansTC.otf"];

    /// <summary>A loaded face: the raylib font and the index of each codepoint in it.</summary>
    public sealed class Face
    {
        public Font font;
        public readonly Dictionary<int, int> index = new();
        public int requested;
        public string file = "";
        public float baseSize;
        public int glyphCount => font.GlyphCount;
        /// <summary>
        /// The glyph of each codepoint below 128, or -1: what play shows (the clock, numbers) is found without hashing.
        /// </summary>
        internal readonly int[] low = Enumerable.Repeat(-1, 128).ToArray();
        /// <summary>
        /// What laying out and drawing a glyph read, in one managed array: the font's own arrays are native, one of
        /// them holds a whole image header per glyph, and a frame's text would touch both for every glyph.
        /// </summary>
        internal GlyphBox[] boxes = [];

        /// <summary>The glyph index of a codepoint in this face.</summary>
        public bool TryIndex(int codepoint, out int glyph)
        {
            if ((uint)codepoint < 128u)
            {
                glyph = low[codepoint];
                return glyph >= 0;
            }
            return index.TryGetValue(codepoint, out glyph);
        }

        internal unsafe void Index()
        {
            boxes = new GlyphBox[font.GlyphCount];
            float pad = font.GlyphPadding;
            float tw = font.Texture.Width, th = font.Texture.Height;
            for (int g = 0; g < font.GlyphCount; g++)
            {
                var gl = font.Glyphs[g];
                var rec = font.Recs[g];
                index[gl.Value] = g;
                if ((uint)gl.Value < 128u && low[gl.Value] < 0) low[gl.Value] = g;
                boxes[g] = new GlyphBox
                {
                    advance = gl.AdvanceX != 0 ? gl.AdvanceX : rec.Width,
                    drawn = rec.Width > 0f && rec.Height > 0f,
                    offsetX = gl.OffsetX - pad, offsetY = gl.OffsetY - pad,
                    width = rec.Width + 2 * pad, height = rec.Height + 2 * pad,
                    u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th,
                    u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th,
                };
            }
        }
    }

    /// <summary>A glyph's advance and its quad in atlas pixels (padding included), unscaled.</summary>
    internal struct GlyphBox
    {
        public float advance;
        public bool drawn;
        public float offsetX, offsetY, width, height;
        public float u0, v0, u1, v1;
    }

    readonly Func<string> assetRoot;
    readonly Face?[] faces = new Face?[FileNames.Length];
    readonly bool[] tried = new bool[FileNames.Length];
    // the same faces with their printable ASCII only (what the splash and Latin-only screens draw, loaded in a moment),
    // or with the few other characters of the first text that needed more (the title's line in Japanese)
    readonly Face?[] latin = new Face?[FileNames.Length];
    readonly bool[] triedLatin = new bool[FileNames.Length];
    readonly bool[] widened = new bool[FileNames.Length];
    readonly HashSet<int>?[] mapped = new HashSet<int>?[FileNames.Length];
    readonly List<Face> retired = new();
    readonly HashSet<int> reportedMissing = new();

    /// <summary>Faces loaded so far, whole or ASCII-only.</summary>
    public int LoadedCount => faces.Count(f => f != null) + latin.Count(f => f != null) + retired.Count;

    /// <summary>Characters asked for that the face lacks (each drawn as nothing, never as '?').</summary>
    public int MissingGlyphDraws { get; private set; }

    /// <summary>The resource root is read at the first load, after the host has settled it.</summary>
    public RaylibFonts(Func<string> assetRoot) => this.assetRoot = assetRoot;

    /// <summary>The face for a language; the Japanese face stands in when a Chinese face cannot be loaded.</summary>
    public Face? Get(FontFace face)
    {
        int i = (int)face;
        if ((uint)i >= faces.Length) i = 0;
        if (!tried[i]) { tried[i] = true; faces[i] = Load(i); }
        if (faces[i] == null && i != 0) return Get(FontFace.Japanese);
        return faces[i];
    }

    /// <summary>
    /// The face to draw <paramref name="text"/> with. While a face's full set is not loaded, a partial load of it (the
    /// same glyphs at the same size) does: its printable ASCII, and once a text needs more, ASCII and that text's
    /// characters. A text the partial load lacks after that brings the full face, which then draws everything.
    /// (A whole CJK face is an atlas of some 5 MiB; a screen that shows one line of it needs a few glyphs.)
    /// </summary>
    public Face? GetFor(FontFace face, string text)
    {
        int i = (int)face;
        if ((uint)i >= faces.Length) i = 0;
        if (tried[i]) return Get(face);
        bool ascii = IsPrintableAscii(text);
        if (!triedLatin[i])
        {
            triedLatin[i] = true;
            widened[i] = !ascii;
            latin[i] = Load(i, ascii ? null : text, partial: true);
        }
        if (latin[i] is not { } part) return Get(face);
        if (ascii || Covers(i, part, text)) return part;
        if (!widened[i])
        {
            widened[i] = true;
            if (Load(i, text, partial: true) is { } wider)
            {
                // the narrower load stays until the end: this frame's quads, or a caller, may still use it
                retired.Add(part);
                latin[i] = wider;
                return wider;
            }
        }
        return Get(face);
    }

    /// <summary>Whether the partial load has every character of the text that the face has at all.</summary>
    bool Covers(int i, Face part, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < ' ' || part.index.ContainsKey(cp)) continue;
            if (mapped[i] is { } all && all.Contains(cp)) return false;
        }
        return true;
    }

    static bool IsPrintableAscii(string text)
    {
        foreach (char c in text)
            if (c is < ' ' or > '~' && c != '\n') return false;
        return true;
    }

    /// <summary>The index of a codepoint's glyph, or -1 (counted and logged once per character).</summary>
    public int GlyphIndex(Face f, int codepoint)
    {
        if (f.TryIndex(codepoint, out int g)) return g;
        MissingGlyphDraws++;
        if (reportedMissing.Add(codepoint))
            Torvik.Engine.Debug.LogWarning($"Font {f.file} has no glyph for U+{codepoint:X4}");
        return -1;
    }

    /// <summary>The whole face, or with <paramref name="partialFor"/> its printable ASCII and that text's characters.</summary>
    unsafe Face? Load(int i, string? partialFor = null, bool partial = false)
    {
        var path = Path.Combine(assetRoot(), "Fonts", FileNames[i]);
        // without its face no text can be drawn: a broken install, not something to play on without
        if (!File.Exists(path)) throw new GameFileException(path, "is missing");
        int[] codepoints;
        try { codepoints = OpenTypeCmap.ReadCodepoints(GameFileException.ReadAllBytes(path), path); }
        catch (InvalidDataException e) { throw new GameFileException(path, "is not a font this game can read: " + e.Message, e); }
        // large faces get a smaller atlas size so the atlas stays within a 4096 texture
        int size = codepoints.Length <= 2500 ? 64 : codepoints.Length <= 6000 ? 48 : 32;
        mapped[i] ??= [.. codepoints];
        if (partial || partialFor != null)
        {
            var extra = new HashSet<int>();
            foreach (var rune in (partialFor ?? "").EnumerateRunes()) extra.Add(rune.Value);
            codepoints = Array.FindAll(codepoints, c => c is >= ' ' and <= '~' || extra.Contains(c));
        }
        var font = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
        var builtIn = RL.GetFontDefault();
        if (font.GlyphCount != codepoints.Length || font.Texture.Id == 0 || font.Texture.Id == builtIn.Texture.Id)
        {
            Torvik.Engine.Debug.LogError($"Font {path}: loaded {font.GlyphCount} of {codepoints.Length} glyphs");
            if (font.Texture.Id != builtIn.Texture.Id) RL.UnloadFont(font);
            return null;
        }
        var tex = WithMipmaps(font.Texture);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        font.Texture = tex;
        var face = new Face { font = font, requested = codepoints.Length, file = path, baseSize = font.BaseSize };
        face.Index();
        return face;
    }

    /// <summary>
    /// The atlas again with its mipmap chain, each level the 2x2 average of the one above. Mesa's software GL makes
    /// mipmaps through its blitter, which compiles shader code the first time (a tenth of a second and some 17 MiB
    /// that stay), so the chain is built here and uploaded with the atlas.
    /// </summary>
    internal static unsafe Texture2D WithMipmaps(Texture2D atlas)
    {
        int bpp = atlas.Format switch
        {
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            PixelFormat.UncompressedGrayscale => 1,
            _ => 0,
        };
        if (bpp == 0 || atlas.Width <= 0 || atlas.Height <= 0)
        {
            RL.GenTextureMipmaps(ref atlas);
            return atlas;
        }
        var image = RL.LoadImageFromTexture(atlas);
        if (image.Data == null || image.Format != atlas.Format)
        {
            if (image.Data != null) RL.UnloadImage(image);
            RL.GenTextureMipmaps(ref atlas);
            return atlas;
        }
        int levels = 1;
        long total = (long)atlas.Width * atlas.Height * bpp;
        for (int w = atlas.Width, h = atlas.Height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * bpp;
        }
        byte* chain = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)total);
        try
        {
            Buffer.MemoryCopy(image.Data, chain, total, (long)atlas.Width * atlas.Height * bpp);
            byte* src = chain;
            int sw = atlas.Width, sh = atlas.Height;
            for (int level = 1; level < levels; level++)
            {
                byte* dst = src + (long)sw * sh * bpp;
                int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
                HalveLevel(src, sw, sh, dst, dw, dh, bpp);
                src = dst;
                sw = dw;
                sh = dh;
            }
            uint id = Rlgl.LoadTexture(chain, atlas.Width, atlas.Height, atlas.Format, levels);
            if (id == 0)
            {
                RL.GenTextureMipmaps(ref atlas);
                return atlas;
            }
            RL.UnloadTexture(atlas);
            return new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(chain);
            RL.UnloadImage(image);
        }
    }

    /// <summary>One mipmap level from the one above: each pixel the rounded mean of its 2x2 block (clamped at odd edges).</summary>
    static unsafe void HalveLevel(byte* src, int sw, int sh, byte* dst, int dw, int dh, int bpp)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            byte* row0 = src + (long)y0 * sw * bpp, row1 = src + (long)y1 * sw * bpp;
            byte* outRow = dst + (long)y * dw * bpp;
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1) * bpp, x1 = Math.Min(2 * x + 1, sw - 1) * bpp;
                for (int c = 0; c < bpp; c++)
                    outRow[x * bpp + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
            }
        }
    }

    internal IEnumerable<Texture2D> Atlases()
    {
        foreach (var f in faces.Concat(latin).Concat(retired))
            if (f != null) yield return f.font.Texture;
    }

    public void Dispose()
    {
        for (int i = 0; i < faces.Length; i++)
        {
            if (faces[i] is { } f) RL.UnloadFont(f.font);
            if (latin[i] is { } l) RL.UnloadFont(l.font);
            faces[i] = latin[i] = null;
            tried[i] = triedLatin[i] = widened[i] = false;
        }
        foreach (var f in retired) RL.UnloadFont(f.font);
        retired.Clear();
    }
}
