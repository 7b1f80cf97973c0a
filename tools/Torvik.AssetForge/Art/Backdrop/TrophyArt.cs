/*
 * Draws the trophy shelf and six cups that share one shape and differ in metal, emblem and stage
 * count. Write paints the shelf first, then goes through the Cups table, calling Cup for each
 * picture and lettering the count on the plate Cup has just drawn. Coordinates are fixed pixels,
 * 600 x 300 for the shelf and 120 x 150 for a cup, so moving one piece means moving those that
 * touch it.
 */
using SkiaSharp;
using Torvik.AssetForge.Forge;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Backdrop;

/// <summary>
/// The trophy shelf: a wooden shelf on a plaque, and one cup per twenty stages to stand on it (bronze, silver, gold,
/// platinum, black, and the radish cup for the last run), each with its stage count on the plate.
/// </summary>
public static class TrophyArt
{
    /// <summary>
    /// The name becomes the file name and is also compared in Write, where "Black" gets a gold star
    /// and "Radish" the radish emblem; rename it in both places.
    /// </summary>
    static readonly (string Name, uint Metal, int Stages)[] Cups =
    [
        ("Bronze", 0xD08A4A, 20), ("Silver", 0xC8D2DC, 40), ("Gold", 0xF6C83A, 60),
        ("Platinum", 0xA8E4F0, 80), ("Black", 0x4A4656, 100), ("Radish", 0xF4F1E6, 120),
    ];

    public static void Write(ForgeContext context)
    {
        WritePicture(context, "Trophy/Shelf.png", 600, 300, Shelf);
        // One font serves all the cups and is disposed when Write ends. If the font file cannot be
        // loaded, a ForgeException stops the method here, after the shelf and before the first
        // cup.
        using var font = ArtFont.Bold(context, 12);
        foreach (var (name, metal, stages) in Cups)
            WritePicture(context, $"Trophy/{name}.png", 120, 150, c =>
            {
                Cup(c, Hex(metal), name == "Radish", name == "Black" ? Hex(0xF6C83A) : null);
                // the plate on the stand says how many stages the cup stands for
                using var ink = Fill(Hex(0x4A2E1A));
                // Drawn after Cup so that it lies on the plate, which spans 42 to 78 across and
                // 126 to 138 down; 60 is its middle and 136 the text's baseline.
                c.DrawText(stages.ToString(System.Globalization.CultureInfo.InvariantCulture), 60, 136, SKTextAlign.Center, font, ink);
            });
    }

    /// <summary>
    /// Painted back to front: the board covers the plaque from y = 222, and the brackets hang from
    /// the board's lower edge at 252.
    /// </summary>
    static void Shelf(SKCanvas c)
    {
        using var plaque = RoundRect(10, 10, 580, 250, 26);
        Shape(c, plaque, Hex(0xF6E8CC), 4, 6, Hex(0xEAD6B2), Hex(0x9A7040));
        using var inner = RoundRect(26, 26, 548, 218, 18);
        using (var p = Stroke(Hex(0xD9BE8E), 3)) c.DrawPath(inner, p);
        // the board the cups stand on, with brackets
        using var board = RoundRect(0, 222, 600, 30, 8);
        Shape(c, board, Hex(0xB7793E), 4, 5, Hex(0x9C622E), Hex(0x5E3612));
        using var grain = Stroke(Hex(0x8E5628), 2);
        c.DrawLine(40, 234, 220, 234, grain);
        c.DrawLine(300, 242, 520, 242, grain);
        foreach (float x in new[] { 80f, 520f })
        {
            using var bracketBuilder = new SKPathBuilder();
            bracketBuilder.MoveTo(x - 14, 252); bracketBuilder.LineTo(x + 14, 252); bracketBuilder.LineTo(x, 292); bracketBuilder.Close();
            using var bracket = bracketBuilder.Detach();
            Shape(c, bracket, Hex(0x9C622E), 3, 0, null, Hex(0x5E3612));
        }
    }

    /// <summary>
    /// Draws from the handles forward, each piece overlapping or meeting the one before. The
    /// starColour is used only without the radish; null means a lighter tone of the metal.
    /// </summary>
    static void Cup(SKCanvas c, SKColor metal, bool radish, SKColor? starColour = null)
    {
        var edge = Darker(metal, 0.5f);
        // handles behind the bowl
        using var handles = Stroke(edge, 11);
        // The same arc is stroked 11 px wide in the edge colour and then 6 px wide in metal, which
        // leaves a 2.5 px outline on both sides.
        using var handleFill = Stroke(metal, 6);
        foreach (float side in new[] { -1f, 1f })
        {
            using var hBuilder = new SKPathBuilder();
            // Angles run clockwise from the right. The left handle goes from the bottom (90)
            // through the left to the top, the right one from the top (-90) through the right, so
            // both bow outwards.
            hBuilder.AddArc(new SKRect(60 + side * 38 - 16, 26, 60 + side * 38 + 16, 66), side < 0 ? 90 : -90, 180);
            using var h = hBuilder.Detach();
            c.DrawPath(h, handles);
            c.DrawPath(h, handleFill);
        }
        using var bowlBuilder = new SKPathBuilder();
        bowlBuilder.MoveTo(26, 20); bowlBuilder.LineTo(94, 20);
        bowlBuilder.CubicTo(94, 62, 80, 84, 60, 86);
        bowlBuilder.CubicTo(40, 84, 26, 62, 26, 20);
        bowlBuilder.Close();
        using var bowl = bowlBuilder.Detach();
        Shape(c, bowl, metal, 3, 6, Darker(metal, 0.16f), edge);
        // As wide as the bowl's mouth, 26 to 94, so it covers the straight top edge.
        using var rim = Oval(60, 20, 34, 6);
        Shape(c, rim, Lighter(metal, 0.3f), 3, 0, null, edge);
        // Reaches from 84 to 108, overlapping the bowl's end at 86 and the foot's start at 106 by
        // 2 px, so no gap opens.
        using var stem = RoundRect(52, 84, 16, 24, 4);
        Shape(c, stem, metal, 3, 3, Darker(metal, 0.16f), edge);
        using var foot = RoundRect(32, 106, 56, 14, 5);
        Shape(c, foot, metal, 3, 3, Darker(metal, 0.16f), edge);
        using var stand = RoundRect(24, 120, 72, 24, 5);
        Shape(c, stand, Hex(0x5A3A22), 3, 3, Hex(0x4A2E1A), Hex(0x2A180A));
        using (var plate = Fill(Hex(0xE8C870))) c.DrawRoundRect(new SKRect(42, 126, 78, 138), 3, 3, plate);
        using (var shine = Fill(Hex(0xFFFFFF, 150))) c.DrawOval(40, 44, 5, 14, shine);
        if (radish)
        {
            // a little radish with leaves on the bowl: the grand cup
            using var leaf = Blob(new SKPoint(60, 54), new SKPoint(50, 38), new SKPoint(56, 32), new SKPoint(60, 44), new SKPoint(64, 32), new SKPoint(70, 38));
            Shape(c, leaf, Hex(0x6CC04A), 2, 0, null, Hex(0x2E6A1E));
            using var root = Blob(new SKPoint(52, 52), new SKPoint(68, 52), new SKPoint(66, 64), new SKPoint(60, 76), new SKPoint(54, 64));
            Shape(c, root, Hex(0xFFFFFF), 2, 2, Hex(0xE8E2D2), Hex(0x8A8270));
        }
        else
        {
            using var star = Star(60, 50, 5, 13, 6);
            Shape(c, star, starColour ?? Lighter(metal, 0.45f), 2, 0, null, edge);
        }
    }
}
