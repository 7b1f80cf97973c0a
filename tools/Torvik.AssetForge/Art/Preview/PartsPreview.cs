/*
 * Replays animation frames from the JSON tables and sprite sheets on disk. Table parses a table on
 * first request and resolves each track's sprite file and sheet; Draw then samples every track at
 * a possibly fractional frame and paints the parts back to front. Parsed tables and decoded sheets
 * stay cached for the life of the object, so a file rewritten after its first read is not seen
 * again. Sprites cut from one sheet share its bitmap, so a caller must not dispose what Texture
 * returns.
 */
using System.Text.Json;
using SkiaSharp;

namespace Torvik.AssetForge.Art.Preview;

/// <summary>
/// Reads a written animation table and its sprites back from the assets folder and draws frames of it the way
/// the engine places parts (pivot, position in units with y up, counter-clockwise degrees, scale, order), so the
/// preview checks the files, not the code that made them.
/// </summary>
public sealed class PartsPreview
{
    sealed record SpriteRef(SKBitmap Texture, SKRectI Rect, float PivotX, float PivotY, float Ppu);
    /// <summary>
    /// A complete pose, with values absolute rather than relative to the key before; Table fills in
    /// whatever the file leaves out.
    /// </summary>
    sealed record Key(int Frame, float X, float Y, float Rot, float Sx, float Sy, float Alpha, int Order);
    /// <summary>
    /// Keys must hold at least one entry and run in ascending frame order, because Evaluate starts
    /// from the first and scans forward.
    /// </summary>
    sealed record Track(string Part, SpriteRef Sprite, Key[] Keys);

    /// <summary>One animation: its name, frame count, fps and tracks.</summary>
    public sealed record Animation(string Name, int Frames, float Fps, IReadOnlyList<object> Tracks);

    readonly string assets;
    readonly Dictionary<string, SKBitmap> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Animation>> tables = new(StringComparer.Ordinal);

    public PartsPreview(string assetsRoot) => assets = assetsRoot;

