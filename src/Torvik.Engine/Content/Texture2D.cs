namespace Torvik.Engine;

/// <summary>
/// A picture the backend uploads on first draw: from a PNG file, or from RGBA pixels made in code.
/// The engine only needs its size.
/// </summary>
public sealed class Texture2D : EngineObject
{
    public int width { get; }
    public int height { get; }

    /// <summary>The PNG file behind it, or null for a texture made in code.</summary>
    public string? filePath { get; }

    /// <summary>RGBA8 pixels for a texture made in code (row 0 at the top).</summary>
    public byte[]? pixels { get; private set; }

    /// <summary>Bumped when pixels change so the backend re-uploads.</summary>
    public int revision { get; private set; }

    /// <summary>
    /// The drawing backend's own note of its copy of this texture, kept here so a frame finds the copy without a
    /// lookup per quad; only the backend reads or sets it, and it checks that the note is its own.
    /// </summary>
    public object? backendCopy;

    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = rgba ?? new byte[width * height * 4];
    }

    internal Texture2D(string file, int width, int height, string name)
    {
        filePath = file;
        this.width = width;
        this.height = height;
        this.name = name;
    }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match the texture");
        pixels = rgba;
        revision++;
    }

    /// <summary>A 1x1 white texture, drawn for untextured quads.</summary>
    public static Texture2D whiteTexture { get; } = new(1, 1, [255, 255, 255, 255], "white");

    /// <summary>Reads width and height from a PNG header without decoding it.</summary>
    public static bool TryReadPngSize(string file, out int w, out int h)
    {
        w = h = 0;
        Span<byte> head = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        if (fs.Read(head) < 24) return false;
        if (head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return false;
        w = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        h = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        return w > 0 && h > 0;
    }
}
