using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Torvik.Engine;

namespace Torvik.Game.StagePlay;

/// <summary>How a recorded attempt ended.</summary>
public enum ReplayEnd { Goal, Fell, Left, Long }

/// <summary>One input change of a recorded frame.</summary>
public enum ReplayEventKind : byte { Button, Key, Pointer, Wheel, Background }

/// <summary>An input change seen on <see cref="Frame"/> (1-based, counted from the attempt's first frame).</summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, int Code, bool On, float X, float Y);

/// <summary>Where her figure stood after a frame: her climbing height, her x, her time, the figure and its pose.</summary>
/// <remarks><see cref="Trail"/> and <see cref="Clock"/> (the draw's fingerprint and the game clock) are not drawn; they let a check see a run that
/// drew or timed otherwise before it shows in her climb.</remarks>
public readonly record struct GhostSample(float Time, float Height, float X, short Figure, short Animation, short Pose, int Trail, float Clock);

/// <summary>
/// One recorded attempt as a small versioned text file: a header (the stage, the catalogue's hash, the build, the
/// seed of the attempt's draw and what else the play reads at its start), then per frame its time and its input
/// changes, then where her figure stood each frame (for the ghost and for the check that a replay plays as it
/// claims), closed by a digest of the lines before it.
/// </summary>
public sealed class ReplayFile
{
    public const string Magic = "torvik-replay";
    public const int Version = 1;

    public int Stage;
    public string Catalogue = "";
    public string Build = "";
    public int Seed;
    /// <summary>Numbers drawn from the seed before the attempt began.</summary>
    public long Draws;
    /// <summary>The draw's fingerprint when the attempt began.</summary>
    public int Trail;
    /// <summary>The clock before the attempt's first frame.</summary>
    public ClockState Clock;
    /// <summary>The input the first frame is compared with: the pointer and what was held.</summary>
    public System.Numerics.Vector2 StartPointer;
    public readonly List<int> StartButtons = new();
    public readonly List<KeyCode> StartKeys = new();
    /// <summary>The stage opened from the title (true) or from the stage select.</summary>
    public bool FromTitle;
    /// <summary>The start-up picture was still showing when the attempt began.</summary>
    public bool Splash;
    public KeyCode ClimbKey = KeyCode.Space;
    public KeyCode PauseKey = KeyCode.P;
    public bool ReduceMotion;
    public ReplayEnd End;
    /// <summary>The clock of the attempt when it ended (the clear time of a goal).</summary>
    public float Time;
    /// <summary>UTC ticks of the attempt's end (sorting the attempts; not part of the play).</summary>
    public long Made;

    public readonly List<float> FrameTimes;
    public readonly List<ReplayEvent> Events;
    public readonly List<GhostSample> Ghost;

    public ReplayFile() : this(0, 0) { }

    /// <param name="frames">Frames held before the lists grow.</param>
    /// <param name="events">Input changes held before the list grows.</param>
    public ReplayFile(int frames, int events)
    {
        FrameTimes = new List<float>(frames);
        Events = new List<ReplayEvent>(events);
        Ghost = new List<GhostSample>(frames);
    }

    public int FrameCount => FrameTimes.Count;
    public bool Cleared => End == ReplayEnd.Goal;

    /// <summary>The file's name for an attempt of stage <paramref name="stage"/>: its best clear, or attempt <paramref name="serial"/>.</summary>
    public static string BestName(int stage) => Data.Const.BestReplayName(stage);
    public static string AttemptName(int stage, long serial) => $"Stage{stage:D3}-{serial:D6}.txt";

    // ---- writing ----

