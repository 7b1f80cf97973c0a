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

    /// <summary>Corners top-left, bottom-left, bottom-right, top-right; uv origin top-left.</summary>
    public static void Emit(uint texture, byte r, byte g, byte b, byte a,
        Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1)
    {
        Recording?.Quad(texture, r, g, b, a, tl, bl, br, tr, u0, v0, u1, v1);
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

    public static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
