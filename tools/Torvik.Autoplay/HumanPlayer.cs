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
/// at least 12 frames (200 ms) after what it saw, and it lands off by a Gaussian of the given noise drawn from the
/// player's own generator. It never taps more often than 8 times a second. To decide, it pictures her climb (its
/// own learnt feel for her push and fall) against when each hair it has watched may reach: it climbs on at its
/// rhythm when that passes the next group of hairs clear, and hangs on below the group otherwise.
/// </summary>
public sealed class HumanPlayer
{
    public const int Reaction = 12;
    /// <summary>Fewest frames between two meant taps: 7.5 a second, under the 8 a second cap.</summary>
    public const int MinGap = 8;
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
    /// <summary>Meant taps that have not landed yet (a player knows when their finger came down, not when it will).</summary>
    readonly Queue<int> pending = new();
    readonly List<int> inFlight = new();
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

    /// <summary>A line per frame of what it saw and chose (for looking into a fall).</summary>
    public Action<string>? Log { get; set; }

    /// <summary>The frames on which its taps landed.</summary>
    public IReadOnlyList<int> Landed => landed;

    /// <summary>Whether a tap lands on this frame (asked before the frame is stepped).</summary>
    public bool TapsAt(int frame)
    {
        if (!landing.Remove(frame)) return false;
        pending.TryDequeue(out _);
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
        // a push that came down this frame shows in her pose before it shows in her height
        if (view.Pose == GirlState.Climb && landed.Count > 0 && now - landed[^1] <= 1)
            velocity = view.Sweating ? view.FatiguePower : view.Power;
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
            Log(FormattableString.Invariant($"{now} h{view.Height:0.00} y{view.ScreenY:0.00} g{view.GorillaTop:0.0}/{gorillaSpeed:0.0} v{velocity:0.0} {view.Pose} {(tap ? "TAP " + why : "")} {near}"));
        }
        if (tap)
        {
            meant.Add(target);
            pending.Enqueue(target);
            int off = (int)Math.Round(Gaussian() * sigma);
            int at = target + Math.Clamp(off, -spread, spread);
            while (!landing.Add(at)) at++;
        }
    }

    double Gaussian()
    {
        double u1 = 1.0 - noise.NextDouble(), u2 = noise.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
    }

    /// <summary>Hairs closer than this (one above the other) are passed as one group: there is no place to wait between them.</summary>
    const float GroupGap = 3.2f;
    /// <summary>Room kept between the top of a push made while hanging on and the reach of the hair above.</summary>
    const float HoldRoom = 0.4f;
    /// <summary>Frames looked ahead when checking that climbing on keeps clear of every reach.</summary>
    const int Ahead = 200;

    readonly List<HairSeen> group = new(8);
    string why = "";

    /// <summary>
    /// Climbs on at the rhythm when doing so keeps her clear of every guessed reach of the next group of hairs (and of
    /// those below her); otherwise hangs on below the group: a tap only when she is sliding and its push stays short
    /// of the group's lowest hair, or when the dead line or the gorilla is near.
    /// </summary>
    bool Choose(int now, float v, int target)
    {
        group.Clear();
        HairSeen? lowest = null;
        foreach (var h in view.Hairs)
            if (h.Y > 0f && (lowest == null || h.Y < lowest.Value.Y)) lowest = h;
        if (lowest != null)
        {
            float top = lowest.Value.Y;
            group.Add(lowest.Value);
            bool grew = true;
            while (grew)
            {
                grew = false;
                foreach (var h in view.Hairs)
                    if (h.Y > top && h.Y - top <= GroupGap && !group.Contains(h)) { group.Add(h); top = h.Y; grew = true; }
            }
        }
        int last = meant.Count > 0 ? meant[^1] : int.MinValue;
        bool due = last == int.MinValue || target - last >= style.Rhythm;
        why = "free";
        if (group.Count == 0) return due;
        why = "go";
        if (ClearAtRhythm(now, v, target, last)) return due;
        why = "hold";

        // hang on below the group
        var m = Start(now, v);
        for (int f = now + 1; f < target; f++) m.Step(m.MeantAt(f));
        float climbed = m.Height - view.Height;
        float gorilla = view.GorillaTop + gorillaSpeed * (target - now) / 60f - climbed;
        if (gorilla > -HalfBody - 1.5f) return due;
        if (!m.Falling) return false;
        why = "deadline";
        if (m.Y < view.DeadLine + 1.2f) return true;
        why = "hold";
        float push = view.Sweating ? view.FatiguePower : view.Power;
        float rise = push * push / (2f * MathF.Max(0.5f, -view.Gravity));
        var low = group[0];
        // a person leaves room: a push from a slide overshoots what they picture
        return low.Y - climbed - rise >= Limit(low) + HoldRoom;
    }

    float Limit(in HairSeen h) => HalfBody + HairHalfBand * h.Scale + style.Margin;

    Motion Start(int now, float v)
    {
        inFlight.Clear();
        foreach (int p in pending) inFlight.Add(Math.Max(p, now + 1 + inFlight.Count));
        return new Motion(view, v, withstandSince, now, inFlight, landed.Count > 0 ? landed[^1] : int.MinValue);
    }

    /// <summary>Whether tapping at the rhythm from <paramref name="target"/> on takes her past the group without meeting a reach.</summary>
    bool ClearAtRhythm(int now, float v, int target, int last)
    {
        var m = Start(now, v);
        for (int i = 0; i < pressed.Length; i++) pressed[i] = int.MaxValue;
        int next = Math.Max(target, last == int.MinValue ? target : last + style.Rhythm);
        float top = group[^1].Y + Limit(group[^1]);
        for (int f = now + 1; f <= now + Ahead; f++)
        {
            bool planned = f == next;
            if (planned) next += style.Rhythm;
            m.Step(m.MeantAt(f) || planned);
            if (Meets(m, f - now)) return false;
            if (m.Height - view.Height > top + 0.2f) return true;
        }
        return false;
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
            if (h.Y > 0f && !group.Contains(h)) continue;
            // she scrolls the course or moves on the screen: either way the hair comes nearer by what she climbs
            float d = h.Y - climbed;
            if (MathF.Abs(d) > HalfBody + HairHalfBand * h.Scale + style.Margin) continue;
            var w = watched[h.Id];
            int n = w.Reaches(view.Frame, style.ReachGuess, style.RestGuess, style.UnseenRest, lead + 4, spans);
            for (int i = 0; i < n; i++)
                if (ahead >= spans[i].Item1 - Slack && ahead <= spans[i].Item2 + Slack) return true;
            int fired = SwitchUnder(h);
            if (fired != int.MaxValue && ahead >= fired + HairWatch.TellToReach - Slack && ahead <= fired + HairWatch.TellToReach + style.ReachGuess + Slack) return true;
        }
        return false;
    }
}
