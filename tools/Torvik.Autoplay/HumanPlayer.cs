using Torvik.Game.StagePlay;

namespace Torvik.Autoplay;

/// <summary>
/// How a player of this kind plays a stage: the rhythm they climb at, how cautious they are, what they assume of a
/// hair they have not yet watched. Tuned per stage on training draws, never on the draws it is measured on.
/// </summary>
public readonly record struct PlayStyle(int Rhythm, int UnseenRest, float Margin, int RestGuess, int ReachGuess)
{
    public static readonly PlayStyle Default = new(14, 0, 0.15f, 60, 50);

    public override string ToString() => FormattableString.Invariant($"{Rhythm} {UnseenRest} {Margin:0.00} {RestGuess} {ReachGuess}");

    public static PlayStyle Parse(string text)
    {
        var p = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return new PlayStyle(int.Parse(p[0], c), int.Parse(p[1], c), float.Parse(p[2], c), int.Parse(p[3], c), int.Parse(p[4], c));
    }
}

/// <summary>
/// A player limited the way a person is. Each frame it looks at what was drawn (<see cref="Sight"/>) and decides
/// whether to tap; the tap is meant for 12 frames plus three noise widths later, so that even an early tap lands
/// at least 12 frames (200 ms) after what it saw, and it lands off by a Gaussian of <see cref="Noise"/> frames drawn
/// from the player's own generator. It never taps more often than 8 times a second. To decide, it guesses how she
/// will move under a few tap plans (its own learnt feel for her push and fall) and when each hair it has watched
/// may reach, and takes the plan that climbs furthest without meeting one.
/// </summary>
public sealed class HumanPlayer
{
    public const int Reaction = 12;
    /// <summary>Fewest frames between two meant taps: 7.5 a second, under the 8 a second cap.</summary>
    public const int MinGap = 8;
    const int Horizon = 150;
    const float HalfBody = 0.55f, HairHalfBand = 0.13f;
    /// <summary>Frames of doubt either side of a guessed reach: her own taps land a little off, and guesses are guesses.</summary>
    const int Slack = 5;

    readonly PlayStyle style;
    readonly Random noise;
    readonly float sigma;
    readonly int lead, spread;
    readonly Dictionary<object, HairWatch> watched = new(ReferenceEqualityComparer.Instance);
    readonly SortedSet<int> landing = new();
    readonly List<int> landed = new();
    readonly List<int> meant = new();
    readonly Sight view = new();
    float lastHeight = float.NaN;
    int withstandSince;
    GirlState lastPose;
    float gorillaLast = float.NaN, gorillaSpeed;
    readonly (int, int)[] spans = new (int, int)[2];

    public HumanPlayer(PlayStyle style, int noiseSeed, float noiseFrames = 2f)
    {
        this.style = style;
        noise = new Random(noiseSeed);
        sigma = noiseFrames;
        spread = (int)MathF.Ceiling(3f * noiseFrames);
        lead = Reaction + spread;
    }

    public float Noise => sigma;

    /// <summary>A line per frame of what it saw and chose (for looking into a fall).</summary>
    public Action<string>? Log { get; set; }
    public static int DebugFrame = int.TryParse(Environment.GetEnvironmentVariable("TORVIK_WHYFRAME"), out int f) ? f : -1;

    /// <summary>The frames on which its taps landed.</summary>
    public IReadOnlyList<int> Landed => landed;

    /// <summary>Whether a tap lands on this frame (asked before the frame is stepped).</summary>
    public bool TapsAt(int frame)
    {
        if (!landing.Remove(frame)) return false;
        // never more than 8 in any second
        int inLastSecond = 0;
        for (int i = landed.Count - 1; i >= 0 && landed[i] > frame - 60; i--) inLastSecond++;
        if (inLastSecond >= 8) return false;
        landed.Add(frame);
        return true;
    }

