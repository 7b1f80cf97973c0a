using System.Numerics;
using Raylib_cs;
using Torvik.Engine;
using RL = Raylib_cs.Raylib;

namespace Torvik.Platform.Raylib;

/// <summary>
/// Draws a frame's items into the reference surface: the world and camera UI (through the full-screen
/// filters when they are on), then the screen-space UI and the overlay on top; the surface is then scaled
/// and letterboxed into the window. The frame stays open so a capture can read it before it is presented.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    readonly RaylibWindow window;
    readonly RaylibTextures textures = new();
    readonly TextPainter text;
    RenderTexture2D surfaceA, surfaceB;
    /// <summary>The render targets' size: the surface times the game's render scale.</summary>
    int targetWidth, targetHeight;
    float targetScale = 1f;

    public RaylibFonts Fonts { get; }
    public ScreenFilterShaders Filters { get; }

    /// <summary>Quads and glyphs drawn in the last frame.</summary>
    public int QuadsDrawn { get; private set; }
    public int GlyphsDrawn { get; private set; }
    public int FramesDrawn { get; private set; }
    public int TextureCount => textures.Count;
    public int SurfaceWidth => window.SurfaceWidth;
    public int SurfaceHeight => window.SurfaceHeight;

    /// <summary>While set, the copies of textures the game destroyed stay on the GPU (a benchmark still replays them).</summary>
    public bool KeepDestroyedCopies { get; set; }

    /// <summary>While set, each frame's pixels written are counted (<see cref="LastOverdraw"/>); off, nothing is counted.</summary>
    public bool CountPixels
    {
        get => QuadBatch.CountPixels;
        set => QuadBatch.CountPixels = value;
    }

    /// <summary>
    /// The last frame's pixels written (the surface's clear, its quads and filter passes at the targets' size, the
    /// window's clear and the copy into it) over the window's pixels, while <see cref="CountPixels"/> is set.
    /// </summary>
    public double LastOverdraw { get; private set; }

    /// <summary>The part of <see cref="LastOverdraw"/> that the quads wrote, over the surface's pixels.</summary>
    public double LastQuadOverdraw { get; private set; }

    /// <summary>While set, each frame's draw list is written into it as raylib receives it.</summary>
    public DrawRecording? Recording
    {
        get => QuadBatch.Recording;
        set => QuadBatch.Recording = value;
    }

    internal RaylibRenderer(RaylibWindow window, Func<string> assetRoot)
    {
        this.window = window;
        Fonts = new RaylibFonts(assetRoot);
        text = new TextPainter(Fonts);
        Filters = new ScreenFilterShaders();
        MakeTargets(window.SurfaceWidth, window.SurfaceHeight);
    }

    void MakeTargets(int width, int height)
    {
        targetWidth = Math.Max(1, width);
        targetHeight = Math.Max(1, height);
        targetScale = targetHeight / (float)window.SurfaceHeight;
        surfaceA = ColorTarget.Load(targetWidth, targetHeight);
        if (surfaceA.Id == 0) throw new InvalidOperationException("the drawing surface could not be created");
    }

    /// <summary>The second surface, made when a screen filter first needs one (most frames never do).</summary>
    RenderTexture2D SecondSurface()
    {
        if (surfaceB.Id != 0) return surfaceB;
        surfaceB = ColorTarget.Load(targetWidth, targetHeight);
        if (surfaceB.Id == 0) throw new InvalidOperationException("the drawing surface could not be created");
        return surfaceB;
    }

    /// <summary>
    /// A slow machine may have lowered the game's render scale: the targets are remade at the new size and the
    /// surface's layout is drawn scaled into them. The window keeps its size; the picture is scaled up into it.
    /// </summary>
    void FollowRenderScale()
    {
        int w = Math.Max(1, (int)MathF.Round(window.SurfaceWidth * Screen.renderScale));
        int h = Math.Max(1, (int)MathF.Round(window.SurfaceHeight * Screen.renderScale));
        if (w == targetWidth && h == targetHeight) return;
        ColorTarget.Unload(ref surfaceA);
        ColorTarget.Unload(ref surfaceB);
        MakeTargets(w, h);
    }

    /// <summary>The render target's size in pixels.</summary>
    public (int Width, int Height) TargetSize => (targetWidth, targetHeight);

    void BeginSurface(RenderTexture2D target)
    {
        RL.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        if (targetScale == 1f) return;
        Rlgl.PushMatrix();
        Rlgl.Scalef(targetScale, targetScale, 1f);
    }

    void EndSurface()
    {
        Rlgl.SetTexture(0);
        if (targetScale != 1f)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
        RL.EndTextureMode();
    }

    public void Prepare(Torvik.Engine.Texture2D texture) => textures.IdOf(texture);

    /// <summary>
    /// Each filter's pass run once now, as a frame runs it (which also makes the second surface): the driver builds a
    /// shader's code for its first draw (some ms on a software renderer), which would otherwise fall on the frame an
    /// ailment begins.
    /// </summary>
    public void PrepareScreenFilters(bool distortion, bool wave)
    {
        if (surfaceA.Id == 0) return;
        if (distortion && Filters.DistortionValid) Filter(surfaceA, Filters.Distortion);
        if (wave && Filters.WaveValid) Filter(surfaceA, Filters.Wave);
    }

    /// <summary>The picture files on the GPU now (the bench hands them to its bare baseline), and the texels of every picture there.</summary>
    public (List<string> Files, long Texels) Pictures() => textures.Pictures();

    /// <summary>Every texture on the GPU that quads may draw: the pictures (destroyed ones kept while asked) and the font atlases.</summary>
    internal IEnumerable<Raylib_cs.Texture2D> GpuTextures() => textures.Gpu().Concat(Fonts.Atlases());

    /// <summary>Whether a picture is on the GPU already (tests).</summary>
    public bool IsUploaded(Torvik.Engine.Texture2D texture) => textures.Has(texture);

    public void Draw(RenderList frame)
    {
        if (window.FrameOpen) window.EndFrame(); // a second draw in one frame replaces the first
        else window.PollBeforeDrawing();
        FollowRenderScale();
        RL.BeginDrawing();
        window.FrameOpen = true;
        QuadsDrawn = 0;
        text.GlyphsDrawn = 0;

        var items = frame.Items;
        int i = 0;
        QuadBatch.Pixels = 0;
        Bound(false, default);
        int passes = 0;
        var bg = frame.camera.valid ? frame.camera.background : Torvik.Engine.Color.black;

        var recording = QuadBatch.Recording;
        bool distortion = frame.distortion.enabled && Filters.DistortionValid, wave = frame.wave.enabled && Filters.WaveValid;
        if (!distortion && !wave && targetScale == 1f)
        {
            DrawDirect(items, bg, recording);
            return;
        }
        int cover = Cover(items, DrawLayer.CameraUI);
        recording?.BeginFrame(ToRl(bg), targetWidth, targetHeight, targetScale, direct: false, cleared: cover < 0);
        (passScale, passOffsetX, passOffsetY) = (targetScale, 0f, 0f);
        BeginSurface(surfaceA);
        if (cover < 0) RL.ClearBackground(ToRl(bg));
        i = DrawLayers(items, Math.Max(0, cover), DrawLayer.CameraUI, cover);
        EndSurface();
        recording?.EndWorld();

        var current = surfaceA;
        float t = (float)RL.GetTime();
        recording?.Filters(distortion, t, frame.distortion.strength, frame.distortion.length, wave, frame.wave);
        if (distortion)
        {
            Filters.SetDistortion(t, frame.distortion.strength, frame.distortion.length);
            current = Filter(current, Filters.Distortion);
            passes++;
        }
        if (wave)
        {
            Filters.SetWave(t, frame.wave);
            current = Filter(current, Filters.Wave);
            passes++;
        }

        BeginSurface(current);
        DrawLayers(items, i, DrawLayer.Overlay);
        EndSurface();

        var box = window.Letterbox;
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var src = new Rectangle(0, 0, targetWidth, -targetHeight);
        var dst = new Rectangle(box.offsetX, box.offsetY, box.DestWidth, box.DestHeight);
        BeginOpaqueCopy();
        RL.DrawTexturePro(current.Texture, src, dst, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        RL.EndBlendMode();
        if (QuadBatch.CountPixels)
        {
            double k = (double)targetScale * targetScale;
            CountFrame((SurfacePixels * ((cover < 0 ? 1 : 0) + passes) + QuadBatch.Pixels) * k + ScreenPixels + (double)box.DestWidth * box.DestHeight);
        }
        EndDraw();
    }

    void EndDraw()
    {
        GlyphsDrawn = text.GlyphsDrawn;
        if (++FramesDrawn % 300 == 0 && !KeepDestroyedCopies) textures.ReleaseDestroyed();
    }

    /// <summary>
    /// A frame without a screen filter at the full render scale, drawn straight into the window through the letterbox:
    /// no surface to clear, fill and copy, so every pixel is written once fewer twice over. The picture is the same.
    /// </summary>
    void DrawDirect(ReadOnlySpan<DrawItem> items, Torvik.Engine.Color bg, DrawRecording? recording)
    {
        var box = window.Letterbox;
        // one pass for every layer: a screen's own backdrop covers as the stage's sky does
        int cover = Cover(items, DrawLayer.Overlay);
        recording?.BeginFrame(ToRl(bg), targetWidth, targetHeight, targetScale, direct: true, cleared: cover < 0);
        var (sw, sh) = (RL.GetScreenWidth(), RL.GetScreenHeight());
        int x0 = (int)MathF.Round(box.offsetX), y0 = (int)MathF.Round(box.offsetY);
        int x1 = (int)MathF.Round(box.offsetX + box.DestWidth), y1 = (int)MathF.Round(box.offsetY + box.DestHeight);
        bool bars = x0 > 0 || y0 > 0 || x1 < sw || y1 < sh;
        if (bars) RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        if (bars && cover < 0)
        {
            // the bars black, then the surface's own rectangle in the background colour
            RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            RL.ClearBackground(ToRl(bg));
            RL.EndScissorMode();
        }
        else if (cover < 0) RL.ClearBackground(ToRl(bg));
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.offsetX, box.offsetY, 0f);
        Rlgl.Scalef(box.scale, box.scale, 1f);
        (passScale, passOffsetX, passOffsetY) = (box.scale, box.offsetX, box.offsetY);
        int i = DrawLayers(items, Math.Max(0, cover), DrawLayer.CameraUI, cover);
        recording?.EndWorld();
        DrawLayers(items, i, DrawLayer.Overlay, cover);
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        if (QuadBatch.CountPixels)
            CountFrame((bars ? ScreenPixels : 0) + (cover < 0 ? (double)(x1 - x0) * (y1 - y0) : 0) + QuadBatch.Pixels * (double)box.scale * box.scale);
        EndDraw();
    }

    double SurfacePixels => (double)window.SurfaceWidth * window.SurfaceHeight;
    static double ScreenPixels => Math.Max(1.0, (double)RL.GetScreenWidth() * RL.GetScreenHeight());

    void CountFrame(double written)
    {
        LastOverdraw = written / ScreenPixels;
        LastQuadOverdraw = QuadBatch.Pixels / SurfacePixels;
    }

    /// <summary>How the pass being drawn maps surface pixels into its target: the scale, then the offset.</summary>
    float passScale = 1f, passOffsetX, passOffsetY;

    /// <summary>Where the counted quads can land: the surface, or the scissor (surface pixels, y down).</summary>
    void Bound(bool on, Torvik.Engine.Rect r)
    {
        float w = window.SurfaceWidth, h = window.SurfaceHeight;
        if (!on) (QuadBatch.boundX0, QuadBatch.boundY0, QuadBatch.boundX1, QuadBatch.boundY1) = (0f, 0f, w, h);
        else (QuadBatch.boundX0, QuadBatch.boundY0, QuadBatch.boundX1, QuadBatch.boundY1) =
            (MathF.Max(0f, r.x), MathF.Max(0f, h - (r.y + r.height)), MathF.Min(w, r.x + r.width), MathF.Min(h, h - r.y));
    }

    /// <summary>Draws one surface through a filter into the other; answers the one drawn into.</summary>
    RenderTexture2D Filter(RenderTexture2D from, Shader shader)
    {
        var to = from.Id == surfaceA.Id ? SecondSurface() : surfaceA;
        RL.BeginTextureMode(to);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RL.BeginShaderMode(shader);
        BeginOpaqueCopy();
        RL.DrawTextureRec(from.Texture, new Rectangle(0, 0, targetWidth, -targetHeight), Vector2.Zero,
            new Raylib_cs.Color(255, 255, 255, 255));
        RL.EndBlendMode();
        RL.EndShaderMode();
        RL.EndTextureMode();
        return to;
    }

    /// <summary>Draws items from <paramref name="i"/> while their layer is at most <paramref name="last"/>; answers the next index.</summary>
    int DrawLayers(ReadOnlySpan<DrawItem> items, int i, DrawLayer last, int opaque = -1)
    {
        float h = window.SurfaceHeight;
        for (; i < items.Length && items[i].layer <= last; i++)
        {
            ref readonly var it = ref items[i];
            SetClip(it.clip, it.clipRect);
            if (it.kind == DrawKind.Text)
            {
                text.Draw(it, h);
                continue;
            }
            byte a = QuadBatch.ToByte(it.color.a);
            if (a == 0) continue;
            uint id = textures.IdOf(it.texture);
            if (i == opaque)
            {
                DrawOpaque(it, id, h);
                continue;
            }
            QuadBatch.Emit(id, QuadBatch.ToByte(it.color.r), QuadBatch.ToByte(it.color.g), QuadBatch.ToByte(it.color.b), a,
                new Vector2(it.p3.X, h - it.p3.Y), new Vector2(it.p0.X, h - it.p0.Y),
                new Vector2(it.p1.X, h - it.p1.Y), new Vector2(it.p2.X, h - it.p2.Y),
                it.u0, it.v0, it.u1, it.v1);
            QuadsDrawn++;
        }
        SetClip(false, default);
        return i;
    }

    /// <summary>
    /// The covering picture written as it is, blending nothing: every texel opaque, nothing of what was there shows.
    /// The batch is flushed on both sides, so the change of blending falls on this quad alone.
    /// </summary>
    void DrawOpaque(in DrawItem it, uint id, float h)
    {
        Rlgl.DrawRenderBatchActive();
        BeginOpaqueCopy();
        QuadBatch.Recording?.Opaque();
        QuadBatch.Emit(id, QuadBatch.ToByte(it.color.r), QuadBatch.ToByte(it.color.g), QuadBatch.ToByte(it.color.b), 255,
            new Vector2(it.p3.X, h - it.p3.Y), new Vector2(it.p0.X, h - it.p0.Y),
            new Vector2(it.p1.X, h - it.p1.Y), new Vector2(it.p2.X, h - it.p2.Y),
            it.u0, it.v0, it.u1, it.v1);
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
        QuadsDrawn++;
    }

    /// <summary>
    /// The last item up to the layer <paramref name="last"/> (the pass's own) from which on opaque pictures (opaque texels, an opaque
    /// colour, no clip) paint the whole surface, or -1: one picture over all of it, or two upright ones side by side
    /// (a scrolling backdrop and its copy). What lies under it would be painted over: it is not drawn, and the
    /// surface is not cleared.
    /// </summary>
    int Cover(ReadOnlySpan<DrawItem> items, DrawLayer last)
    {
        int end = 0;
        while (end < items.Length && items[end].layer <= last) end++;
        float w = window.SurfaceWidth, h = window.SurfaceHeight;
        // the upright opaque pictures met so far (drawn later), as x0, y0, x1, y1
        Span<float> seen = stackalloc float[4 * 4];
        int count = 0;
        for (int j = end - 1; j >= 0; j--)
        {
            ref readonly var it = ref items[j];
            if (it.kind != DrawKind.Quad || it.clip || QuadBatch.ToByte(it.color.a) != 255 || !textures.IsOpaque(it.texture)) continue;
            if (Inside(it, 0, 0) && Inside(it, w, 0) && Inside(it, 0, h) && Inside(it, w, h)) return j;
            if (!Upright(it, out float x0, out float y0, out float x1, out float y1)) continue;
            for (int k = 0; k < count; k++)
                if (CoverTogether(x0, y0, x1, y1, seen[k * 4], seen[k * 4 + 1], seen[k * 4 + 2], seen[k * 4 + 3], w, h)) return j;
            if (count == 4) continue;
            (seen[count * 4], seen[count * 4 + 1], seen[count * 4 + 2], seen[count * 4 + 3]) = (x0, y0, x1, y1);
            count++;
        }
        return -1;
    }

    /// <summary>Whether the quad is an upright rectangle; its extent.</summary>
    static bool Upright(in DrawItem it, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = MathF.Min(MathF.Min(it.p0.X, it.p1.X), MathF.Min(it.p2.X, it.p3.X));
        x1 = MathF.Max(MathF.Max(it.p0.X, it.p1.X), MathF.Max(it.p2.X, it.p3.X));
        y0 = MathF.Min(MathF.Min(it.p0.Y, it.p1.Y), MathF.Min(it.p2.Y, it.p3.Y));
        y1 = MathF.Max(MathF.Max(it.p0.Y, it.p1.Y), MathF.Max(it.p2.Y, it.p3.Y));
        // every corner on the extent's edges in both axes
        static bool OnEdge(Vector2 p, float x0, float y0, float x1, float y1) =>
            (MathF.Abs(p.X - x0) < 1e-2f || MathF.Abs(p.X - x1) < 1e-2f) && (MathF.Abs(p.Y - y0) < 1e-2f || MathF.Abs(p.Y - y1) < 1e-2f);
        return OnEdge(it.p0, x0, y0, x1, y1) && OnEdge(it.p1, x0, y0, x1, y1) && OnEdge(it.p2, x0, y0, x1, y1) && OnEdge(it.p3, x0, y0, x1, y1);
    }

    /// <summary>Whether two upright rectangles side by side (or one above the other) cover the surface together.</summary>
    static bool CoverTogether(float ax0, float ay0, float ax1, float ay1, float bx0, float by0, float bx1, float by1, float w, float h)
    {
        static bool Span(float a0, float a1, float b0, float b1, float length) =>
            MathF.Min(a0, b0) <= 0f && MathF.Max(a1, b1) >= length && MathF.Max(a0, b0) <= MathF.Min(a1, b1);
        bool tall = ay0 <= 0f && ay1 >= h && by0 <= 0f && by1 >= h;
        bool wide = ax0 <= 0f && ax1 >= w && bx0 <= 0f && bx1 >= w;
        return (tall && Span(ax0, ax1, bx0, bx1, w)) || (wide && Span(ay0, ay1, by0, by1, h));
    }

    /// <summary>Whether a point lies in the quad (convex, either winding), edges included.</summary>
    static bool Inside(in DrawItem it, float x, float y)
    {
        static float Cross(Vector2 a, Vector2 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
        float c0 = Cross(it.p0, it.p1, x, y), c1 = Cross(it.p1, it.p2, x, y), c2 = Cross(it.p2, it.p3, x, y), c3 = Cross(it.p3, it.p0, x, y);
        const float Edge = -1e-3f;
        return (c0 >= Edge && c1 >= Edge && c2 >= Edge && c3 >= Edge) || (c0 <= -Edge && c1 <= -Edge && c2 <= -Edge && c3 <= -Edge);
    }

    bool clipping;
    Torvik.Engine.Rect clipNow;

    /// <summary>Scissors to a rectangle in surface pixels (origin bottom-left); a change flushes the batch.</summary>
    void SetClip(bool on, Torvik.Engine.Rect r)
    {
        if (on == clipping && (!on || r.Equals(clipNow))) return;
        if (clipping)
        {
            RL.EndScissorMode();
            QuadBatch.Recording?.Clip(false, 0, 0, 0, 0);
        }
        clipping = on;
        clipNow = r;
        Bound(on, r);
        if (!on) return;
        // the scissor works in the pass target's pixels (the render target's, or the window's through the letterbox),
        // top-down as raylib takes it, where the rectangle is the surface's, bottom-up
        float k = passScale, h = window.SurfaceHeight;
        int x0 = (int)MathF.Floor(passOffsetX + r.x * k), x1 = (int)MathF.Ceiling(passOffsetX + (r.x + r.width) * k);
        int top = (int)MathF.Floor(passOffsetY + (h - (r.y + r.height)) * k), bottom = (int)MathF.Ceiling(passOffsetY + (h - r.y) * k);
        RL.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
        QuadBatch.Recording?.Clip(true, x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    /// <summary>
    /// Surfaces are copied as they are: translucent pictures drawn over opaque ones leave the surface's alpha
    /// below one, and blending the copy by it would darken everything under them (a white veil turned grey).
    /// </summary>
    static void BeginOpaqueCopy()
    {
        const int GlZero = 0, GlOne = 1, GlFuncAdd = 0x8006;
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.Custom);
    }

    static Raylib_cs.Color ToRl(Torvik.Engine.Color c) =>
        new(QuadBatch.ToByte(c.r), QuadBatch.ToByte(c.g), QuadBatch.ToByte(c.b), QuadBatch.ToByte(c.a));

    public void Dispose()
    {
        textures.Dispose();
        Fonts.Dispose();
        Filters.Dispose();
        ColorTarget.Unload(ref surfaceA);
        ColorTarget.Unload(ref surfaceB);
    }
}
