using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvik.Platform.Raylib;

/// <summary>
/// The draw list as the renderer handed it to raylib, frame by frame: every quad (sprites and glyphs), every
/// scissor change, where the world pass ends and which full-screen filters ran. The benchmark records a real run
/// and replays it with plain raylib calls (<see cref="Replay"/>), so the difference is what our layer costs.
/// </summary>
public sealed class DrawRecording
{
    internal enum Op : byte { Quad, ClipOn, ClipOff, EndWorld }

    internal struct Entry
    {
        public Op op;
        public byte r, g, b, a;
        public uint texture;
        public Vector2 tl, bl, br, tr;
        public float u0, v0, u1, v1;
    }

    internal struct Frame
    {
        public int first, count;
        public Color background;
        public int targetWidth, targetHeight;
        public float targetScale;
        public bool distortion, wave;
        public float time, distortionStrength, distortionLength;
        public Torvik.Engine.WaveSettings waveSettings;
    }

    // in blocks, so recording never copies what it holds; the blocks' bytes are counted apart from the game's
    const int BlockEntries = 1 << 16;
    readonly List<Entry[]> blocks = new();
    int count;
    readonly List<Frame> frames = new(1 << 16);

    /// <summary>Managed bytes the recording itself allocated (a benchmark takes them off the game's figures).</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>
    /// Makes room for <paramref name="entries"/> entries now, before the frames it measures: a block made during a
    /// measured frame lands on the large-object heap, may start a collection and blurs the game's own byte count.
    /// </summary>
    public void Reserve(int entries)
    {
        while (blocks.Count * BlockEntries < entries) blocks.Add(new Entry[BlockEntries]);
    }

    Frame open;
    bool recording;

    public int FrameCount => frames.Count;
    internal int surfaceWidth = 640, surfaceHeight = 1136;
    public long QuadCount { get; private set; }

    ref Entry Next()
    {
        int block = count / BlockEntries;
        if (block == blocks.Count)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            blocks.Add(new Entry[BlockEntries]);
            AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return ref blocks[block][count++ % BlockEntries];
    }

    ref readonly Entry At(int i) => ref blocks[i / BlockEntries][i % BlockEntries];

    internal void BeginFrame(Color background, int targetWidth, int targetHeight, float targetScale)
    {
        if (recording) EndFrame();
        open = new Frame { first = count, background = background, targetWidth = targetWidth, targetHeight = targetHeight, targetScale = targetScale };
        recording = true;
    }

    internal void Filters(bool distortion, float time, float strength, float length, bool wave, in Torvik.Engine.WaveSettings waveSettings)
    {
        open.distortion = distortion;
        open.wave = wave;
        open.time = time;
        open.distortionStrength = strength;
        open.distortionLength = length;
        open.waveSettings = waveSettings;
    }

    internal void Quad(uint texture, byte r, byte g, byte b, byte a, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float v0, float u1, float v1)
    {
        Next() = new Entry { op = Op.Quad, texture = texture, r = r, g = g, b = b, a = a, tl = tl, bl = bl, br = br, tr = tr, u0 = u0, v0 = v0, u1 = u1, v1 = v1 };
        QuadCount++;
    }

    internal void Clip(bool on, int x, int y, int w, int h) =>
        Next() = on ? new Entry { op = Op.ClipOn, tl = new Vector2(x, y), br = new Vector2(w, h) } : new Entry { op = Op.ClipOff };

    internal void EndWorld() => Next() = new Entry { op = Op.EndWorld };

    /// <summary>A recorded quad as raylib received it (surface pixels, y down).</summary>
    public readonly record struct RecordedQuad(uint Texture, Vector2 TopLeft, Vector2 BottomRight, float U0, float V0, float U1, float V1);

    /// <summary>The quads of a recorded frame, in the order they were drawn.</summary>
    public List<RecordedQuad> QuadsOf(int frame)
    {
        var f = frames[frame];
        var quads = new List<RecordedQuad>();
        for (int i = f.first; i < f.first + f.count; i++)
        {
            ref readonly var e = ref At(i);
            if (e.op == Op.Quad) quads.Add(new RecordedQuad(e.texture, e.tl, e.br, e.u0, e.v0, e.u1, e.v1));
        }
        return quads;
    }

    /// <summary>Closes the frame being recorded (the renderer closes each one when the next begins).</summary>
    public void EndFrame()
    {
        if (!recording) return;
        open.count = count - open.first;
        if (frames.Count == frames.Capacity)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frames.Capacity *= 2;
            AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        frames.Add(open);
        recording = false;
    }

    /// <summary>
    /// Draws recorded frames again with plain raylib: the same 640 x 1136 render texture with the same filter,
    /// the same blending, filter shaders and letterboxed copy, presented with EndDrawing like the game's frames.
    /// Answers the main-thread CPU seconds of each frame, present included.
    /// </summary>
    public sealed class Replay : IDisposable
    {
        readonly DrawRecording rec;
        readonly ScreenFilterShaders filters;
        RenderTexture2D a, b;
        int width, height;
        float scale = 1f;