    /// <summary>Looks at what the frame just drew and decides on a tap for later.</summary>
    public void See(Sight sight)
    {
        sight.CopyTo(view);
        int now = view.Frame;
        float velocity = float.IsNaN(lastHeight) ? 0f : (view.Height - lastHeight) * 60f;
        lastHeight = view.Height;
        if (view.Pose is GirlState.Withstand or GirlState.FatigueWithstand && lastPose is not (GirlState.Withstand or GirlState.FatigueWithstand))
            withstandSince = now;
        lastPose = view.Pose;
        if (!float.IsNegativeInfinity(view.GorillaTop))
        {
            float g = view.GorillaTop + view.Height;
            if (!float.IsNaN(gorillaLast)) gorillaSpeed = 0.9f * gorillaSpeed + 0.1f * (g - gorillaLast) * 60f;
            gorillaLast = g;
        }
        foreach (var h in view.Hairs)
        {
            if (!watched.TryGetValue(h.Id, out var w)) watched[h.Id] = w = new HairWatch { FirstSeen = now, Since = now };
            w.See(h, now);
        }
        if (watched.Count > 64) foreach (var k in watched.Where(kv => kv.Value.LastSeen < now - 120).Select(kv => kv.Key).ToList()) watched.Remove(k);
        if (!view.InPlay || view.Pose is GirlState.Dead or GirlState.Continue or GirlState.Goal or GirlState.GoalGround) return;

        int target = now + lead;
        if (meant.Count > 0 && target - meant[^1] < MinGap) return;
        bool tap = Choose(now, velocity, target);
        if (Log != null)
        {
            var near = string.Join(" ", view.Hairs.Where(h => MathF.Abs(h.Y) < 3f).Select(h =>
            {
                var w = watched[h.Id];
                return FormattableString.Invariant($"[{h.Y:0.00} s{h.Scale:0.00} r{h.Reach:0.00} p{h.Pore:0.00} {w.Phase}@{now - w.Since} rest{w.NextRest(style.RestGuess)}]");
            }));
            Log(FormattableString.Invariant($"{now} h{view.Height:0.00} y{view.ScreenY:0.00} v{velocity:0.0} {view.Pose} {(tap ? "TAP" : "")} {near}"));
        }
        if (tap)
        {
            meant.Add(target);
            int off = (int)Math.Round(Gaussian() * sigma);
            landing.Add(target + Math.Clamp(off, -spread, spread));
        }
    }

    double Gaussian()
    {
        double u1 = 1.0 - noise.NextDouble(), u2 = noise.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
    }

    /// <summary>Plans: wait this many frames, then tap at the rhythm (the last ones: slow taps to hang on).</summary>
    static readonly int[] Waits = [0, 4, 8, 12, 16, 20, 26, 32, 40, 50, 60, 75, 90, 110];
    static readonly int[] SlowRhythms = [40, 60];
    /// <summary>Hanging on: tap only when she has slid this far below where she is now.</summary>
    static readonly float[] Holds = [0.2f, 0.8f, 1.6f];

    /// <summary>Whether the best plan taps on <paramref name="target"/>.</summary>
    bool Choose(int now, float velocity, int target)
    {
        float bestScore = float.NegativeInfinity;
        bool bestTaps = false;
        foreach (int wait in Waits)
        {
            float s = Score(now, velocity, target, wait, style.Rhythm);
            if (Log != null && now == DebugFrame) Log($"  wait {wait}: {s}");
            if (s > bestScore) { bestScore = s; bestTaps = wait == 0; }
        }
        foreach (int slow in SlowRhythms)
        {
            float s = Score(now, velocity, target, 0, slow);
            if (s > bestScore) { bestScore = s; bestTaps = true; }
        }
        foreach (float drop in Holds)
        {
            float s = Score(now, velocity, target, 0, 0, drop, out bool first);
            if (s > bestScore) { bestScore = s; bestTaps = first; }
        }
        return bestTaps;
    }

    /// <summary>
    /// Plays her forward in the player's head from what was seen: the taps already meant, then the plan. A meeting
    /// with a hair or the gorilla, or a fall past the dead line, scores below any safe plan (later is better); a
    /// safe plan scores the height it gains.
    /// </summary>
    float Score(int now, float v, int target, int wait, int rhythm) => Score(now, v, target, wait, rhythm, 0f, out _);

