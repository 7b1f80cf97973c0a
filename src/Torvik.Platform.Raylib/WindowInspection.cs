using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvik.Platform.Raylib;

/// <summary>
/// What tests read back from the window and from pictures through raylib, so that only the backend calls it: the
/// pixels of a PNG, the window's size and place, the monitor's size, and raylib's own font and shader.
/// </summary>
public static class WindowInspection
{
    /// <summary>A picture's pixels, RGBA rows from the top; 0 x 0 when the file could not be read.</summary>
    public sealed record Picture(int Width, int Height, byte[] Rgba)
    {
        public (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }

        /// <summary>The pixel at an index counted along the rows.</summary>
        public (byte R, byte G, byte B, byte A) this[int index] => (Rgba[index * 4], Rgba[index * 4 + 1], Rgba[index * 4 + 2], Rgba[index * 4 + 3]);
    }

    public static unsafe Picture ReadPng(string path)
    {
        var image = RL.LoadImage(path);
        try
        {
            if (image.Data == null || image.Width <= 0) return new Picture(0, 0, []);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Picture(image.Width, image.Height, bytes);
        }
        finally { RL.UnloadImage(image); }
    }

    public static unsafe bool WritePng(string path, Picture picture)
    {
        fixed (byte* p = picture.Rgba)
        {
            var image = new Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RL.ExportImage(image, path);
        }
    }

    /// <summary>The window's client size in pixels.</summary>
    public static (int Width, int Height) ScreenSize => (RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>The window's top-left corner on the desktop.</summary>
    public static System.Numerics.Vector2 WindowPosition => RL.GetWindowPosition();

    /// <summary>The size of the monitor the window is on.</summary>
    public static (int Width, int Height) MonitorSize
    {
        get
        {
            int m = RL.GetCurrentMonitor();
            return (RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
        }
    }

    /// <summary>raylib's built-in font's atlas, which a face that failed to load would fall back to.</summary>
    public static uint BuiltInFontTextureId => RL.GetFontDefault().Texture.Id;

    /// <summary>raylib's default shader, which a filter shader that failed to link comes back as.</summary>
    public static uint DefaultShaderId => Rlgl.GetShaderIdDefault();

    /// <summary>
    /// An atlas drawn shrunk by <paramref name="divisor"/> through its own mipmaps and through the chain the GL makes
    /// itself from the same top level: the bytes lit in the GL's, all the bytes, and the largest difference of a byte.
    /// </summary>
    public static (int lit, int bytes, int worst) ShrunkAgainstGpuChain(Texture2D atlas, int divisor)
    {
        var image = RL.LoadImageFromTexture(atlas);
        var reference = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.GenTextureMipmaps(ref reference);
        RL.SetTextureFilter(reference, TextureFilter.Trilinear);
        int w = atlas.Width / divisor, h = atlas.Height / divisor;
        var target = RL.LoadRenderTexture(w, h);
        try
        {
            var a = DrawShrunk(target, atlas, w, h);
            var b = DrawShrunk(target, reference, w, h);
            int lit = 0, worst = 0;
            for (int i = 0; i < a.Length; i++)
            {
                if (b[i] != 0) lit++;
                worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
            }
            return (lit, a.Length, worst);
        }
        finally
        {
            RL.UnloadRenderTexture(target);
            RL.UnloadTexture(reference);
        }
    }

    static unsafe byte[] DrawShrunk(RenderTexture2D target, Texture2D atlas, int w, int h)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        RL.DrawTexturePro(atlas, new Rectangle(0, 0, atlas.Width, atlas.Height), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f,
            new Color(255, 255, 255, 255));
        RL.EndTextureMode();
        var image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            var bytes = new byte[w * h * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally { RL.UnloadImage(image); }
    }
}
