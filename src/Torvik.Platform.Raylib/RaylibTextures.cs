using Raylib_cs;
using Torvik.Engine;
using RL = Raylib_cs.Raylib;
using EngineTexture = Torvik.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Torvik.Platform.Raylib;

/// <summary>
/// GPU copies of the engine's textures, made on first draw (from the PNG file or the pixels made in code),
/// kept per instance and uploaded again when the pixels' revision changes.
/// </summary>
internal sealed class RaylibTextures : IDisposable
{
    sealed class Entry(RaylibTextures owner)
    {
        public readonly RaylibTextures owner = owner;
        public GpuTexture gpu;
        public int revision;
        public bool owned;
        /// <summary>Every texel fully opaque: a quad of it with an opaque colour hides what is under it.</summary>
        public bool opaque;
        /// <summary>Set when the copy is let go: a texture's note of it no longer counts.</summary>
        public bool released;
    }

    readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    GpuTexture white;

    public int Count => entries.Count;

    /// <summary>Lets go of the GPU copies of textures the game has destroyed.</summary>
    public void ReleaseDestroyed()
    {
        foreach (var kv in entries)
        {
            if ((bool)kv.Key) continue; // destroyed engine objects turn false
            if (kv.Value.owned) RL.UnloadTexture(kv.Value.gpu);
            kv.Value.released = true;
            if (ReferenceEquals(kv.Key.backendCopy, kv.Value)) kv.Key.backendCopy = null;
            entries.Remove(kv.Key);
        }
    }

    /// <summary>The picture files on the GPU, and the texels of every texture there.</summary>
    public (List<string> files, long texels) Pictures()
    {
        var files = new List<string>();
        long texels = 0;
        foreach (var (t, e) in entries)
        {
            if (t.filePath != null && e.owned) files.Add(t.filePath);
            if (e.owned) texels += (long)e.gpu.Width * e.gpu.Height;
        }
        return (files, texels);
    }

    public IEnumerable<GpuTexture> Gpu()
    {
        foreach (var e in entries.Values) yield return e.gpu;
        if (white.Id != 0) yield return white;
    }

    public bool Has(EngineTexture texture) => entries.ContainsKey(texture);

    /// <summary>The GL id for a texture, uploading it when needed; null draws the 1x1 white texture.</summary>
    public uint IdOf(EngineTexture? texture)
    {
        texture ??= EngineTexture.whiteTexture;
        // the texture's note of its copy, when it is this renderer's and still held: no lookup in the frame's loop
        if (texture.backendCopy is Entry noted && noted.owner == this && !noted.released && noted.revision == texture.revision)
            return noted.gpu.Id;
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry(this);
            Upload(texture, e);
            entries.Add(texture, e);
        }
        else if (e.revision != texture.revision)
        {
            Reupload(texture, e);
        }
        texture.backendCopy = e;
        return e.gpu.Id;
    }

    unsafe void Upload(EngineTexture t, Entry e)
    {
        e.revision = t.revision;
        if (t.filePath != null)
        {
            var image = RL.LoadImage(t.filePath);
            var gpu = image.Data != null ? RL.LoadTextureFromImage(image) : default;
            e.opaque = gpu.Id != 0 && Opaque(image);
            if (image.Data != null) RL.UnloadImage(image);
            if (gpu.Id == 0)
            {
                Torvik.Engine.Debug.LogError($"Texture '{t.filePath}' could not be loaded; drawing it white");
                e.gpu = White();
                e.opaque = true;
                return;
            }
            e.gpu = gpu;
            e.owned = true;
        }
        else if (t.pixels != null && t.width > 0 && t.height > 0)
        {
            fixed (byte* p = t.pixels)
            {
                uint id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.gpu = new GpuTexture { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.owned = true;
            }
            e.opaque = OpaqueRgba(t.pixels, t.width * t.height);
        }
        else
        {
            e.gpu = White();
            e.opaque = true;
            return;
        }
        RL.SetTextureFilter(e.gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(e.gpu, TextureWrap.Clamp);
    }

    unsafe void Reupload(EngineTexture t, Entry e)
    {
        e.revision = t.revision;
        if (t.pixels == null) return;
        if (e.owned && e.gpu.Width == t.width && e.gpu.Height == t.height)
        {
            fixed (byte* p = t.pixels) RL.UpdateTexture(e.gpu, p);
            e.opaque = OpaqueRgba(t.pixels, t.width * t.height);
            return;
        }
        if (e.owned) RL.UnloadTexture(e.gpu);
        e.owned = false;
        Upload(t, e);
    }

    /// <summary>Whether the texture's every texel is opaque; false for one not on the GPU yet.</summary>
    public bool IsOpaque(EngineTexture? texture)
    {
        texture ??= EngineTexture.whiteTexture;
        if (texture.backendCopy is Entry noted && noted.owner == this && !noted.released && noted.revision == texture.revision) return noted.opaque;
        return entries.TryGetValue(texture, out var e) && e.revision == texture.revision && e.opaque;
    }

    static unsafe bool Opaque(Raylib_cs.Image image)
    {
        int n = image.Width * image.Height;
        switch (image.Format)
        {
            case PixelFormat.UncompressedR8G8B8:
            case PixelFormat.UncompressedGrayscale:
                return true;
            case PixelFormat.UncompressedR8G8B8A8:
                return OpaqueRgba(new ReadOnlySpan<byte>(image.Data, n * 4), n);
            default:
                return false;
        }
    }

    static bool OpaqueRgba(ReadOnlySpan<byte> rgba, int texels)
    {
        for (int i = 0; i < texels; i++)
            if (rgba[i * 4 + 3] != 255) return false;
        return true;
    }

    unsafe GpuTexture White()
    {
        if (white.Id != 0) return white;
        byte* px = stackalloc byte[4] { 255, 255, 255, 255 };
        uint id = Rlgl.LoadTexture(px, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        white = new GpuTexture { Id = id, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return white;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            if (e.owned) RL.UnloadTexture(e.gpu);
            e.released = true;
        }
        entries.Clear();
        if (white.Id != 0) RL.UnloadTexture(white);
        white = default;
    }
}