    /// <param name="hold">Above 0: no rhythm; tap whenever she has slid this far below her height now (hanging on).</param>
    float Score(int now, float v, int target, int wait, int rhythm, float hold, out bool tapsFirst)
    {
        var m = new Motion(view, v, withstandSince, now, meant);
        int end = target + Horizon;
        int nextPlanned = target + wait;
        int lastTap = meant.Count > 0 ? meant[^1] : int.MinValue;
        tapsFirst = false;
        for (int i = 0; i < pressed.Length; i++) pressed[i] = int.MaxValue;
        for (int f = now + 1; f <= end; f++)
        {
            bool planned;
            if (hold > 0f)
            {
                planned = f >= target && f - lastTap >= MinGap && m.Falling && m.Height < view.Height - hold;
                if (f == target && planned) tapsFirst = true;
            }
            else
            {
                planned = f >= target && f == nextPlanned;
                if (planned) nextPlanned += rhythm;
            }
            bool tap = m.MeantAt(f) || planned;
            if (planned) lastTap = f;
            m.Step(tap);
            if (m.Y <= view.DeadLine + 0.3f) return -2e6f + (f - now);
            if (Meets(m, f - now)) return -1e6f + (f - now) * 100f - wait;
        }
        return m.Height - view.Height - wait * 0.0005f - (hold > 0f ? 0.3f : 0f);
    }

    /// <summary>In the plan being played in the head, the frame (from now) on which she steps on each seen switch.</summary>
    readonly int[] pressed = new int[16];

    /// <summary>When (in the plan) she steps on the switch that guards this hair: the nearest switch below it, within four units.</summary>
    int SwitchUnder(in HairSeen h)
    {
        int best = -1;
        float gap = 4f;
        for (int i = 0; i < view.Switches.Count && i < pressed.Length; i++)
        {
            float g = h.Y - view.Switches[i].Y;
            if (g > 0f && g < gap) { gap = g; best = i; }
        }
        return best < 0 ? int.MaxValue : pressed[best];
    }

    bool Meets(in Motion m, int ahead)
    {
        float climbed = m.Height - view.Height;
        float gorilla = view.GorillaTop + gorillaSpeed * ahead / 60f - climbed;
        if (gorilla > -HalfBody - style.Margin) return true;
        // a switch she steps on from below sends out the hair just above it: its tell starts then
        for (int i = 0; i < view.Switches.Count && i < pressed.Length; i++)
        {
            var sw = view.Switches[i];
            float ds = sw.Y - climbed;
            if (pressed[i] == int.MaxValue && !(sw.Once && sw.Lit) && !(sw.Lit && sw.Y < HalfBody) && ds >= 0f && ds <= HalfBody + 0.2f)
                pressed[i] = ahead;
        }
        foreach (var h in view.Hairs)
        {
            // she scrolls the course or moves on the screen: either way the hair comes nearer by what she climbs
            float d = h.Y - climbed;
            if (MathF.Abs(d) > HalfBody + HairHalfBand * h.Scale + style.Margin) continue;
            var w = watched[h.Id];
            int n = w.Reaches(view.Frame, style.ReachGuess, style.RestGuess, style.UnseenRest, lead + 4, spans);
            if (Log != null && view.Frame == DebugFrame) Log(FormattableString.Invariant($"    ahead {ahead} d {d:0.00} spans {spans[0]} {(n > 1 ? spans[1] : default)} climbed {climbed:0.00}"));
            for (int i = 0; i < n; i++)
                if (ahead >= spans[i].Item1 - Slack && ahead <= spans[i].Item2 + Slack) return true;
            int fired = SwitchUnder(h);
            if (fired != int.MaxValue && ahead >= fired + HairWatch.TellToReach - Slack && ahead <= fired + HairWatch.TellToReach + style.ReachGuess + Slack) return true;
        }
        return false;
    }
}
