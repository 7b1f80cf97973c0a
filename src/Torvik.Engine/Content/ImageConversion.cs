namespace Torvik.Engine;

/// <summary>Textures to PNG bytes and back.</summary>
public static class ImageConversion
{
    /// <summary>A new texture of the picture's own size.</summary>
    public static Texture2D LoadPng(byte[] png, string name = "")
    {
        var rgba = PngCodec.Decode(png, out int w, out int h);
        return new Texture2D(w, h, rgba, name);
    }

    /// <summary>The texture as PNG bytes; a texture read from a file is read again from it.</summary>
    public static byte[] EncodeToPNG(this Texture2D texture)
    {
        if (texture.pixels != null) return PngCodec.Encode(texture.pixels, texture.width, texture.height);
        if (texture.filePath != null) return File.ReadAllBytes(texture.filePath);
        throw new InvalidOperationException($"texture '{texture.name}' has neither pixels nor a file");
    }
}