        public Replay(DrawRecording recording, RaylibPlatform platform)
        {
            rec = recording;
            filters = platform.RaylibRenderer.Filters;
            rec.surfaceWidth = platform.RaylibRenderer.SurfaceWidth;
            rec.surfaceHeight = platform.RaylibRenderer.SurfaceHeight;
        }

        // the game's render targets follow its render scale; so do these, made at the recorded size
        void Targets(in Frame f)
        {
            if (f.targetWidth == width && f.targetHeight == height && a.Id != 0) return;
            ColorTarget.Unload(ref a);
            ColorTarget.Unload(ref b);
            width = f.targetWidth;
            height = f.targetHeight;
            a = ColorTarget.Load(width, height);
            b = ColorTarget.Load(width, height);
        }

        void Begin(RenderTexture2D target)
        {
            RL.BeginTextureMode(target);
            Rlgl.DisableBackfaceCulling();
            if (scale == 1f) return;
            Rlgl.PushMatrix();
            Rlgl.Scalef(scale, scale, 1f);
        }

        void End()
        {
            Rlgl.SetTexture(0);
            if (scale != 1f)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PopMatrix();
            }
            RL.EndTextureMode();
        }

        public int FrameCount => rec.FrameCount;

        public double Frame(int index)
        {
            var f = rec.frames[index];
            Targets(f);
            double t0 = ThreadCpuClock.Now();
            scale = f.targetScale;
            int first = f.first, end = f.first + f.count;
            RL.BeginDrawing();
            Begin(a);
            RL.ClearBackground(f.background);
            int i = Draw(first, end);
            End();
            var current = a;
            var other = b;
            if (f.distortion)
            {
                filters.SetDistortion(f.time, f.distortionStrength, f.distortionLength);
                Filter(current, other, filters.Distortion);
                (current, other) = (other, current);
            }
            if (f.wave)
            {
                filters.SetWave(f.time, f.waveSettings);
                Filter(current, other, filters.Wave);
                (current, other) = (other, current);
            }
            Begin(current);
            Draw(i, end);
            End();
            var box = new Letterbox(RL.GetScreenWidth(), RL.GetScreenHeight(), rec.surfaceWidth, rec.surfaceHeight);
            RL.ClearBackground(new Color(0, 0, 0, 255));
            Rlgl.SetBlendFactors(1, 0, 0x8006);
            RL.BeginBlendMode(BlendMode.Custom);
            RL.DrawTexturePro(current.Texture, new Rectangle(0, 0, width, -height),
                new Rectangle(box.offsetX, box.offsetY, box.DestWidth, box.DestHeight), Vector2.Zero, 0f, new Color(255, 255, 255, 255));
            RL.EndBlendMode();
            RL.EndDrawing();
            return ThreadCpuClock.Now() - t0;
        }

        int Draw(int i, int end)
        {
            for (; i < end; i++)
            {
                ref readonly var e = ref rec.At(i);
                switch (e.op)
                {
                    case Op.EndWorld: return i + 1;
                    case Op.ClipOn: RL.BeginScissorMode((int)e.tl.X, (int)e.tl.Y, (int)e.br.X, (int)e.br.Y); break;
                    case Op.ClipOff: RL.EndScissorMode(); break;
                    default:
                        Rlgl.CheckRenderBatchLimit(4);
                        Rlgl.SetTexture(e.texture);
                        Rlgl.Begin(0x0007);
                        Rlgl.Color4ub(e.r, e.g, e.b, e.a);
                        Rlgl.TexCoord2f(e.u0, e.v0); Rlgl.Vertex2f(e.tl.X, e.tl.Y);
                        Rlgl.TexCoord2f(e.u0, e.v1); Rlgl.Vertex2f(e.bl.X, e.bl.Y);
                        Rlgl.TexCoord2f(e.u1, e.v1); Rlgl.Vertex2f(e.br.X, e.br.Y);
                        Rlgl.TexCoord2f(e.u1, e.v0); Rlgl.Vertex2f(e.tr.X, e.tr.Y);
                        Rlgl.End();
                        break;
                }
            }
            return i;
        }

        void Filter(RenderTexture2D from, RenderTexture2D to, Shader shader)
        {
            RL.BeginTextureMode(to);
            RL.ClearBackground(new Color(0, 0, 0, 255));
            RL.BeginShaderMode(shader);
            Rlgl.SetBlendFactors(1, 0, 0x8006);
            RL.BeginBlendMode(BlendMode.Custom);
            RL.DrawTextureRec(from.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, new Color(255, 255, 255, 255));
            RL.EndBlendMode();
            RL.EndShaderMode();
            RL.EndTextureMode();
        }

        public void Dispose()
        {
            ColorTarget.Unload(ref a);
            ColorTarget.Unload(ref b);
        }
    }
}