    /// <summary>Formats the whole file (UTF-8, LF line ends) into <paramref name="into"/>, which is cleared first.</summary>
    public void WriteTo(StringBuilder into)
    {
        var inv = CultureInfo.InvariantCulture;
        into.Clear();
        into.Append(Magic).Append(' ').Append(Version).Append('\n');
        into.Append("stage ").Append(Stage.ToString(inv)).Append('\n');
        into.Append("catalogue ").Append(Catalogue).Append('\n');
        into.Append("build ").Append(Build.Replace('\n', ' ')).Append('\n');
        into.Append("seed ").Append(Seed.ToString(inv)).Append('\n');
        into.Append("draws ").Append(Draws.ToString(inv)).Append(' ').Append(Trail.ToString(inv)).Append('\n');
        var c = Clock;
        into.Append("clock ").Append(c.Time.ToString("R", inv)).Append(' ').Append(c.Unscaled.ToString("R", inv)).Append(' ')
            .Append(c.Frame.ToString(inv)).Append(' ').Append(c.Scale.ToString("R", inv)).Append(' ').Append(c.LevelLoad.ToString("R", inv)).Append(' ')
            .Append(c.Recent0.ToString("R", inv)).Append(' ').Append(c.Recent1.ToString("R", inv)).Append(' ')
            .Append(c.Recent2.ToString("R", inv)).Append(' ').Append(c.Recent3.ToString("R", inv)).Append(' ')
            .Append(c.RecentCount.ToString(inv)).Append(' ').Append(c.RecentNext.ToString(inv)).Append('\n');
        into.Append("start-pointer ").Append(StartPointer.X.ToString("R", inv)).Append(' ').Append(StartPointer.Y.ToString("R", inv)).Append('\n');
        into.Append("start-buttons");
        foreach (var b in StartButtons) into.Append(' ').Append(b.ToString(inv));
        into.Append('\n');
        into.Append("start-keys");
        foreach (var k in StartKeys) into.Append(' ').Append(k.ToString());
        into.Append('\n');
        into.Append("entry ").Append(FromTitle ? "title" : "select").Append('\n');
        into.Append("splash ").Append(Splash ? '1' : '0').Append('\n');
        into.Append("climb-key ").Append(ClimbKey.ToString()).Append('\n');
        into.Append("pause-key ").Append(PauseKey.ToString()).Append('\n');
        into.Append("reduce-motion ").Append(ReduceMotion ? '1' : '0').Append('\n');
        into.Append("end ").Append(EndName(End)).Append('\n');
        into.Append("time ").Append(Time.ToString("R", inv)).Append('\n');
        into.Append("made ").Append(Made.ToString(inv)).Append('\n');
        into.Append("frames ").Append(FrameCount.ToString(inv)).Append('\n');
        into.Append("# frame lines: FRAME dt SECONDS, FRAME button B 0|1, FRAME key NAME 0|1, FRAME pointer X Y, FRAME wheel N, FRAME background 0|1\n");
        int e = 0;
        for (int f = 1; f <= FrameTimes.Count; f++)
        {
            // a frame's time is written only when it differs from the one before (a fixed step is one line)
            if (f == 1 || BitConverter.SingleToInt32Bits(FrameTimes[f - 1]) != BitConverter.SingleToInt32Bits(FrameTimes[f - 2]))
                into.Append(f.ToString(inv)).Append(" dt ").Append(FrameTimes[f - 1].ToString("R", inv)).Append('\n');
            for (; e < Events.Count && Events[e].Frame == f; e++) AppendEvent(into, Events[e], inv);
        }
        into.Append("# ghost lines: FRAME TIME HEIGHT X FIGURE ANIMATION POSE TRAIL CLOCK\n");
        for (int i = 0; i < Ghost.Count; i++)
        {
            var g = Ghost[i];
            into.Append("g ").Append((i + 1).ToString(inv)).Append(' ').Append(g.Time.ToString("R", inv)).Append(' ')
                .Append(g.Height.ToString("R", inv)).Append(' ').Append(g.X.ToString("R", inv)).Append(' ')
                .Append(g.Figure.ToString(inv)).Append(' ').Append(g.Animation.ToString(inv)).Append(' ').Append(g.Pose.ToString(inv)).Append(' ')
                .Append(g.Trail.ToString(inv)).Append(' ').Append(g.Clock.ToString("R", inv)).Append('\n');
        }
        var digest = Digest(into.ToString());
        into.Append("check ").Append(digest).Append('\n');
    }

