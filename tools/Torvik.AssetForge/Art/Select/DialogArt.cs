/*
 * Draws the dialog pictures and writes them through SelectJob.Write, which scales the canvas by
 * two, so the measures here are canvas units and the files have twice as many pixels each way.
 * Write is called at the end of SelectJob.Run and picks a painter for each picture. The painters
 * keep no state and layer from back to front: shadow or base first, then the outlined shapes, then
 * the marks and highlights on them.
 */
using SkiaSharp;
using Torvik.AssetForge.Forge;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Select;

/// <summary>The dialogs' panels and buttons: a cream card in a wooden frame, pill buttons, the speaker and the promoted game's icon.</summary>
internal static class DialogArt
{
    public static void Write(ForgeContext context)
    {
        // The size is given twice, once for the picture and once for the painter, and both must
        // agree or the shape is cut off or leaves a margin. 520 x 360 here becomes a file of 1040
        // x 720 pixels.
        SelectJob.Write(context, "Dialog/Panel.png", 520, 360, c => Panel(c, 520, 360));
        SelectJob.Write(context, "Dialog/PanelTall.png", 560, 760, c => Panel(c, 560, 760));
        SelectJob.Write(context, "Dialog/Button.png", 200, 84, c => Pill(c, 200, 84, Hex(0x8CD65A)));
        SelectJob.Write(context, "Dialog/ButtonCancel.png", 200, 84, c => Pill(c, 200, 84, Hex(0xC9D3DC)));
        SelectJob.Write(context, "Dialog/ButtonWide.png", 400, 84, c => Pill(c, 400, 84, Hex(0xFFD36A)));
        SelectJob.Write(context, "Dialog/ButtonClose.png", 120, 52, c => Pill(c, 120, 52, Hex(0xF2876A)));
        SelectJob.Write(context, "Dialog/SpeakerOn.png", 64, 64, c => Speaker(c, true));
        SelectJob.Write(context, "Dialog/SpeakerOff.png", 64, 64, c => Speaker(c, false));
        SelectJob.Write(context, "Dialog/Bramblet.png", 180, 180, Bramblet);
    }

    static void Panel(SKCanvas c, float w, float h)
    {
        using var shadow = Fill(Hex(0x000000, 70));
        c.DrawRoundRect(new SKRect(10, 14, w - 4, h - 2), 30, 30, shadow);
        // RoundRect takes a width and height, while SKRect takes right and bottom edges. On the
        // 520 x 360 panel the frame spans x 4 to 512 and the card 20 to 496, which leaves 16 units
        // of wood on every side. The shadow shows 4 units to the right and 8 below.
        using var frame = RoundRect(4, 4, w - 12, h - 14, 28);
        Shape(c, frame, Hex(0xC48A4E), 4, 5, Hex(0xA86E36), Hex(0x5E3612));
        using var card = RoundRect(20, 20, w - 44, h - 46, 18);
        Shape(c, card, Hex(0xFFF7E6), 3, 0, null, Hex(0xB08A58));
        using var grain = Stroke(Hex(0xA8703A), 2);
        // The grain lines lie in the middle of the wooden bands: y 12 between 4 and 20 at the top,
        // h - 18 between h - 26 and h - 10 at the bottom.
        c.DrawLine(40, 12, w * 0.4f, 12, grain);
        c.DrawLine(w * 0.55f, h - 18, w - 50, h - 18, grain);
    }

    static void Pill(SKCanvas c, float w, float h, SKColor fill)
    {
        using var shadow = Fill(Hex(0x000000, 60));
        c.DrawRoundRect(new SKRect(6, 8, w - 2, h - 2), (h - 10) / 2, (h - 10) / 2, shadow);
        // The radius is half the pill's height, so the ends are half circles at any size: a button
        // 84 high gives a pill of 73 with radius 36.5. Shade and rim are derived from the fill, so
        // a new button needs one colour.
        using var pill = RoundRect(3, 3, w - 9, h - 11, (h - 11) / 2);
        Shape(c, pill, fill, 3, 4, Darker(fill, 0.14f), Darker(fill, 0.5f));
        using var shine = Fill(Hex(0xFFFFFF, 90));
        // The shine starts 0.35 h in from the left, which keeps it off the curved ends.
        c.DrawRoundRect(new SKRect(h * 0.35f, 8, w - h * 0.35f - 6, h * 0.3f), h * 0.1f, h * 0.1f, shine);
    }

    static void Speaker(SKCanvas c, bool on)
    {
        var ink = Hex(0x3C2A16);
        using var boxBuilder = new SKPathBuilder();
        boxBuilder.MoveTo(10, 24); boxBuilder.LineTo(22, 24); boxBuilder.LineTo(36, 12); boxBuilder.LineTo(36, 52); boxBuilder.LineTo(22, 40); boxBuilder.LineTo(10, 40); boxBuilder.Close();
        using var box = boxBuilder.Detach();
        Shape(c, box, Hex(0xFFFFFF), 3, 0, null, ink);
        using var line = Stroke(ink, 3.5f);
        if (on)
        {
            // Angles run clockwise from the right, so a sweep of 100 from -50 opens evenly to the
            // right. Both ovals are centred on y 32, the middle of the speaker's cone.
            c.DrawArc(new SKRect(30, 20, 46, 44), -50, 100, false, line);
            c.DrawArc(new SKRect(28, 12, 56, 52), -50, 100, false, line);
        }
        else
        {
            using var cross = Stroke(Hex(0xD8402C), 4.5f);
            c.DrawLine(42, 22, 58, 42, cross);
            c.DrawLine(58, 22, 42, 42, cross);
        }
    }

    /// <summary>The promoted game's icon: a bramble berry with two leaves on a rounded tile.</summary>
    static void Bramblet(SKCanvas c)
    {
        using var tile = RoundRect(6, 6, 168, 168, 36);
        using (var p = new SKPaint { IsAntialias = true })
        {
            // The gradient's ends match the tile's top and bottom, 6 and 174, so the full colour
            // range falls inside it.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 174), [Hex(0x9EDB7A), Hex(0x4E9E48)], SKShaderTileMode.Clamp);
            c.DrawPath(tile, p);
        }
        using (var edge = Stroke(Hex(0x2E6A2A), 4)) c.DrawPath(tile, edge);
        // The side factor mirrors the leaf about x 90; its outermost point lands at 32 and 148.
        // The leaves come before the drupes, which then cover their lower ends.
        foreach (float side in new[] { -1f, 1f })
        {
            using var leaf = Blob(new SKPoint(90, 58), new SKPoint(90 + side * 30, 30), new SKPoint(90 + side * 58, 36), new SKPoint(90 + side * 40, 62));
            Shape(c, leaf, Hex(0x6CC04A), 3, 3, Hex(0x4E9E36), Hex(0x24561E));
        }
        var berry = Hex(0x5A2A78);
        // Listed from top to bottom and closer together than their 30 unit width, so each lower
        // drupe overlaps those above it. Reordering them changes which rims stay visible.
        var drupes = new (float x, float y)[] { (90, 78), (72, 92), (108, 92), (90, 104), (62, 110), (118, 110), (76, 120), (104, 120), (90, 134), (74, 138), (106, 138), (90, 150) };
        foreach (var (x, y) in drupes)
        {
            using var d = Oval(x, y, 15, 15);
            Shape(c, d, berry, 2.5f, 3f, Darker(berry, 0.25f), Darker(berry, 0.55f));
            using var glint = Fill(Hex(0xFFFFFF, 150));
            c.DrawCircle(x - 5, y - 5, 3.5f, glint);
        }
    }
}