    public IReadOnlyList<Animation> Table(string path)
    {
        if (tables.TryGetValue(path, out var t)) return t;
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, path)));
        var list = new List<Animation>();
        foreach (var a in doc.RootElement.GetProperty("animations").EnumerateArray())
        {
            var tracks = new List<object>();
            foreach (var tr in a.GetProperty("tracks").EnumerateArray())
            {
                var keys = new List<Key>();
                // Starting values for a track's first key: no offset or turn, full scale and
                // alpha, order 0. They are set afresh per track, so nothing leaks from one part to
                // the next.
                var k = new Key(0, 0, 0, 0, 1, 1, 1, 0);
                foreach (var e in tr.GetProperty("keys").EnumerateArray())
                {
                    // An omitted field keeps the previous key's value: after a key with x 2, a key
                    // giving only y 1 becomes (2, 1). Only "frame" is required.
                    float F(string n, float was) => e.TryGetProperty(n, out var v) ? v.GetSingle() : was;
                    k = new Key(e.GetProperty("frame").GetInt32(), F("x", k.X), F("y", k.Y), F("rot", k.Rot), F("sx", k.Sx), F("sy", k.Sy),
                        F("alpha", k.Alpha), e.TryGetProperty("order", out var o) ? o.GetInt32() : k.Order);
                    keys.Add(k);
                }
                tracks.Add(new Track(tr.GetProperty("part").GetString()!, Sprite(tr.GetProperty("sprite").GetString()!), keys.ToArray()));
            }
            list.Add(new Animation(a.GetProperty("name").GetString()!, a.GetProperty("frames").GetInt32(), a.GetProperty("fps").GetSingle(), tracks));
        }
        tables[path] = list;
        return list;
    }

    SpriteRef Sprite(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, path + ".sprite.json")));
        var r = doc.RootElement;
        var tex = r.GetProperty("texture").GetString()!;
        var rect = r.GetProperty("rect");
        return new SpriteRef(Texture(tex), SKRectI.Create(rect[0].GetInt32(), rect[1].GetInt32(), rect[2].GetInt32(), rect[3].GetInt32()),
            r.GetProperty("pivotX").GetSingle(), r.GetProperty("pivotY").GetSingle(), r.GetProperty("pixelsPerUnit").GetSingle());
    }

    /// <summary>A texture by resource path (cached); also used to swap in a variant sheet.</summary>
    public SKBitmap Texture(string path)
    {
        if (!textures.TryGetValue(path, out var b))
            textures[path] = b = SKBitmap.Decode(Path.Combine(assets, path + ".png"));
        return b;
    }

    /// <summary>Draws a frame with the figure's root at (x, y) pixels, <paramref name="scale"/> pixels per unit.</summary>
    public void Draw(SKCanvas canvas, Animation anim, float frame, float x, float y, float scale, SKBitmap? textureOverride = null)
    {
        var poses = new List<(int order, int index, Track track, Key pose)>();
        int i = 0;
        // Animation exposes its tracks as objects because Track is private; the loop variable's
        // type casts them back.
        foreach (Track t in anim.Tracks) poses.Add((0, i++, t, Evaluate(t.Keys, frame)));
        // Order comes from the sampled pose, so a part can change layer during an animation; on
        // equal order the later track lies on top.
        foreach (var (_, _, track, k) in poses.Select(p => (p.pose.Order, p.index, p.track, p.pose)).OrderBy(p => p.Order).ThenBy(p => p.index))
        {
            var s = track.Sprite;
            canvas.Save();
            // Canvas y runs down and its positive angles turn clockwise, hence both negations.
            // Scale comes last so that it stretches the part about its pivot along its own axes.
            canvas.Translate(x + k.X * scale, y - k.Y * scale);
            canvas.RotateDegrees(-k.Rot);
            canvas.Scale(k.Sx, k.Sy);
            float w = s.Rect.Width / s.Ppu * scale, h = s.Rect.Height / s.Ppu * scale;
            // Puts the pivot on the origin, with pivotY counted from the bottom edge: 0.25 of a 40
            // pixel height puts the top at -30 and leaves 10 below the joint.
            var dest = SKRect.Create(-s.PivotX * w, -(1 - s.PivotY) * h, w, h);
            using var paint = new SKPaint { Color = new SKColor(255, 255, 255, (byte)(Math.Clamp(k.Alpha, 0, 1) * 255)) };
            // An override replaces the pixels only; the rectangle still comes from the track's
            // sprite, so the other sheet needs the same layout.
            using var image = SKImage.FromBitmap(textureOverride ?? s.Texture);
            canvas.DrawImage(image, new SKRect(s.Rect.Left, s.Rect.Top, s.Rect.Right, s.Rect.Bottom), dest,
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
            canvas.Restore();
        }
    }

    static Key Evaluate(Key[] keys, float frame)
    {
        int lo = 0;
        while (lo + 1 < keys.Length && keys[lo + 1].Frame <= frame) lo++;
        var a = keys[lo];
        // Frames before the first key or after the last hold that key's pose.
        if (lo + 1 >= keys.Length || frame <= a.Frame) return a;
        var b = keys[lo + 1];
        // Never divides by zero, since frame lies strictly between the two keys here. Keys at 0
        // and 10 with x 0 and 4 give x 1 at frame 2.5.
        float f = (frame - a.Frame) / (b.Frame - a.Frame);
        float L(float p, float q) => p + (q - p) * f;
        // Order is left out of the blend, so it stays at the earlier key's value until the next
        // key is reached.
        return a with { X = L(a.X, b.X), Y = L(a.Y, b.Y), Rot = L(a.Rot, b.Rot), Sx = L(a.Sx, b.Sx), Sy = L(a.Sy, b.Sy), Alpha = L(a.Alpha, b.Alpha) };
    }
}
