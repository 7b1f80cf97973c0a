/*
 * Draws one text item per Draw call: it turns the item's corners into a box with y running down,
 * then hands over to DrawHorizontal or DrawVertical. Both first call BreakLines, which fills
 * starts, ends and widths through Push, then Truncate if asked, which may lower the line count;
 * only then do they walk the ranges and emit a quad for each drawable glyph. Those arrays, the
 * count and the wrap and truncate flags are fields overwritten by the next Draw, so a painter can
 * lay out only one text at a time. Layout and drawing share Next, Advance and VerticalCell, so
 * measured and drawn lengths follow the same rules.
 */
using System.Numerics;
using Torvik.Engine;

namespace Torvik.Platform.Raylib;

/// <summary>
/// Lays text out in its box and draws it glyph by glyph from the face's atlas, without building strings:
/// horizontal lines wrap at the box width (at a space where there is one, else where <see cref="LineBreakRules"/>
/// allows); vertical text runs top to bottom
/// in columns from right to left, long marks and brackets turned a quarter, small marks moved to the
/// top-right of their cell as vertical Japanese sets them.
/// </summary>
internal sealed class TextPainter
{
    readonly RaylibFonts fonts;
    /// <summary>
    /// Line l covers the UTF-16 indices from starts[l] up to but not including ends[l]. Only the
    /// first `lines` entries are valid; what lies beyond is left over from earlier texts.
    /// </summary>
    int[] starts = new int[16], ends = new int[16];
    float[] widths = new float[16];
    int lines;
    bool wrap, truncate;

    /// <summary>Glyph quads drawn (for the benchmark and tests).</summary>
    public int GlyphsDrawn;

    public TextPainter(RaylibFonts fonts) => this.fonts = fonts;

    public void Draw(in DrawItem it, float surfaceHeight)
    {
        var text = it.text;
        if (string.IsNullOrEmpty(text)) return;
        // transparent text (the splash's name on its first frame) needs no face: none is loaded for it
        if (QuadBatch.ToByte(it.color.a) == 0) return;
        var face = fonts.GetFor(it.font, text);
        if (face == null) return;
        float size = it.fontSize > 0f ? it.fontSize : 24f;
        // Glyph boxes are in pixels at the face's baseSize, so every advance, offset and extent is
        // multiplied by this: size 24 on a face of base size 48 gives 0.5.
        float scale = size / face.baseSize;
        float lineStep = size * (it.lineSpacing > 0f ? it.lineSpacing : 1f);
        float left = MathF.Min(it.p0.X, it.p2.X), right = MathF.Max(it.p0.X, it.p2.X);
        // Item corners have y running up, while drawing has y running down. On a surface 1136
        // high, corners at y 100 and 200 become top 936 and bottom 1036. Min and Max let the two
        // corners come in either order.
        float top = surfaceHeight - MathF.Max(it.p0.Y, it.p2.Y), bottom = surfaceHeight - MathF.Min(it.p0.Y, it.p2.Y);
        byte r = QuadBatch.ToByte(it.color.r), g = QuadBatch.ToByte(it.color.g), b = QuadBatch.ToByte(it.color.b), a = QuadBatch.ToByte(it.color.a);
        // An alignment of 5, for example, gives h 2 and v 1: right, middle.
        int h = (int)it.alignment % 3, v = (int)it.alignment / 3; // 0 left/upper, 1 centre/middle, 2 right/lower
        // Both flags must be set before the calls below: BreakLines reads wrap, and the two draw
        // methods read truncate.
        wrap = it.textWrap;
        truncate = it.textTruncate;
        if (it.vertical) DrawVertical(face, text, size, scale, lineStep, left, right, top, bottom, h, v, r, g, b, a);
        else DrawHorizontal(face, text, size, scale, lineStep, left, right, top, bottom, h, v, r, g, b, a);
    }

    // ---- horizontal ----

    void DrawHorizontal(RaylibFonts.Face f, string text, float size, float scale, float lineStep,
        float left, float right, float top, float bottom, int h, int v, byte r, byte g, byte b, byte a)
    {
        BreakLines(f, text, scale, right - left, vertical: false, size);
        if (truncate) Truncate(bottom - top, size, lineStep);
        // BreakLines pushes at least one line, so the count is zero only when Truncate found no
        // room for even one.
        if (lines == 0) return;
        // The last line takes only its glyph size, not a full step: three lines of size 24 at step
        // 30 make 84, not 90.
        float blockH = (lines - 1) * lineStep + size;
        float y = v == 0 ? top : v == 1 ? top + (bottom - top - blockH) * 0.5f : bottom - blockH;
        for (int l = 0; l < lines; l++, y += lineStep)
        {
            float w = widths[l];
            float x = h == 0 ? left : h == 1 ? left + (right - left - w) * 0.5f : right - w;
            for (int i = starts[l]; i < ends[l];)
            {
                int cp = Next(text, ref i);
                int gi = fonts.GlyphIndex(f, cp);
                // A character without a glyph neither draws nor moves the pen, matching the zero
                // step BreakLines gave it.
                if (gi < 0) continue;
                DrawGlyph(f, gi, x, y, scale, r, g, b, a, 0, default);
                x += Advance(f, gi, scale);
            }
        }
    }

