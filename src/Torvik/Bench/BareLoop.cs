using System.Numerics;
using Raylib_cs;
using Torvik.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace Torvik.Bench;

/// <summary>
/// The yardstick: plain raylib drawing the same number of quads with the same four pictures, moved by the same
/// kind of easing, into a 640 x 1136 render texture that is letterboxed into the window, as our renderer does.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    readonly Raylib_cs.Texture2D[] textures;
    readonly Vector2[] from, to;
    readonly float[] seconds, phase, angle;
    readonly RenderTexture2D surface;
    // grouped by picture: the kindest order for raylib's batching, so the yardstick is a good bare loop
    readonly int[] order;

    public BareLoop(Torvik.Engine.Texture2D[] pictures, int quads)
    {
        textures = new Raylib_cs.Texture2D[pictures.Length];
        for (int i = 0; i < pictures.Length; i++) textures[i] = Upload(pictures[i]);
        from = new Vector2[quads]; to = new Vector2[quads];
        seconds = new float[quads]; phase = new float[quads]; angle = new float[quads];
        var rng = new System.Random(7);
        for (int i = 0; i < quads; i++)
        {
            from[i] = new Vector2(rng.Next(0, 640), rng.Next(0, 1136));
            to[i] = new Vector2(rng.Next(0, 640), rng.Next(0, 1136));
            seconds[i] = 1f + (float)rng.NextDouble() * 2f;
            phase[i] = (float)rng.NextDouble() * 2f;
            angle[i] = i % 5 == 0 ? 30f : 0f;
        }
        order = Enumerable.Range(0, quads).OrderBy(i => i & 3).ThenBy(i => i).ToArray();
        surface = RL.LoadRenderTexture(640, 1136);
        RL.SetTextureFilter(surface.Texture, TextureFilter.Bilinear);
    }

    static unsafe Raylib_cs.Texture2D Upload(Torvik.Engine.Texture2D t)
    {
        fixed (byte* p = t.pixels)
        {
            var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.LoadTextureFromImage(img);
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>One frame: move, draw; answers CPU seconds of update plus draw and of the whole frame.</summary>
    public (double updateDraw, double frame) Frame(float dt)
    {
        double t0 = ThreadCpuClock.Now();
        int n = from.Length;
        RL.BeginDrawing();
        RL.BeginTextureMode(surface);
        RL.ClearBackground(new Raylib_cs.Color(51, 64, 89, 255));
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        var src = new Rectangle(0, 0, 48, 48);
        for (int k = 0; k < n; k++)
        {
            int i = order[k];
            phase[i] += dt / seconds[i];
            float t = phase[i] % 2f;
            if (t > 1f) t = 2f - t;
            float e = t * t * (3f - 2f * t);
            var p = Vector2.Lerp(from[i], to[i], e);
            if (angle[i] != 0f) angle[i] += dt * 90f;
            RL.DrawTexturePro(textures[i & 3], src, new Rectangle(p.X, p.Y, 48, 48), new Vector2(24, 24), angle[i], white);
        }
        RL.EndTextureMode();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var box = new Letterbox(RL.GetScreenWidth(), RL.GetScreenHeight(), 640, 1136);
        RL.DrawTexturePro(surface.Texture, new Rectangle(0, 0, 640, -1136),
            new Rectangle(box.offsetX, box.offsetY, box.DestWidth, box.DestHeight), Vector2.Zero, 0f, white);
        double t1 = ThreadCpuClock.Now();
        RL.EndDrawing();
        double t2 = ThreadCpuClock.Now();
        return (t1 - t0, t2 - t0);
    }

    public void Dispose()
    {
        foreach (var t in textures) RL.UnloadTexture(t);
        RL.UnloadRenderTexture(surface);
    }
}
