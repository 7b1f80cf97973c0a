using SkiaSharp;
using Torvik.AssetForge.Forge;
using static Torvik.AssetForge.Art.Ink;

namespace Torvik.AssetForge.Art.Icon;

/// <summary>
/// The program's icon at the desktop's sizes (hicolor 16 to 512): the white radish with its leaves and the girl on
/// its side, on a rounded sky tile. Drawn per size on a 512-unit canvas; the small sizes leave out what would blur.
/// </summary>
public sealed class IconJob : IAssetJob
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    static readonly SKColor SkyTop = Hex(0x7CC8F2), SkyLow = Hex(0xDDF3FF), Radish = Hex(0xFDFDF8), RadishShade = Hex(0xDCE3E0),
        Outline = Hex(0x3D5A66), Leaf = Hex(0x4FA83A), LeafDark = Hex(0x2E6E22), Dress = Hex(0xFF6F61), Skin = Hex(0xFFD9B8), Hair = Hex(0x5A3A2A);

    public string Name => "icon";
    public string Description => "the program's icon, PNG at 16, 24, 32, 48, 64, 128, 256 and 512 pixels";
    public int Order => 48;
    public IReadOnlyList<string> OwnedFolders { get; } = ["Icon"];

    public static string FileName(int size) => $"Icon/torvik-{size}.png";

    public void Run(ForgeContext context)
    {
        foreach (int size in Sizes)
            WritePicture(context, FileName(size), size, size, c =>
            {
                c.Scale(size / 512f);
                Paint(c, detailed: size >= 32);
            });
    }

    static void Paint(SKCanvas c, bool detailed)
    {
        using (var tile = RoundRect(16, 16, 480, 480, 96))
        using (var sky = new SKPaint { IsAntialias = true })
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 16), new SKPoint(0, 496), [SkyTop, SkyLow], SKShaderTileMode.Clamp);
            c.DrawPath(tile, sky);
        }
        // the leaves behind the top of the root
        using (var left = Oval(200, 118, 44, 86)) { c.Save(); c.RotateDegrees(-28, 200, 150); Shape(c, left, Leaf, 10, 0, null, LeafDark); c.Restore(); }
        using (var right = Oval(312, 118, 44, 86)) { c.Save(); c.RotateDegrees(28, 312, 150); Shape(c, right, Leaf, 10, 0, null, LeafDark); c.Restore(); }
        using (var middle = Oval(256, 100, 46, 92)) Shape(c, middle, Hex(0x5DBB45), 10, 0, null, LeafDark);
        // the radish: wide shoulders narrowing to a point near the tile's foot
        using (var body = Blob(new SKPoint(256, 168), new SKPoint(346, 196), new SKPoint(352, 300), new SKPoint(300, 420),
                   new SKPoint(256, 470), new SKPoint(212, 420), new SKPoint(160, 300), new SKPoint(166, 196)))
            Shape(c, body, Radish, 12, 14, RadishShade, Outline);
        if (!detailed) return;
        using (var hair = Stroke(Hex(0x9FB3B8), 6))
        {
            c.DrawLine(300, 250, 330, 240, hair);
            c.DrawLine(214, 330, 190, 322, hair);
            c.DrawLine(286, 380, 306, 376, hair);
        }
        // the girl, holding on at the right shoulder
        using (var dress = Capsule(352, 300, 30, 360, 360, 24)) Shape(c, dress, Dress, 8, 0, null, Darker(Dress, 0.45f));
        using (var arm = Capsule(344, 290, 10, 318, 262, 9)) Shape(c, arm, Skin, 6, 0, null, Darker(Skin, 0.5f));
        using (var head = Oval(362, 262, 30, 30)) Shape(c, head, Skin, 8, 0, null, Darker(Skin, 0.5f));
        using (var fringe = Blob(new SKPoint(334, 258), new SKPoint(340, 232), new SKPoint(368, 226), new SKPoint(392, 244), new SKPoint(390, 262), new SKPoint(362, 248)))
            Shape(c, fringe, Hair, 0);
    }
}