    // ---- vertical ----

    void DrawVertical(RaylibFonts.Face f, string text, float size, float scale, float columnStep,
        float left, float right, float top, float bottom, int h, int v, byte r, byte g, byte b, byte a)
    {
        // Here the box height is the wrapping limit and the width decides how many columns
        // Truncate keeps, the reverse of horizontal text. Likewise h places the whole block of
        // columns while v places each column by its own length.
        BreakLines(f, text, scale, bottom - top, vertical: true, size);
        if (truncate) Truncate(right - left, size, columnStep);
        if (lines == 0) return;
        float blockW = (lines - 1) * columnStep + size;
        float blockLeft = h == 0 ? left : h == 1 ? left + (right - left - blockW) * 0.5f : right - blockW;
        for (int c = 0; c < lines; c++)
        {
            // Column 0 is the rightmost. With size 24, step 30 and three columns the block is 84
            // wide, and the centres lie 72, 42 and 12 from its left edge.
            float centreX = blockLeft + blockW - size * 0.5f - c * columnStep;
            float colH = widths[c];
            float y = v == 0 ? top : v == 1 ? top + (bottom - top - colH) * 0.5f : bottom - colH;
            for (int i = starts[c]; i < ends[c];)
            {
                int cp = Next(text, ref i);
                int gi = fonts.GlyphIndex(f, cp);
                if (gi < 0) continue;
                float cell = VerticalCell(f, gi, cp, scale, size);
                float adv = Advance(f, gi, scale);
                // The glyph is centred on the column by its advance, and its size-high line is
                // centred in the cell. A Latin cell of 19.2 at size 24 moves it up by 2.4.
                float x = centreX - adv * 0.5f, gy = y + (cell - size) * 0.5f;
                int turn = Turned(cp) ? 1 : 0;
                if (IsCornerMark(cp)) { x += size * 0.55f; gy -= size * 0.55f; }
                else if (IsSmallKana(cp)) { x += size * 0.1f; gy -= size * 0.1f; }
                // The pivot is the cell's centre, so a turned mark stays in its own cell; it is
                // ignored when turn is 0.
                DrawGlyph(f, gi, x, gy, scale, r, g, b, a, turn, new Vector2(centreX, y + cell * 0.5f));
                y += cell;
            }
        }
    }

    /// <summary>
    /// Length a character takes down a column. At size 24 a space takes 12, a character from U+2E80
    /// up or a turned mark takes 24, and any other takes 19.2 or its advance if that is larger.
    /// </summary>
    static float VerticalCell(RaylibFonts.Face f, int gi, int cp, float scale, float size)
    {
        if (cp == ' ') return size * 0.5f;
        return cp >= 0x2E80 || Turned(cp) ? size : MathF.Max(size * 0.8f, Advance(f, gi, scale));
    }

    static bool Turned(int cp) => cp is 'ー' or '－' or '～' or '〜' or '…' or '‥' or '—' or '―' or '–' or '-' or '='
        or '「' or '」' or '『' or '』' or '（' or '）' or '(' or ')' or '【' or '】' or '〔' or '〕' or '[' or ']'
        or '〈' or '〉' or '《' or '》' or '<' or '>' or '＜' or '＞' or '：' or ':';

    static bool IsCornerMark(int cp) => cp is '、' or '。' or '，' or '．';

    static bool IsSmallKana(int cp) => cp is 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ'
        or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ';

    // ---- shared ----

