/*
 * Runs one raylib baseline in its own process and prints its figures through ProcessCpu.Say. The
 * top-level statements parse the mode, an optional input path and the limits, open one window, and
 * hand it to the chosen mode; the window is closed on the way out, even after an exception. Paced
 * draws at 60 frames a second until the process reaches a given age, then reports resident memory.
 * Unpaced calls a frame delegate as fast as it returns and reports CPU and frame rate. Replay
 * loads a saved draw list in its constructor, so it needs the window open first, and feeds its
 * frames to Unpaced.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Torvik.Bench;
using RL = Raylib_cs.Raylib;

// The bench's bare baselines, each launched as its own process beside the game's; figures are "name value" lines.
//   window [--seconds S]                 a window that only clears, paced at 60: start-up and resident memory
//   window --frames N                    the same unpaced: whole-process CPU per frame and frames a second
//   pictures LIST [--seconds S]          the audio device open and every PNG listed loaded and drawn once a frame, paced
//   fill PNG --frames N                  one picture stretched over the whole window each frame, unpaced: the floor of a covering frame
//   replay FOLDER [--frames N]           the game's draw list saved by the bench, replayed unpaced with plain raylib calls
const int Width = 640, Height = 1136;

if (args.Length == 0) return Usage();
string mode = args[0];
// The second argument counts as the input only when it is not an option: "fill Sky.png --frames
// 100" gives "Sky.png" and option parsing starts at index 2, while "window --frames 100" leaves
// null and parsing starts at 1.
string? input = args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? args[1] : null;
double seconds = 10;
int frames = 0;
// A known option consumes its value through ++i. An option at the end with no value behind it
// fails the bounds test and falls to the usage text, exit code 2.
for (int i = input == null ? 1 : 2; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else return Usage();
}

RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow);
// Said before the window opens, so the difference to "window-open" is the cost of InitWindow and
// this one is the runtime's own start.
ProcessCpu.Say("main", ProcessCpu.SinceStartMs());
RL.InitWindow(Width, Height, "bare");
ProcessCpu.Say("window-open", ProcessCpu.SinceStartMs());
try
{
    switch (mode)
    {
        // Without --frames the count stays 0, which sends "window" to the paced case below and
        // "fill" to the usage text.
        case "window" when frames > 0: Unpaced.Run(frames, () => { RL.BeginDrawing(); RL.ClearBackground(new Color(40, 60, 90, 255)); RL.EndDrawing(); }); break;
        case "window": Paced(seconds, () => RL.ClearBackground(new Color(40, 60, 90, 255))); break;
        case "pictures" when input != null: Pictures(input, seconds); break;
        case "fill" when input != null && frames > 0: Fill(input, frames); break;
        // A count of 0 is allowed here: Run takes it as the whole recording.
        case "replay" when input != null: new Replay(input).Run(frames); break;
        default: return Usage();
    }
}
finally
{
    // Reached from the usage return and from exceptions too. The modes unload their textures
    // before this, while the graphics context still exists.
    RL.CloseWindow();
}
return 0;

static int Usage()
{
    Console.Error.WriteLine("usage: Torvik.Bare window [--seconds S | --frames N] | pictures LIST [--seconds S] | fill PNG --frames N | replay FOLDER [--frames N]");
    return 2;
}

// the frame rate and resident memory a player would see: paced as the game is, the figures at the given second
static void Paced(double seconds, Action draw)
{
    // EndDrawing waits out the rest of each sixtieth of a second once this target is set.
    RL.SetTargetFPS(60);
    bool first = true;
    while (true)
    {
        RL.BeginDrawing();
        draw();
        RL.EndDrawing();
        // Taken after EndDrawing returns, so the first frame has been handed to the window.
        if (first) { ProcessCpu.Say("first-frame", ProcessCpu.SinceStartMs()); first = false; }
        // The limit is the age of the process, not the time spent in this loop: with 10 seconds
        // asked and 1.5 gone on start-up, about 8.5 remain for drawing. Testing after the draw
        // guarantees at least one frame.
        if (ProcessCpu.SinceStartMs() >= seconds * 1000) break;
    }
    ProcessCpu.Say("rss-title", ProcessCpu.ResidentMiB());
}

static void Pictures(string list, double seconds)
{
    RL.InitAudioDevice();
    ProcessCpu.Say("audio", RL.IsAudioDeviceReady() ? 1 : 0);
    var textures = new List<Texture2D>();
    long texels = 0;
    foreach (var path in File.ReadAllLines(list))
    {
        if (path.Length == 0) continue;
        var t = RL.LoadTexture(path);
        // A picture that fails to load is passed over, so the "pictures" figure can be lower than
        // the number of paths listed.
        if (t.Id == 0) continue;
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        textures.Add(t);
        texels += (long)t.Width * t.Height;
    }
    ProcessCpu.Say("pictures", textures.Count);
    // Counts four bytes a texel at the base size: a single 1024 x 1024 picture gives 4 MiB.
    ProcessCpu.Say("texel-mib", texels * 4 / 1048576.0);
    Paced(seconds, () =>
    {
        RL.ClearBackground(new Color(40, 60, 90, 255));
        // each picture drawn small, once: on the GPU and used, as the title's are
        for (int i = 0; i < textures.Count; i++)
        {
            var t = textures[i];
            // Sixteen cells of 40 pixels span the 640 wide window: picture 17 goes to column 1,
            // row 1, at (40, 40).
            RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(i % 16 * 40, i / 16 * 40, 32, 32), Vector2.Zero, 0f, Color.White);
        }
    });
    foreach (var t in textures) RL.UnloadTexture(t);
    RL.CloseAudioDevice();
}

static void Fill(string png, int frames)
{
    var t = RL.LoadTexture(png);
    // Unlike Pictures, a failed load ends the run, since there would be nothing to measure.
    if (t.Id == 0) throw new InvalidDataException($"{png}: not a picture raylib can load");
    RL.SetTextureFilter(t, TextureFilter.Bilinear);
    Unpaced.Run(frames, () =>
    {
        RL.BeginDrawing();
        // opaque: the floor writes every pixel once and blends nothing
        Rlgl.SetBlendFactors(1, 0, 0x8006);
        RL.BeginBlendMode(BlendMode.Custom);
        // The window's size is read on each frame, so the picture still covers it after a resize.
        RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
        RL.EndBlendMode();
        RL.EndDrawing();
    });
    RL.UnloadTexture(t);
}

/// <summary>
/// The game's recorded draw list, replayed as its renderer draws it: into a render texture at the recorded size, the
/// world through the recorded filters, the overlay on top, copied letterboxed into the window.
/// </summary>
sealed class Replay
{
    /// <summary>
    /// One recorded frame: its entries are the range from first to first + count in the shared
    /// entries array. The size and scale describe the render target; direct skips targets and
    /// filters altogether.
    /// </summary>
    struct Frame
    {
        public int first, count;
        public Color background;
        public int width, height;
        public float scale;
        public bool distortion, wave, direct, cleared;
        public float time, strength, length, waveLength;
        public Vector4 calm;
    }

    /// <summary>
    /// One draw command. For a quad the four vectors are its corners; for ClipOn tl holds the
    /// clip's position and br its width and height. The texture is the recording process's id until
    /// the constructor swaps in this process's.
    /// </summary>
    struct Entry
    {
        public byte op, r, g, b, a;
        public uint texture;
        public Vector2 tl, bl, br, tr;
        public float u0, v0, u1, v1;
    }

    /// <summary>
    /// EndWorld parts the filtered world from the overlay, and Opaque is a prefix that changes how
    /// the entry after it is drawn.
    /// </summary>
    const byte Quad = 0, ClipOn = 1, ClipOff = 2, EndWorld = 3, Opaque = 4;
    readonly Frame[] frames;
    readonly Entry[] entries;
    readonly int surfaceWidth, surfaceHeight;
    readonly Dictionary<uint, uint> ids = new();
    readonly List<Texture2D> loaded = new();
    readonly Shader distortion, wave;
    readonly int dTime, dStrength, dLength, wTime, wLength, wCalm;
    /// <summary>
    /// The pair of targets the filters alternate between, reading one while writing the other.
    /// Targets creates them on the first frame that needs them.
    /// </summary>
    RenderTexture2D a, b;
    float scale = 1f;

    public Replay(string folder)
    {
        // Field initialisers and arguments run in the order written, so the order of the reads
        // below is the file's layout. Moving a field in either initialiser would shift every value
        // read after it.
        using (var r = new BinaryReader(File.OpenRead(Path.Combine(folder, "frames.bin"))))
        {
            if (r.ReadInt32() != 0x334C4456) throw new InvalidDataException($"{folder}/frames.bin: not a saved draw list");
            surfaceWidth = r.ReadInt32();
            surfaceHeight = r.ReadInt32();
            frames = new Frame[r.ReadInt32()];
            entries = new Entry[r.ReadInt32()];
            for (int i = 0; i < frames.Length; i++)
                frames[i] = new Frame
                {
                    first = r.ReadInt32(), count = r.ReadInt32(), background = new Color(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte()),
                    width = r.ReadInt32(), height = r.ReadInt32(), scale = r.ReadSingle(), distortion = r.ReadBoolean(), wave = r.ReadBoolean(), direct = r.ReadBoolean(), cleared = r.ReadBoolean(),
                    time = r.ReadSingle(), strength = r.ReadSingle(), length = r.ReadSingle(),
                    waveLength = r.ReadSingle(), calm = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                };
            for (int i = 0; i < entries.Length; i++)
                entries[i] = new Entry
                {
                    op = r.ReadByte(), r = r.ReadByte(), g = r.ReadByte(), b = r.ReadByte(), a = r.ReadByte(), texture = r.ReadUInt32(),
                    tl = new Vector2(r.ReadSingle(), r.ReadSingle()), bl = new Vector2(r.ReadSingle(), r.ReadSingle()),
                    br = new Vector2(r.ReadSingle(), r.ReadSingle()), tr = new Vector2(r.ReadSingle(), r.ReadSingle()),
                    u0 = r.ReadSingle(), v0 = r.ReadSingle(), u1 = r.ReadSingle(), v1 = r.ReadSingle(),
                };
        }
        foreach (var line in File.ReadAllLines(Path.Combine(folder, "textures.txt")))
        {
            // A line holds the recorded id, the file name and a mipmap flag, parted by single
            // spaces, so the name itself must hold none.
            var p = line.Split(' ');
            var t = RL.LoadTexture(Path.Combine(folder, p[1]));
            if (p[2] == "1")
            {
                // The mipmaps come before the trilinear filter that samples them, and t is passed
                // by reference because its mipmap count changes.
                RL.GenTextureMipmaps(ref t);
                RL.SetTextureFilter(t, TextureFilter.Trilinear);
            }
            else RL.SetTextureFilter(t, TextureFilter.Bilinear);
            RL.SetTextureWrap(t, TextureWrap.Clamp);
            ids[uint.Parse(p[0], CultureInfo.InvariantCulture)] = t.Id;
            loaded.Add(t);
        }
        distortion = Compile(File.ReadAllText(Path.Combine(folder, "distortion.fs")));
        wave = Compile(File.ReadAllText(Path.Combine(folder, "wave.fs")));
        // Uniform locations are looked up once here, so that DrawFrame only sets values.
        dTime = RL.GetShaderLocation(distortion, "uTime");
        dStrength = RL.GetShaderLocation(distortion, "uStrength");
        dLength = RL.GetShaderLocation(distortion, "uLength");
        wTime = RL.GetShaderLocation(wave, "uTime");
        wLength = RL.GetShaderLocation(wave, "uLength");
        wCalm = RL.GetShaderLocation(wave, "uCalm");
        // the texture ids of this process, once, so the frames look nothing up
        for (int i = 0; i < entries.Length; i++)
            if (entries[i].op == Quad) entries[i].texture = ids.GetValueOrDefault(entries[i].texture, 0u);
    }

    static unsafe Shader Compile(string source)
    {
        // The native loader reads up to a zero byte, which a C# string's bytes do not carry, so
        // one is appended. The null argument below keeps raylib's default vertex shader.
        var bytes = Encoding.UTF8.GetBytes(source + "\0");
        fixed (byte* p = bytes) return RL.LoadShaderFromMemory(null, (sbyte*)p);
    }

    public void Run(int count)
    {
        ProcessCpu.Say("recorded-frames", frames.Length);
        // Asking for more than was recorded is cut to the recording: 500 of 300 gives 300. The
        // modulo below then wraps; with n = 100 the warm-up draws frames 0 to 59 and the measured
        // run 60 to 99, then 0 to 59.
        int n = count > 0 ? Math.Min(count, frames.Length) : frames.Length;
        int next = 0;
        // the warm-up replays the first frames; the measured run goes on from there round to them, each frame once
        Unpaced.Run(n, () => DrawFrame(next++ % n));
        foreach (var t in loaded) RL.UnloadTexture(t);
        Unload(ref a);
        Unload(ref b);
    }

    void DrawFrame(int index)
    {
        ref readonly var f = ref frames[index];
        if (f.direct)
        {
            DrawDirect(f);
            return;
        }
        Targets(f.width, f.height);
        scale = f.scale;
        int end = f.first + f.count;
        RL.BeginDrawing();
        Begin(a);
        if (f.cleared) RL.ClearBackground(f.background);
        // Draw stops just past the EndWorld entry, and i carries that place to the overlay's Draw
        // below. With no such entry i equals end and the overlay draws nothing.
        int i = Draw(f.first, end);
        End();
        var current = a;
        var other = b;
        if (f.distortion)
        {
            RL.SetShaderValue(distortion, dTime, f.time, ShaderUniformDataType.Float);
            RL.SetShaderValue(distortion, dStrength, f.strength, ShaderUniformDataType.Float);
            RL.SetShaderValue(distortion, dLength, f.length, ShaderUniformDataType.Float);
            Filter(current, other, distortion, f.width, f.height);
            (current, other) = (other, current);
        }
        if (f.wave)
        {
            RL.SetShaderValue(wave, wTime, f.time, ShaderUniformDataType.Float);
            RL.SetShaderValue(wave, wLength, f.waveLength, ShaderUniformDataType.Float);
            RL.SetShaderValue(wave, wCalm, f.calm, ShaderUniformDataType.Vec4);
            Filter(current, other, wave, f.width, f.height);
            (current, other) = (other, current);
        }
        // The target is not cleared here: the overlay goes over the filtered world and stays
        // undistorted itself.
        Begin(current);
        Draw(i, end);
        End();
        // The smaller ratio fits the whole surface: 640 x 1136 in an 800 x 1136 window gives
        // min(1.25, 1) = 1, leaving bars of 80 pixels at the left and right.
        float k = MathF.Min(RL.GetScreenWidth() / (float)surfaceWidth, RL.GetScreenHeight() / (float)surfaceHeight);
        float w = surfaceWidth * k, h = surfaceHeight * k;
        RL.ClearBackground(new Color(0, 0, 0, 255));
        Rlgl.SetBlendFactors(1, 0, 0x8006);
        RL.BeginBlendMode(BlendMode.Custom);
        // Render textures are stored bottom row first; the negative source height turns the image
        // upright.
        RL.DrawTexturePro(current.Texture, new Rectangle(0, 0, f.width, -f.height),
            new Rectangle((RL.GetScreenWidth() - w) / 2, (RL.GetScreenHeight() - h) / 2, w, h), Vector2.Zero, 0f, new Color(255, 255, 255, 255));
        RL.EndBlendMode();
        RL.EndDrawing();
    }

    // a frame without filters, drawn straight into the window through the letterbox, as the game draws it
    void DrawDirect(in Frame f)
    {
        int sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
        float k = MathF.Min(sw / (float)surfaceWidth, sh / (float)surfaceHeight);
        float ox = (sw - surfaceWidth * k) / 2, oy = (sh - surfaceHeight * k) / 2;
        // Both edges are rounded, not the size, so the cleared area and the bars share the same
        // pixel borders.
        int x0 = (int)MathF.Round(ox), y0 = (int)MathF.Round(oy), x1 = (int)MathF.Round(ox + surfaceWidth * k), y1 = (int)MathF.Round(oy + surfaceHeight * k);
        RL.BeginDrawing();
        bool bars = x0 > 0 || y0 > 0 || x1 < sw || y1 < sh;
        if (bars) RL.ClearBackground(new Color(0, 0, 0, 255));
        // A clear ignores the letterbox matrix and would paint the bars as well, so the scissor
        // confines the background colour to the surface.
        if (bars && f.cleared)
        {
            RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            RL.ClearBackground(f.background);
            RL.EndScissorMode();
        }
        else if (f.cleared) RL.ClearBackground(f.background);
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        // Translate before scale puts a point p at offset + k * p: with ox = 40 and k = 0.5, x =
        // 100 lands at 90.
        Rlgl.Translatef(ox, oy, 0f);
        Rlgl.Scalef(k, k, 1f);
        int end = f.first + f.count;
        // With no filter between world and overlay, the second call just resumes past the EndWorld
        // marker.
        int i = Draw(f.first, end);
        Draw(i, end);
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        RL.EndDrawing();
    }

    int width, height;

    void Targets(int w, int h)
    {
        // Frames of the same size share the pair; a change of size frees both before making new
        // ones.
        if (w == width && h == height && a.Id != 0) return;
        Unload(ref a);
        Unload(ref b);
        width = w;
        height = h;
        a = Target(w, h);
        b = Target(w, h);
    }

    // a colour texture only, as the game's targets are (no depth buffer)
    static unsafe RenderTexture2D Target(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // The size must be filled in by hand, because BeginTextureMode sets its viewport from it.
        var t = new RenderTexture2D { Id = fbo, Texture = new Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } };
        RL.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    static void Unload(ref RenderTexture2D t)
    {
        // Id 0 marks an empty target. Resetting to default after the release makes a second call
        // harmless and lets Targets see that nothing is held.
        if (t.Id == 0) return;
        Rlgl.UnloadTexture(t.Texture.Id);
        Rlgl.UnloadFramebuffer(t.Id);
        t = default;
    }

    void Begin(RenderTexture2D target)
    {
        RL.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        // The scale goes on after BeginTextureMode, which resets the matrices. End tests the same
        // field, so scale must not change between the two or push and pop no longer match.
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

    /// <summary>
    /// Draws entries from i up to end and returns where to resume: one past an EndWorld, or end.
    /// </summary>
    int Draw(int i, int end)
    {
        for (; i < end; i++)
        {
            ref readonly var e = ref entries[i];
            switch (e.op)
            {
                case EndWorld: return i + 1;
                case ClipOn: RL.BeginScissorMode((int)e.tl.X, (int)e.tl.Y, (int)e.br.X, (int)e.br.Y); break;
                case ClipOff: RL.EndScissorMode(); break;
                case Opaque:
                    // the next quad, the covering picture, blends nothing
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetBlendFactors(1, 0, 0x8006);
                    RL.BeginBlendMode(BlendMode.Custom);
                    // Takes the next entry as well, so an Opaque entry must have its quad right
                    // behind it. The flushes on both sides keep neighbouring quads out of the
                    // unblended draw.
                    Quad1(entries[++i]);
                    Rlgl.DrawRenderBatchActive();
                    RL.EndBlendMode();
                    break;
                default: Quad1(e); break;
            }
        }
        return i;
    }

    static void Quad1(in Entry e)
    {
        // Makes room for four vertices before the quad begins, flushing the batch if it is full,
        // so a quad is not split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(e.texture);
        Rlgl.Begin(0x0007);
        Rlgl.Color4ub(e.r, e.g, e.b, e.a);
        Rlgl.TexCoord2f(e.u0, e.v0); Rlgl.Vertex2f(e.tl.X, e.tl.Y);
        Rlgl.TexCoord2f(e.u0, e.v1); Rlgl.Vertex2f(e.bl.X, e.bl.Y);
        Rlgl.TexCoord2f(e.u1, e.v1); Rlgl.Vertex2f(e.br.X, e.br.Y);
        Rlgl.TexCoord2f(e.u1, e.v0); Rlgl.Vertex2f(e.tr.X, e.tr.Y);
        Rlgl.End();
    }

    /// <summary>
    /// Copies one target into the other through a shader whose uniforms the caller has already set.
    /// The two must differ, since a texture cannot be sampled reliably while it is being written.
    /// </summary>
    static void Filter(RenderTexture2D from, RenderTexture2D to, Shader shader, int w, int h)
    {
        RL.BeginTextureMode(to);
        RL.ClearBackground(new Color(0, 0, 0, 255));
        RL.BeginShaderMode(shader);
        Rlgl.SetBlendFactors(1, 0, 0x8006);
        RL.BeginBlendMode(BlendMode.Custom);
        RL.DrawTextureRec(from.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, new Color(255, 255, 255, 255));
        RL.EndBlendMode();
        RL.EndShaderMode();
        RL.EndTextureMode();
    }
}

static class Unpaced
{
    const int Warmup = 60;

    /// <summary>Whole-process CPU per frame over every thread, and frames a second, after a warm-up.</summary>
    public static void Run(int frames, Action frame)
    {
        // These calls go untimed, so first-use costs such as just-in-time compilation stay out of
        // the figures.
        for (int i = 0; i < Warmup; i++) frame();
        double cpu0 = ProcessCpu.Seconds();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        ProcessCpu.Say("frames", frames);
        // CPU seconds add up over threads, so this can exceed the wall time of a frame: 6 CPU
        // seconds over 300 frames is 20 ms, even if only 3 seconds passed.
        ProcessCpu.Say("cpu-ms-per-frame", (ProcessCpu.Seconds() - cpu0) * 1000 / frames);
        ProcessCpu.Say("fps", frames / wall);
    }
}