    public byte[] ToBytes()
    {
        var sb = new StringBuilder(64 * 1024);
        WriteTo(sb);
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    static void AppendEvent(StringBuilder into, in ReplayEvent ev, CultureInfo inv)
    {
        into.Append(ev.Frame.ToString(inv)).Append(' ');
        switch (ev.Kind)
        {
            case ReplayEventKind.Button: into.Append("button ").Append(ev.Code.ToString(inv)).Append(ev.On ? " 1" : " 0"); break;
            case ReplayEventKind.Key: into.Append("key ").Append(((KeyCode)ev.Code).ToString()).Append(ev.On ? " 1" : " 0"); break;
            case ReplayEventKind.Pointer: into.Append("pointer ").Append(ev.X.ToString("R", inv)).Append(' ').Append(ev.Y.ToString("R", inv)); break;
            case ReplayEventKind.Wheel: into.Append("wheel ").Append(ev.X.ToString("R", inv)); break;
            case ReplayEventKind.Background: into.Append("background ").Append(ev.On ? '1' : '0'); break;
        }
        into.Append('\n');
    }

    static string EndName(ReplayEnd end) => end switch
    {
        ReplayEnd.Goal => "goal",
        ReplayEnd.Fell => "fell",
        ReplayEnd.Left => "left",
        _ => "long",
    };

    /// <summary>SHA-256 of the text before the check line: any changed line shows.</summary>
    static string Digest(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    // ---- reading ----

    /// <summary>Reads a replay file; a <see cref="ReplayFormatException"/> names the file and the line that is wrong.</summary>
    public static ReplayFile Read(string path)
    {
        byte[] bytes;
        try
        {
            // opened so that a FIFO or a device in its place is refused, never waited on
            if (RegularFile.SpecialKind(path, followLinks: true) is { } kind) throw new ReplayFormatException(path, 0, $"is {kind}, not a replay file");
            if (!File.Exists(path)) throw new ReplayFormatException(path, 0, "does not exist");
            if (new FileInfo(path).Length > MaxBytes) throw new ReplayFormatException(path, 0, $"is larger than {MaxBytes} bytes: not a replay");
            bytes = RegularFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException(path, 0, $"cannot be read: {e.Message}");
        }
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new ReplayFormatException(path, 0, "is not UTF-8 text"); }
        return Parse(text, path);
    }

    /// <summary>No attempt of ten minutes at 1,000 frames a second comes near this.</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>The digest of the text matched its check line (false also when it has none).</summary>
    public bool DigestMatches { get; private set; }

    public static ReplayFile Parse(string text, string file)
    {
        var r = new ReplayFile();
        var lines = text.Split('\n');
        var inv = CultureInfo.InvariantCulture;
        int declaredFrames = -1;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int consumed = 0; // characters before the line being read, for the digest
        bool checkSeen = false;
        int lastDtFrame = 0;
        float dt = 0f;
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int lineNo = n + 1;
            int start = consumed;
            consumed += line.Length + 1;
            if (line.EndsWith('\r')) line = line[..^1];
            if (n == lines.Length - 1 && line.Length == 0) break;
            if (checkSeen) throw new ReplayFormatException(file, lineNo, "comes after the check line, which must be the last");
            if (n == 0)
            {
                var head = line.Split(' ');
                if (head.Length != 2 || head[0] != Magic) throw new ReplayFormatException(file, lineNo, $"is not '{Magic} {Version}': not a replay file");
                if (head[1] != Version.ToString(inv)) throw new ReplayFormatException(file, lineNo, $"is version {head[1]}; this game reads version {Version}");
                continue;
            }
            if (line.Length == 0 || line[0] == '#') continue;
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            ReplayFormatException Bad(string why) => new(file, lineNo, why);
            int Int(string s, string what)
            {
                if (!int.TryParse(s, NumberStyles.AllowLeadingSign, inv, out int v)) throw Bad($"'{s}' is not {what}");
                return v;
            }
            float Float(string s, string what)
            {
                if (!float.TryParse(s, NumberStyles.Float, inv, out float v) || !float.IsFinite(v)) throw Bad($"'{s}' is not {what}");
                return v;
            }
            bool Flag(string s)
            {
                if (s == "1") return true;
                if (s == "0") return false;
                throw Bad($"'{s}' is not 0 or 1");
            }
            KeyCode Key(string s)
            {
                if (Enum.TryParse<KeyCode>(s, false, out var k) && Enum.IsDefined(k) && k is not (KeyCode.None or KeyCode.Count) && !char.IsDigit(s[0])) return k;
                throw Bad($"'{s}' is not a key name");
            }
            void Args(int count)
            {
                if (p.Length != count) throw Bad($"'{p[0]}' takes {count - 1} value(s)");
            }
            if (p[0] == "check")
            {
                Args(2);
                r.DigestMatches = string.Equals(Digest(text[..start]), p[1], StringComparison.Ordinal);
                checkSeen = true;
                continue;
            }
            if (p[0] == "g")
            {
                Args(10);
                int f = Int(p[1], "a frame number");
                if (f != r.Ghost.Count + 1) throw Bad($"ghost frame {f} is out of turn (expected {r.Ghost.Count + 1})");
                short Small(string s, string what)
                {
                    int v = Int(s, what);
                    if (v < short.MinValue || v > short.MaxValue) throw Bad($"'{s}' is out of range for {what}");
                    return (short)v;
                }
                r.Ghost.Add(new GhostSample(Float(p[2], "a time"), Float(p[3], "a height"), Float(p[4], "an x position"),
                    Small(p[5], "a figure"), Small(p[6], "an animation"), Small(p[7], "a pose"), Int(p[8], "a draw fingerprint"), Float(p[9], "a clock")));
                continue;
            }
            if (char.IsDigit(p[0][0]))
            {
                int f = Int(p[0], "a frame number");
                if (f < 1) throw Bad($"frame {f} is not 1 or more");
                if (declaredFrames < 0) throw Bad("a frame line comes before the 'frames' line");
                if (f > declaredFrames) throw Bad($"frame {f} is past the {declaredFrames} frames the file declares");
                if (f < lastDtFrame) throw Bad($"frame {f} is out of order (after frame {lastDtFrame})");
                if (p.Length < 2) throw Bad("an action is missing after the frame number");
                // frames between two time lines keep the earlier time
                void FillTo(int frame)
                {
                    while (r.FrameTimes.Count < frame) r.FrameTimes.Add(dt);
                }
                switch (p[1])
                {
                    case "dt":
                        Args(3);
                        if (f == lastDtFrame && r.FrameTimes.Count >= f) throw Bad($"frame {f} has two times");
                        FillTo(f - 1);
                        dt = Float(p[2], "a frame time in seconds");
                        if (dt < 0f || dt > 1f) throw Bad($"frame time {p[2]} is outside 0 to 1 second");
                        r.FrameTimes.Add(dt);
                        lastDtFrame = f;
                        break;
                    case "button":
                        Args(4);
                        int b = Int(p[2], "a pointer button");
                        if (b < 0 || b >= InputState.ButtonCount) throw Bad($"'{p[2]}' is not a pointer button 0 to {InputState.ButtonCount - 1}");
                        Add(f, new ReplayEvent(f, ReplayEventKind.Button, b, Flag(p[3]), 0f, 0f));
                        break;
                    case "key":
                        Args(4);
                        Add(f, new ReplayEvent(f, ReplayEventKind.Key, (int)Key(p[2]), Flag(p[3]), 0f, 0f));
                        break;
                    case "pointer":
                        Args(4);
                        Add(f, new ReplayEvent(f, ReplayEventKind.Pointer, 0, false, Float(p[2], "an x position"), Float(p[3], "a y position")));
                        break;
                    case "wheel":
                        Args(3);
                        Add(f, new ReplayEvent(f, ReplayEventKind.Wheel, 0, false, Float(p[2], "a wheel amount"), 0f));
                        break;
                    case "background":
                        Args(3);
                        Add(f, new ReplayEvent(f, ReplayEventKind.Background, 0, Flag(p[2]), 0f, 0f));
                        break;
                    default:
                        throw Bad($"unknown action '{p[1]}' (dt, button, key, pointer, wheel, background)");
                }
                continue;
            }
            if (!seen.Add(p[0])) throw Bad($"'{p[0]}' is given twice");
            switch (p[0])
            {
                case "stage": Args(2); r.Stage = Int(p[1], "a stage number"); if (r.Stage < 1) throw Bad("the stage must be 1 or more"); break;
                case "catalogue": Args(2); r.Catalogue = p[1]; break;
                case "build": r.Build = line.Length > 6 ? line[6..] : ""; break;
                case "seed": Args(2); r.Seed = Int(p[1], "a seed"); break;
                case "draws":
                    Args(3);
                    if (!long.TryParse(p[1], NumberStyles.None, inv, out r.Draws)) throw Bad($"'{p[1]}' is not a count of draws");
                    r.Trail = Int(p[2], "a draw fingerprint");
                    break;
                case "clock":
                    {
                        Args(12);
                        double D(string v, string what)
                        {
                            if (!double.TryParse(v, NumberStyles.Float, inv, out double d) || !double.IsFinite(d) || d < 0) throw Bad($"'{v}' is not {what}");
                            return d;
                        }
                        int rc = Int(p[10], "a count"), rn = Int(p[11], "an index");
                        if (rc is < 0 or > 4 || rn is < 0 or > 3) throw Bad("the clock's running average is out of range");
                        r.Clock = new ClockState(D(p[1], "a time"), D(p[2], "a time"), Int(p[3], "a frame count"), Float(p[4], "a time scale"),
                            Float(p[5], "a time"), Float(p[6], "a frame time"), Float(p[7], "a frame time"), Float(p[8], "a frame time"),
                            Float(p[9], "a frame time"), rc, rn);
                        break;
                    }
                case "start-pointer":
                    Args(3);
                    r.StartPointer = new System.Numerics.Vector2(Float(p[1], "an x position"), Float(p[2], "a y position"));
                    break;
                case "start-buttons":
                    for (int i = 1; i < p.Length; i++)
                    {
                        int b = Int(p[i], "a pointer button");
                        if (b < 0 || b >= InputState.ButtonCount) throw Bad($"'{p[i]}' is not a pointer button 0 to {InputState.ButtonCount - 1}");
                        r.StartButtons.Add(b);
                    }
                    break;
                case "start-keys":
                    for (int i = 1; i < p.Length; i++) r.StartKeys.Add(Key(p[i]));
                    break;
                case "entry":
                    Args(2);
                    r.FromTitle = p[1] switch { "title" => true, "select" => false, _ => throw Bad($"'{p[1]}' is not title or select") };
                    break;
                case "splash": Args(2); r.Splash = Flag(p[1]); break;
                case "climb-key": Args(2); r.ClimbKey = Key(p[1]); break;
                case "pause-key": Args(2); r.PauseKey = Key(p[1]); break;
                case "reduce-motion": Args(2); r.ReduceMotion = Flag(p[1]); break;
                case "end":
                    Args(2);
                    r.End = p[1] switch
                    {
                        "goal" => ReplayEnd.Goal, "fell" => ReplayEnd.Fell, "left" => ReplayEnd.Left, "long" => ReplayEnd.Long,
                        _ => throw Bad($"'{p[1]}' is not goal, fell, left or long"),
                    };
                    break;
                case "time": Args(2); r.Time = Float(p[1], "a time in seconds"); break;
                case "made": Args(2); if (!long.TryParse(p[1], NumberStyles.None, inv, out r.Made)) throw Bad($"'{p[1]}' is not a time stamp"); break;
                case "frames":
                    Args(2);
                    declaredFrames = Int(p[1], "a frame count");
                    if (declaredFrames < 1) throw Bad("an attempt has 1 frame or more");
                    r.FrameTimes.Capacity = declaredFrames;
                    break;
                default: throw Bad($"unknown field '{p[0]}'");
            }
        }
        foreach (var need in (ReadOnlySpan<string>)["stage", "catalogue", "seed", "draws", "clock", "end", "time", "frames"])
            if (!seen.Contains(need)) throw new ReplayFormatException(file, 0, $"has no '{need}' line");
        if (r.FrameTimes.Count == 0) throw new ReplayFormatException(file, 0, "has no frame time (a 'FRAME dt SECONDS' line)");
        while (r.FrameTimes.Count < declaredFrames) r.FrameTimes.Add(dt);
        if (r.Ghost.Count != 0 && r.Ghost.Count != declaredFrames)
            throw new ReplayFormatException(file, 0, $"has {r.Ghost.Count} ghost lines for {declaredFrames} frames");
        if (!checkSeen) throw new ReplayFormatException(file, 0, "has no check line (its last line)");
        return r;

        void Add(int f, ReplayEvent ev) => r.Events.Add(ev);
    }
}

/// <summary>A replay file that cannot be read: the file, the line (0 for the whole file) and why.</summary>
public sealed class ReplayFormatException(string file, int line, string reason)
    : Exception(line > 0 ? $"{file}, line {line}: {reason}" : $"{file}: {reason}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
}