    /// <summary>Splits into lines (columns): at '\n', and where the run passes the limit, at the last space if any.</summary>
    void BreakLines(RaylibFonts.Face f, string text, float scale, float limit, bool vertical, float size)
    {
        lines = 0;
        int n = text.Length, lineStart = 0, lastSpace = -1;
        float run = 0f;
        // A limit of half a glyph or less turns wrapping off, so a collapsed box does not put
        // every character on its own line; '\n' still breaks.
        bool wrap = this.wrap && limit > size * 0.5f;
        for (int i = 0; i < n;)
        {
            int at = i;
            int cp = Next(text, ref i);
            if (cp == '\n')
            {
                Push(lineStart, at, run);
                lineStart = i; run = 0f; lastSpace = -1;
                continue;
            }
            if (cp == '\r') continue;
            int gi = f.TryIndex(cp, out int gg) ? gg : -1;
            float step = gi < 0 ? 0f : vertical ? VerticalCell(f, gi, cp, scale, size) : Advance(f, gi, scale);
            // Half a pixel of slack absorbs rounding. A line's first character stays even when it
            // is too wide, so no wrap leaves an empty line, and a space may hang past the limit
            // instead of starting the next line.
            if (wrap && run + step > limit + 0.5f && at > lineStart && cp != ' ')
            {
                if (lastSpace > lineStart)
                {
                    // With 10-pixel glyphs and a limit of 50, "abc defg" overflows at 'e': "abc"
                    // is pushed with width 30, the space is dropped, and the new line starts with
                    // "d" already measured as 10. The current character's step is added further
                    // down.
                    Push(lineStart, lastSpace, Measure(f, text, lineStart, lastSpace, scale, vertical, size));
                    lineStart = lastSpace + 1;
                    run = Measure(f, text, lineStart, at, scale, vertical, size);
                }
                else
                {
                    // no space to break at: the break keeps the Japanese and Chinese rules of line starts and ends
                    int cut = LineBreakRules.Break(text, lineStart, at);
                    // When the rules move the cut before the current character, run is too long
                    // for the pushed line and the characters in between go to the next one, so
                    // both are measured again.
                    Push(lineStart, cut, cut == at ? run : Measure(f, text, lineStart, cut, scale, vertical, size));
                    lineStart = cut;
                    run = cut == at ? 0f : Measure(f, text, cut, at, scale, vertical, size);
                }
                lastSpace = -1;
            }
            if (cp == ' ') lastSpace = at;
            run += step;
        }
        // Text ending in '\n' gets an empty last line here, which counts in the block's height.
        Push(lineStart, n, run);
    }

    /// <summary>Keeps the lines (columns) that fit whole across the box; half a pixel of slack for rounding.</summary>
    void Truncate(float extent, float size, float step)
    {
        // With extent 100, size 24 and step 30, (100.5 - 24) / 30 is 2.55, so 1 + 2 = 3 lines
        // stay. The floor on step prevents a division by zero.
        int fit = extent + 0.5f < size ? 0 : 1 + (int)((extent + 0.5f - size) / MathF.Max(step, 0.01f));
        if (fit < lines) lines = fit;
    }

    float Measure(RaylibFonts.Face f, string text, int from, int to, float scale, bool vertical, float size)
    {
        float w = 0f;
        for (int i = from; i < to;)
        {
            int cp = Next(text, ref i);
            if (!f.TryIndex(cp, out int gi)) continue;
            w += vertical ? VerticalCell(f, gi, cp, scale, size) : Advance(f, gi, scale);
        }
        return w;
    }

    void Push(int s, int e, float w)
    {
        // The three arrays grow together and keep their size for later texts, so layout allocates
        // only when a text has more lines than any before it.
        if (lines == starts.Length)
        {
            Array.Resize(ref starts, lines * 2);
            Array.Resize(ref ends, lines * 2);
            Array.Resize(ref widths, lines * 2);
        }
        starts[lines] = s; ends[lines] = e; widths[lines] = w;
        lines++;
    }

    static int Next(string s, ref int i)
    {
        char c = s[i++];
        // A surrogate pair is read as one code point; a lone surrogate comes back as its own
        // value. The index moves on by at least one either way, which ends the callers' loops.
        if (char.IsHighSurrogate(c) && i < s.Length && char.IsLowSurrogate(s[i])) return char.ConvertToUtf32(c, s[i++]);
        return c;
    }

    static float Advance(RaylibFonts.Face f, int gi, float scale) => f.boxes[gi].advance * scale;

    void DrawGlyph(RaylibFonts.Face f, int gi, float x, float y, float scale, byte r, byte g, byte b, byte a, int turn, Vector2 pivot)
    {
        ref readonly var box = ref f.boxes[gi];
        // A box not marked as drawn emits no quad, but the callers still advance past it.
        if (!box.drawn) return;
        float dx = x + box.offsetX * scale, dy = y + box.offsetY * scale;
        float w = box.width * scale, h = box.height * scale;
        Vector2 tl = new(dx, dy), bl = new(dx, dy + h), br = new(dx + w, dy + h), tr = new(dx + w, dy);
        if (turn != 0)
        {
            tl = Turn(tl, pivot); bl = Turn(bl, pivot); br = Turn(br, pivot); tr = Turn(tr, pivot);
        }
        QuadBatch.Emit(f.font.Texture.Id, r, g, b, a, tl, bl, br, tr, box.u0, box.v0, box.u1, box.v1);
        GlyphsDrawn++;
    }

    // a quarter turn clockwise on screen (y down)
    static Vector2 Turn(Vector2 p, Vector2 c) => new(c.X - (p.Y - c.Y), c.Y + (p.X - c.X));
}
