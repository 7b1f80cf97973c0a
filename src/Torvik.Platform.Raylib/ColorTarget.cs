using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvik.Platform.Raylib;

/// <summary>
/// A render target with a colour texture only. raylib's own render texture adds a depth buffer the 2D drawing never
/// uses, which under Mesa's software GL is as large as the picture itself (2.8 MiB at 640 x 1136).
/// </summary>
internal static class ColorTarget
{
    /// <summary>A framebuffer with one RGBA colour texture, filtered bilinearly and clamped at its edges; its id is 0 when it could not be made.</summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D();
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return target;
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (color == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            if (color != 0) Rlgl.UnloadTexture(color);
            Rlgl.UnloadFramebuffer(fbo);
            return target;
        }
        target.Id = fbo;
        target.Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // a repeating edge would blend the far edge into the first and last rows and columns when scaled
        RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    public static void Unload(ref RenderTexture2D target)
    {
        if (target.Id == 0) return;
        Rlgl.UnloadTexture(target.Texture.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }
}
