using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvik.Platform.Raylib;

/// <summary>
/// The draw list as the renderer handed it to raylib, frame by frame: every quad (sprites and glyphs), every
/// scissor change, where the world pass ends and which full-screen filters ran. The bench records a real run and
/// saves it (<see cref="Save"/>) for its bare replay, a program of plain raylib calls, so the difference is what our layer costs.
/// </summary>
public sealed class DrawRecording
{
    internal enum Op : byte { Quad, ClipOn, ClipOff, EndWorld, Opaque }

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
        /// <summary>Drawn straight into the window (no filter), not into the surface and copied.</summary>
        public bool direct;
        /// <summary>Whether the surface was cleared first (not when an opaque picture covers it all).</summary>
        public bool cleared;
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

    internal void BeginFrame(Color background, int targetWidth, int targetHeight, float targetScale, bool direct, bool cleared)
    {
        if (recording) EndFrame();
        open = new Frame { first = count, background = background, targetWidth = targetWidth, targetHeight = targetHeight, targetScale = targetScale, direct = direct, cleared = cleared };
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

    /// <summary>The next quad is written without blending.</summary>
    internal void Opaque() => Next() = new Entry { op = Op.Opaque };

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
    /// Writes the recording into a folder for a replay in another process that knows only raylib: `frames.bin` (the
    /// frames and their quads, little-endian), each texture the quads use as `tex-ID.png` with `textures.txt`
    /// ("ID FILE MIPMAPPED" lines), and the two filter shaders. Answers the textures written.
    /// </summary>
    public int Save(string folder, RaylibRenderer renderer)
    {
        EndFrame();
        Directory.CreateDirectory(folder);
        var known = new Dictionary<uint, Texture2D>();
        foreach (var t in renderer.GpuTextures()) known.TryAdd(t.Id, t);
        var used = new SortedSet<uint>();
        using (var w = new BinaryWriter(File.Create(Path.Combine(folder, "frames.bin"))))
        {
            w.Write(DumpMagic);
            w.Write(renderer.SurfaceWidth);
            w.Write(renderer.SurfaceHeight);
            w.Write(frames.Count);
            w.Write(count);
            foreach (var f in frames)
            {
                w.Write(f.first); w.Write(f.count);
                w.Write(f.background.R); w.Write(f.background.G); w.Write(f.background.B); w.Write(f.background.A);
                w.Write(f.targetWidth); w.Write(f.targetHeight); w.Write(f.targetScale);
                w.Write(f.distortion); w.Write(f.wave); w.Write(f.direct); w.Write(f.cleared);
                w.Write(f.time); w.Write(f.distortionStrength); w.Write(f.distortionLength);
                var calm = ScreenFilterShaders.Calm(f.waveSettings);
                w.Write(f.waveSettings.length); w.Write(calm.X); w.Write(calm.Y); w.Write(calm.Z); w.Write(calm.W);
            }
            for (int i = 0; i < count; i++)
            {
                ref readonly var e = ref At(i);
                w.Write((byte)e.op); w.Write(e.r); w.Write(e.g); w.Write(e.b); w.Write(e.a); w.Write(e.texture);
                foreach (var v in (ReadOnlySpan<Vector2>)[e.tl, e.bl, e.br, e.tr]) { w.Write(v.X); w.Write(v.Y); }
                w.Write(e.u0); w.Write(e.v0); w.Write(e.u1); w.Write(e.v1);
                if (e.op == Op.Quad) used.Add(e.texture);
            }
        }
        var lines = new List<string>();
        foreach (uint id in used)
        {
            if (!known.TryGetValue(id, out var t)) continue;
            var image = RL.LoadImageFromTexture(t);
            var file = $"tex-{id}.png";
            bool ok = RL.ExportImage(image, Path.Combine(folder, file));
            RL.UnloadImage(image);
            if (ok) lines.Add($"{id} {file} {(t.Mipmaps > 1 ? 1 : 0)}");
        }
        File.WriteAllLines(Path.Combine(folder, "textures.txt"), lines);
        File.WriteAllText(Path.Combine(folder, "distortion.fs"), ScreenFilterShaders.DistortionSource);
        File.WriteAllText(Path.Combine(folder, "wave.fs"), ScreenFilterShaders.WaveSource);
        return lines.Count;
    }

    /// <summary>The first word of a saved recording, "TVDL" and its layout's number (3: with the direct and cleared flags and opaque quads).</summary>
    public const int DumpMagic = 0x334C4456;
}
