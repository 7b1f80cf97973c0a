using SkiaSharp;
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.Art;

/// <summary>The game's own Japanese face (made by the fonts job), which also covers the Latin letters the art writes.</summary>
public static class ArtFont
{
    public static SKTypeface Typeface(ForgeContext context) => Typeface(context, "TorvikSansJP.otf");

    /// <summary>One of the game's faces by file name (TorvikSansJP, SC or TC), for words drawn in a picture.</summary>
    public static SKTypeface Typeface(ForgeContext context, string file)
    {
        // read from the repository's assets: under verify the scratch folder may not hold the fonts yet
        var path = Path.Combine(context.RepositoryRoot, "assets", "Fonts", file);
        return SKTypeface.FromFile(path) ?? throw new ForgeException($"{context.Show(path)}: not found or not a font; run the fonts job first");
    }

    /// <summary>The face at a size, emboldened a little for labels drawn on pictures.</summary>
    public static SKFont Bold(ForgeContext context, float size) =>
        new(Typeface(context), size) { Embolden = true, Edging = SKFontEdging.Antialias, Subpixel = true };
}
