using Torvik.Engine;

namespace Torvik.Demo;

/// <summary>Small pictures drawn in code (soft-edged discs, ellipses, rounded boxes) for the demo and the benchmark.</summary>
public static class PixelArt
{
    /// <summary>An ellipse filling the texture, with a soft one-pixel edge and a lighter top.</summary>
    public static Texture2D Ellipse(int w, int h, Color fill, string name, float shine = 0.25f)
    {
        var px = new byte[w * h * 4];
        float cx = w / 2f, cy = h / 2f, rx = w / 2f - 1f, ry = h / 2f - 1f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float edge = Math.Clamp((1f - d) * MathF.Min(rx, ry), 0f, 1f);
                float light = 1f + shine * Math.Clamp(-dy, 0f, 1f) * (1f - d);
                Put(px, (y * w + x) * 4, fill, light, edge);
            }
        return new Texture2D(w, h, px, name);
    }

    /// <summary>A box with rounded corners of radius <paramref name="r"/> pixels.</summary>
    public static Texture2D RoundedBox(int w, int h, int r, Color fill, Color border, string name)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float qx = MathF.Max(MathF.Abs(x + 0.5f - w / 2f) - (w / 2f - r), 0f);
                float qy = MathF.Max(MathF.Abs(y + 0.5f - h / 2f) - (h / 2f - r), 0f);
                float d = MathF.Sqrt(qx * qx + qy * qy) - r; // negative inside
                float edge = Math.Clamp(-d, 0f, 1f);
                var c = d > -4f ? border : fill;
                Put(px, (y * w + x) * 4, c, 1f, edge);
            }
        return new Texture2D(w, h, px, name);
    }

    /// <summary>A radish: a tapering white root with a pink blush at the top.</summary>
    public static Texture2D Radish(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            float t = y / (float)(h - 1); // 0 at the top
            float half = (w / 2f - 2f) * MathF.Pow(1f - t, 0.6f) * MathF.Min(1f, t * 6f + 0.55f);
            for (int x = 0; x < w; x++)
            {
                float dx = MathF.Abs(x + 0.5f - w / 2f);
                float edge = Math.Clamp(half - dx, 0f, 1f);
                float shade = 1f - 0.18f * (dx / MathF.Max(half, 1f)) * (dx / MathF.Max(half, 1f));
                var c = Color.Lerp(new Color(0.86f, 0.95f, 0.7f), new Color(0.98f, 0.98f, 0.96f), t * 4f);
                if ((y % 37) == 0 && dx < half * 0.8f && t > 0.2f) shade *= 0.9f; // faint growth rings
                Put(px, (y * w + x) * 4, c, shade, edge);
            }
        }
        return new Texture2D(w, h, px, "radish");
    }

    static void Put(byte[] px, int i, Color c, float light, float alpha)
    {
        px[i] = (byte)(Math.Clamp(c.r * light, 0f, 1f) * 255f);
        px[i + 1] = (byte)(Math.Clamp(c.g * light, 0f, 1f) * 255f);
        px[i + 2] = (byte)(Math.Clamp(c.b * light, 0f, 1f) * 255f);
        px[i + 3] = (byte)(Math.Clamp(c.a * alpha, 0f, 1f) * 255f);
    }

    /// <summary>A sprite over the whole texture with its pivot at the centre, 100 pixels a unit.</summary>
    public static Sprite Whole(Texture2D t) => new(t, new Rect(0, 0, t.width, t.height), new System.Numerics.Vector2(0.5f, 0.5f));
}
