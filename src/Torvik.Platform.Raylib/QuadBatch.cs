using System.Numerics;
using Raylib_cs;

namespace Torvik.Platform.Raylib;

/// <summary>
/// Textured quads straight into rlgl's batch, in surface pixels with y down (what raylib's texture mode uses).
/// Consecutive quads of one texture join one draw call.
/// </summary>
internal static class QuadBatch
{
    const int Quads = 0x0007;

    /// <summary>While set, every quad is also written down (the benchmark's replay).</summary>
    public static DrawRecording? Recording;

    /// <summary>While set, the pixels each quad covers inside the surface and the scissor are added to <see cref="Pixels"/> (the bench's overdraw).</summary>
    public static bool CountPixels;
    public static double Pixels;
    /// <summary>Where quads can land, surface pixels with y down: the surface, or the scissor while one is on.</summary>
    public static float boundX0, boundY0, boundX1, boundY1;

    /// <summary>Corners top-left, bottom-left, bottom-right, top-right; uv origin top-left.</summary>
    public static void Emit(uint texture, byte r, byte g, byte b, byte a,
        Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1)
    {
        Recording?.Quad(texture, r, g, b, a, tl, bl, br, tr, u0, v0, u1, v1);
        if (CountPixels) Pixels += Covered(tl, bl, br, tr);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>
    /// The quad's area inside the bounds: its own area (it may be turned) times the share of its bounding box that lies
    /// inside them. Exact for upright quads, which nearly all are.
    /// </summary>
    static double Covered(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr)
    {
        float x0 = MathF.Min(MathF.Min(tl.X, bl.X), MathF.Min(br.X, tr.X)), x1 = MathF.Max(MathF.Max(tl.X, bl.X), MathF.Max(br.X, tr.X));
        float y0 = MathF.Min(MathF.Min(tl.Y, bl.Y), MathF.Min(br.Y, tr.Y)), y1 = MathF.Max(MathF.Max(tl.Y, bl.Y), MathF.Max(br.Y, tr.Y));
        double box = (double)(x1 - x0) * (y1 - y0);
        if (box <= 0) return 0;
        double inside = Math.Max(0, Math.Min(x1, boundX1) - Math.Max(x0, boundX0)) * (double)Math.Max(0, Math.Min(y1, boundY1) - Math.Max(y0, boundY0));
        double area = Math.Abs((tl.X * bl.Y - bl.X * tl.Y) + (bl.X * br.Y - br.X * bl.Y) + (br.X * tr.Y - tr.X * br.Y) + (tr.X * tl.Y - tl.X * tr.Y)) / 2.0;
        return area * inside / box;
    }

    public static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
