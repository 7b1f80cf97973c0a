/*
 * Draws the pictures of the in-play display and the title screen in code and writes them as PNG
 * files under UI and Title. Run is the entry point: it pairs a path and pixel size with a drawing
 * callback, and the static helpers below do the painting. Words go through Bouncy, which turns
 * text into one path, and then Letters, which paints that path in layers. Coordinates are fixed
 * pixels fitted to the picture sizes in Run, so a size and its drawing must change together.
 * AssetVerifier compares a fresh run with the committed files byte for byte, so a changed number
 * also means committing new pictures.
 */
using SkiaSharp;
using Torvik.AssetForge.Art.Creatures;
using Torvik.AssetForge.Art.Girl;
using Torvik.AssetForge.Forge;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Ui;

/// <summary>The head-up display's panels, bar and markers, and the title screen's logo, subtitle, button and waving girl.</summary>
public sealed class UiJob : IAssetJob
{
    static readonly SKColor Navy = Hex(0x1E2A48), Leaf = Hex(0x4FA83A), LeafDark = Hex(0x2E6E22), Cream = Hex(0xFFFBEF), Orange = Hex(0xFF8A3A);

    public string Name => "art-ui";
    public string Description => "head-up display panels, progress bar and markers; title logo, subtitle, start button and waving girl";
    public int Order => 44;
    /// <summary>
    /// AssetVerifier reports a committed file in these folders that no job makes, so after renaming
    /// an output here the old file has to be deleted from the assets.
    /// </summary>
    public IReadOnlyList<string> OwnedFolders { get; } = ["UI", "Title"];

    public void Run(ForgeContext context)
    {
        // The size is given twice, once for the picture and once for Panel, and the two must agree
        // or the frame no longer fits its picture.
        WritePicture(context, "UI/TimePanel.png", 300, 90, c => Panel(c, 300, 90, 24, Navy.WithAlpha(200), divider: true));
        WritePicture(context, "UI/PausePanel.png", 480, 200, c => Panel(c, 480, 200, 32, Navy.WithAlpha(170), divider: false));
        WritePicture(context, "UI/ProgressBarBack.png", 24, 600, c =>
        {
            using var back = RoundRect(2, 2, 20, 596, 10);
            Shape(c, back, Navy.WithAlpha(170), 3, 0, null, Hex(0xFFFFFF, 220));
            using var tick = Stroke(Hex(0xFFFFFF, 90), 2);
            // Quarter marks, measured from the bar's top edge at 2 over its height of 596: they
            // fall at y = 151, 300 and 449.
            for (int i = 1; i < 4; i++) c.DrawLine(7, 2 + 596 * i / 4f, 17, 2 + 596 * i / 4f, tick);
        });
        WritePicture(context, "UI/ProgressBarFill.png", 24, 600, c =>
        {
            // Inset 3 pixels from the back's shape on every side, in a picture of the same size,
            // so that the back's rim stays visible when the two are laid over each other.
            using var fill = RoundRect(5, 5, 14, 590, 7);
            using var p = new SKPaint { IsAntialias = true };
            // The gradient runs from the bottom up: green at y = 595, yellow halfway, orange at y
            // = 5.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 595), new SKPoint(0, 5), [Hex(0x8FE05A), Hex(0xFFE04A), Hex(0xFF9A3A)], SKShaderTileMode.Clamp);
            c.DrawPath(fill, p);
            using var shine = Fill(Hex(0xFFFFFF, 110));
            c.DrawRoundRect(new SKRect(7, 9, 10, 591), 1.5f, 1.5f, shine);
        });
        // First throws when no part has this name, so renaming the part in GirlParts stops the run
        // here; the gorilla marker depends on its "head" part in the same way.
        WritePicture(context, "UI/MarkerGirl.png", 48, 48, c => Marker(c, Hex(0xFF7A6B), inner =>
            RigPainter.PaintPart(inner, GirlParts.All().First(p => p.Name == "head_front"), "plain", 24, 44, 72)));
        WritePicture(context, "UI/MarkerGorilla.png", 48, 48, c => Marker(c, Hex(0x6E6268), inner =>
            RigPainter.PaintPart(inner, GorillaArt.Parts(GorillaLook.All[0]).First(p => p.Name == "head"), "plain", 24, 42, 56)));
        WritePicture(context, "UI/MarkerDead.png", 32, 32, c =>
        {
            using var badge = Oval(16, 16, 13.5f, 13.5f);
            Shape(c, badge, Hex(0xE8413C), 2.5f, 1.5f, Hex(0xC42C28), Hex(0xFFFFFF));
            using var cross = Stroke(SKColors.White, 4f);
            c.DrawLine(10.5f, 10.5f, 21.5f, 21.5f, cross);
            c.DrawLine(21.5f, 10.5f, 10.5f, 21.5f, cross);
        });
        WritePicture(context, "UI/StageNumberPanel.png", 80, 260, StageTag);

        using var typeface = ArtFont.Typeface(context);
        WritePicture(context, "Title/Logo.png", 560, 220, c => Logo(c, typeface));
        WritePicture(context, "Title/Subtitle.png", 420, 110, c => Subtitle(c, typeface, "大根のぼり", 70));
        // the subtitle in each language's own words and face (the same words as the sheets' 8041)
        WritePicture(context, "Title/Subtitle_en.png", 420, 110, c => Subtitle(c, typeface, "Radish Climb", 56));
        // The callback captures this face, so the picture must be drawn before the using statement
        // disposes it.
        using (var sc = ArtFont.Typeface(context, "TorvikSansSC.otf"))
            WritePicture(context, "Title/Subtitle_zhHans.png", 420, 110, c => Subtitle(c, sc, "萝卜攀登", 70));
        using (var tc = ArtFont.Typeface(context, "TorvikSansTC.otf"))
            WritePicture(context, "Title/Subtitle_zhHant.png", 420, 110, c => Subtitle(c, tc, "蘿蔔攀登", 70));
        WritePicture(context, "Title/TapToStart.png", 360, 80, c => TapToStart(c, typeface));
        WritePicture(context, "Title/TitleGirl.png", 300, 400, TitleGirl);
    }

