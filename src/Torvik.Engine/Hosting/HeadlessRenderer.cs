namespace Torvik.Engine;

/// <summary>Keeps the last frame's draw items so tests can see what a player would.</summary>
public sealed class HeadlessRenderer : IRenderer, IScreenCapture
{
    public RenderList? LastFrame { get; private set; }
    public int FramesDrawn { get; private set; }

    public void Draw(RenderList frame)
    {
        LastFrame = frame;
        FramesDrawn++;
    }

    /// <summary>
    /// Headless there are no pixels, so a capture fails honestly, unless a test asks for a stand-in picture:
    /// a surface-sized PNG of one grey, written whole (temporary file, then renamed).
    /// </summary>
    public bool FakeCapture { get; set; }

    public bool Capture(string path)
    {
        if (!FakeCapture) return false;
        var rgba = new byte[Screen.width * Screen.height * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = rgba[i + 1] = rgba[i + 2] = 128; rgba[i + 3] = 255; }
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        File.WriteAllBytes(temp, PngCodec.Encode(rgba, Screen.width, Screen.height));
        File.Move(temp, full, overwrite: true);
        return true;
    }
}