    static void Panel(SKCanvas c, float w, float h, float r, SKColor fill, bool divider)
    {
        using var panel = RoundRect(3, 3, w - 6, h - 6, r);
        using (var p = Fill(fill)) c.DrawPath(panel, p);
        using (var top = new SKPaint { IsAntialias = true })
        {
            // The sheen fades out at half height, and Clamp keeps the lower half at the last,
            // fully transparent colour.
            top.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 3), new SKPoint(0, h / 2), [Hex(0xFFFFFF, 60), Hex(0xFFFFFF, 0)], SKShaderTileMode.Clamp);
            c.DrawPath(panel, top);
        }
        using (var p = Stroke(Hex(0xFFFFFF, 210), 3)) c.DrawPath(panel, p);
        if (divider)
            using (var p = Stroke(Hex(0xFFFFFF, 80), 2)) c.DrawLine(20, h / 2, w - 20, h / 2, p);
    }

    static void Marker(SKCanvas c, SKColor ring, Action<SKCanvas> face)
    {
        using var disc = Oval(24, 24, 21, 21);
        using (var p = Fill(Hex(0xFFFFFF))) c.DrawPath(disc, p);
        c.Save();
        // The clip cuts off whatever part of the face reaches past the disc. Restore lifts it
        // before the ring is stroked, since otherwise the outer half of the ring would be lost.
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        using (var p = Fill(Hex(0xDFF1FF))) c.DrawPath(disc, p);
        face(c);
        c.Restore();
        using var edge = Stroke(ring, 3.5f);
        c.DrawPath(disc, edge);
    }

    static void StageTag(SKCanvas c)
    {
        using var tagBuilder = new SKPathBuilder();
        tagBuilder.MoveTo(40, 4); tagBuilder.LineTo(74, 30); tagBuilder.LineTo(74, 244);
        tagBuilder.QuadTo(74, 256, 62, 256); tagBuilder.LineTo(18, 256); tagBuilder.QuadTo(6, 256, 6, 244); tagBuilder.LineTo(6, 30); tagBuilder.Close();
        using var tag = tagBuilder.Detach();
        Shape(c, tag, Orange, 3.5f, 4, Hex(0xE86A22), Hex(0x8A3A0A));
        using var inner = Stroke(Hex(0xFFFFFF, 200), 2.5f);
        // The frame starts at y = 42 to stay clear of the hole, whose circle ends at y = 31.
        c.DrawRoundRect(new SKRect(13, 42, 67, 248), 8, 8, inner);
        using var hole = Oval(40, 24, 7, 7);
        Shape(c, hole, Cream, 2.5f, 0, null, Hex(0x8A3A0A));
    }

    /// <summary>Text as paths, one glyph at a time, each tipped and bobbed a little so the word bounces.</summary>
    static SKPath Bouncy(SKTypeface typeface, string text, float size, float centreX, float baseline, float tilt, float bob, float spacing)
    {
        using var font = new SKFont(typeface, size) { Embolden = true };
        var glyphs = font.GetGlyphs(text);
        var widths = font.GetGlyphWidths(glyphs);
        // Spacing counts only between glyphs, hence one fewer than their number; the tilt is left
        // out, so the centring is by advance widths.
        float total = widths.Sum() + spacing * (glyphs.Length - 1);
        float x = centreX - total / 2;
        using var resultBuilder = new SKPathBuilder();
        for (int i = 0; i < glyphs.Length; i++)
        {
            // A glyph without an outline gets an empty path, so it adds nothing to the word but
            // still moves x on by its width.
            using var glyph = font.GetGlyphPath(glyphs[i]) ?? new SKPath();
            float angle = (i % 2 == 0 ? -1 : 1) * tilt, dy = (i % 2 == 0 ? 0 : -bob);
            // PreConcat makes the rotation act first, in the glyph's own coordinates, about a
            // point at half its width and 0.35 of the size above the baseline; only then is it
            // moved into place. With the logo's values, even glyphs tip 5 degrees anticlockwise,
            // and odd ones tip 5 clockwise and sit 10 pixels higher.
            var m = SKMatrix.CreateTranslation(x, baseline + dy).PreConcat(SKMatrix.CreateRotationDegrees(angle, widths[i] / 2, -size * 0.35f));
            glyph.Transform(m);
            resultBuilder.AddPath(glyph);
            x += widths[i] + spacing;
        }
        return resultBuilder.Detach();
    }

    static void Letters(SKCanvas c, SKPath word, float top, float bottom, float outline)
    {
        // a drop shadow, a thick white rim, the dark outline, then the radish-coloured fill: white below, leafy above
        c.Save();
        c.Translate(0, outline * 0.8f);
        // Strokes are centred on the outline, so half of each width shows outside the letter. For
        // an outline of 5 the widths are 16, 15 and 7: the rim reaches 7.5 pixels out and the dark
        // line covers the inner 3.5, leaving 4 of white. The order must stay from widest to
        // narrowest, with the fill last to cover the inner halves.
        using (var p = Stroke(Hex(0x1A3A14, 90), outline * 3.2f)) c.DrawPath(word, p);
        c.Restore();
        using (var p = Stroke(SKColors.White, outline * 3f)) c.DrawPath(word, p);
        using (var p = Stroke(LeafDark, outline * 1.4f)) c.DrawPath(word, p);
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom),
                [Hex(0x8FD65A), Hex(0xC8EC8A), Cream, Cream], [0f, 0.3f, 0.52f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(word, p);
        }
        c.Save();
        c.ClipPath(word, SKClipOperation.Intersect, true);
        // A pale band from 56 to 63 percent of the word's height; its width of 2000 only has to
        // exceed the picture, as the clip confines it to the letters.
        using (var p = Fill(Hex(0xFFFFFF, 150))) c.DrawRect(0, top + (bottom - top) * 0.56f, 2000, (bottom - top) * 0.07f, p);
        c.Restore();
    }

    static void Logo(SKCanvas c, SKTypeface typeface)
    {
        using var word = Bouncy(typeface, "Torvik", 150, 280, 178, 5, 10, 2);
        var b = word.Bounds;
        // a sprig of two leaves on the T, as on a radish
        foreach (var (angle, length) in new[] { (-28f, 70f), (22f, 62f) })
        {
            c.Save();
            // The leaves grow from a point placed relative to the word's bounds, so they follow
            // the T if the text moves. Saving and restoring inside the loop keeps the first leaf's
            // turn from adding to the second's.
            c.Translate(b.Left + 52, b.Top + 8);
            c.RotateDegrees(angle);
            using var leaf = Blob(new SKPoint(0, 0), new SKPoint(14, -length * 0.4f), new SKPoint(4, -length), new SKPoint(-14, -length * 0.45f));
            Shape(c, leaf, Leaf, 4, 5, LeafDark, Hex(0x1E4A16));
            using var vein = Stroke(Hex(0xA8E07A), 2.5f);
            c.DrawLine(0, -4, 2, -length * 0.85f, vein);
            c.Restore();
        }
        // Painted after the leaves, so the letters and their rim cover the leaf bases.
        Letters(c, word, b.Top, b.Bottom, 5);
    }

    static void Subtitle(SKCanvas c, SKTypeface typeface, string words, float size)
    {
        // Centred on 210, half the picture's width. Nothing shrinks a long word, so the caller
        // picks a size that fits: five full-width characters at 70 with four gaps of 4 take 366 of
        // the 420 pixels.
        using var word = Bouncy(typeface, words, size, 210, 80, 4, 5, 4);
        var b = word.Bounds;
        Letters(c, word, b.Top, b.Bottom, 3.5f);
    }

    static void TapToStart(SKCanvas c, SKTypeface typeface)
    {
        using var pill = RoundRect(6, 6, 348, 66, 33);
        c.Save();
        c.Translate(0, 4);
        using (var p = Fill(Hex(0x000000, 60))) c.DrawPath(pill, p);
        c.Restore();
        Shape(c, pill, Orange, 4, 6, Hex(0xF06A20), SKColors.White);
        using var shine = Fill(Hex(0xFFFFFF, 70));
        c.DrawRoundRect(new SKRect(24, 12, 336, 32), 10, 10, shine);
        using var font = new SKFont(typeface, 34) { Embolden = true };
        using var text = Fill(SKColors.White);
        using var rim = Stroke(Hex(0xA8420A), 5);
        // The rim goes first at the same position; the white text then covers its inner half and
        // leaves 2.5 pixels showing.
        c.DrawText("TAP TO START", 180, 52, SKTextAlign.Center, font, rim);
        c.DrawText("TAP TO START", 180, 52, SKTextAlign.Center, font, text);
    }

    static void TitleGirl(SKCanvas c)
    {
        // her right hand waves high, the left rests on her hip
        var pose = GirlRig.Sym(38, -75, 5, 5).With(("armR_up", 122), ("armR_lo", 32), ("handR", -10), ("head", 8), ("root.rot", -3), ("ponytail", -15));
        RigPainter.Paint(c, GirlRig.Standing(), pose, GirlParts.All(), "plain", 150, 205, 250);
        using var motion = Stroke(Hex(0xFF9A3A), 5);
        foreach (var (r, a) in new[] { (36f, 0f), (50f, 0f) })
        {
            using var arcBuilder = new SKPathBuilder();
            // Angles count clockwise from the right, so the arcs run from -70 to -20 degrees, up
            // and to the right of (246, 64). The outer one, with half its stroke, reaches about x
            // = 295.5 in a picture 300 wide.
            arcBuilder.AddArc(new SKRect(246 - r, 64 - r, 246 + r, 64 + r), -70 + a, 50);
            using var arc = arcBuilder.Detach();
            c.DrawPath(arc, motion);
        }
    }
}
