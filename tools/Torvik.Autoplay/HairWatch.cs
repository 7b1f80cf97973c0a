namespace Torvik.Autoplay;

/// <summary>
/// What a player remembers of one hair from watching it: the phase its picture shows, when that phase began, and
/// the shortest rest and the longest reach seen so far. Phases come from the drawn pore and reach alone.
/// </summary>
public sealed class HairWatch
{
    public enum Look { Rest, Tell, Out, Back }

    /// <summary>A reach this long (a share of the full hair) is a hair out; below it a bud or a hair going back.</summary>
    public const float OutReach = 0.35f;
    /// <summary>A pore drawn this much larger than at rest is swelling: the tell.</summary>
    public const float Swollen = 1.03f;
    /// <summary>Frames from the first swelling to the hair's reach (the tell, learnt from watching any hair).</summary>
    public const int TellToReach = 30;

    public Look Phase = Look.Rest;
    public int Since;
    public int FirstSeen;
    /// <summary>Whether the rest now running began while the hair was in view (its start is known).</summary>
    public bool RestKnown;
    public int ShortestRest = int.MaxValue;
    /// <summary>Every rest seen whole, in order: a hair that pops twice, or keeps a list of rests, shows its pattern here.</summary>
    readonly List<int> rests = new(8);
    public int LongestReach;
    public int ShortestReach = int.MaxValue;
    bool reachKnown;
    public float Y, Scale;
    public int LastSeen;

    public void See(in HairSeen h, int frame)
    {
        Y = h.Y;
        Scale = h.Scale;
        LastSeen = frame;
        bool reaching = h.Reach >= OutReach;
        bool swollen = h.Pore >= Swollen;
        switch (Phase)
        {
            case Look.Rest when reaching:
                // came into view already out: how long it has been out is not known
                Enter(Look.Out, frame);
                reachKnown = false;
                break;
            case Look.Rest when swollen:
                if (RestKnown) Rested(frame - Since);
                Enter(Look.Tell, frame);
                break;
            case Look.Tell when reaching:
                Enter(Look.Out, frame);
                reachKnown = true;
                break;
            case Look.Out when !reaching:
                if (reachKnown)
                {
                    LongestReach = Math.Max(LongestReach, frame - Since);
                    ShortestReach = Math.Min(ShortestReach, frame - Since);
                }
                Enter(Look.Back, frame);
                break;
            case Look.Back when h.Reach < 0.05f && !swollen:
                Enter(Look.Rest, frame);
                RestKnown = true;
                break;
            case Look.Back when reaching:
                // a double action: out again straight after going back
                Rested(0);
                Enter(Look.Out, frame);
                reachKnown = true;
                break;
        }
    }

    void Rested(int frames)
    {
        ShortestRest = Math.Min(ShortestRest, frames);
        rests.Add(frames);
    }

    /// <summary>
    /// The rest to expect next: the one a repeating pattern of one, two or three rests puts next (within a tenth of a
    /// second), else the shortest seen, else the guess.
    /// </summary>
    public int NextRest(int guess) => RestAt(0, guess);

    /// <summary>The rest after the next one, by the same pattern.</summary>
    int RestAfterNext(int guess) => RestAt(1, guess);

    /// <summary>
    /// The rest <paramref name="ahead"/> rests after the next: a hair that once popped straight out again pops twice
    /// every time (short, long, short, ...); otherwise the one a repeating pattern of one to three rests puts there
    /// (within a tenth of a second), else the shortest seen, else the guess.
    /// </summary>
    int RestAt(int ahead, int guess)
    {
        int n = rests.Count;
        if (n == 0) return ahead == 0 ? guess : 0;
        int longest = 0;
        bool twice = false;
        foreach (int r in rests) { if (r < ShortRest) twice = true; else longest = longest == 0 ? r : Math.Min(longest, r); }
        if (twice)
        {
            bool shortNext = (rests[^1] >= ShortRest) == (ahead == 0);
            // once it has popped twice it rests a while: at least a second until a whole rest has been watched
            return shortNext ? 0 : longest > 0 ? longest : Math.Max(guess, 60);
        }
        for (int period = 1; period <= 3; period++)
        {
            if (n < period + 1) break;
            bool fits = true;
            for (int i = period; i < n && fits; i++) fits = Math.Abs(rests[i] - rests[i - period]) <= 6;
            if (fits) return rests[n - period + ahead % period];
        }
        // one rest seen says little (the next may be the short one of a pair); rests that keep changing: expect one
        // a little shorter than any seen
        return n == 1 ? Math.Min(ShortestRest, guess) : ShortestRest * 17 / 20;
    }

    /// <summary>A rest this short is a hair popping straight out again.</summary>
    const int ShortRest = 10;

    void Enter(Look next, int frame)
    {
        Phase = next;
        Since = frame;
    }

    /// <summary>
    /// The frames (after <paramref name="now"/>) in which this hair may reach, as a player would guess them: a reach
    /// lasts as long as the longest one seen (or <paramref name="reachGuess"/> before one is seen whole); a tell reaches 30 frames on;
    /// a rest lasts at least the shortest rest seen (or <paramref name="restGuess"/> when none has been seen whole),
    /// and a rest whose start was not seen may end at once unless <paramref name="unseenRest"/> says otherwise.
    /// A hair still out when last seen stays out until <paramref name="seenLate"/> frames on: the player waits to see it go.
    /// Fills <paramref name="spans"/> with up to two reaches, as offsets from now.
    /// </summary>
    public int Reaches(int now, int reachGuess, int restGuess, int unseenRest, int seenLate, Span<(int from, int to)> spans)
    {
        int reach = LongestReach > 0 ? LongestReach + 2 : reachGuess;
        // the next pop is guessed from the shortest reach: a hair that goes back early comes again early
        int shortReach = ShortestReach != int.MaxValue ? ShortestReach : 20;
        int rest = NextRest(restGuess);
        int start;
        switch (Phase)
        {
            case Look.Out:
                // still out when last seen: out until it is seen going back
                int outEnd = Math.Max(Since + reach - now, seenLate);
                spans[0] = (0, outEnd);
                start = Math.Max(0, Since + shortReach - now) + 6 + rest + TellToReach;
                break;
            case Look.Tell:
                spans[0] = (Math.Max(0, Since + TellToReach - now), Since + TellToReach + reach - now);
                start = Since + TellToReach + shortReach + 6 + rest + TellToReach - now;
                break;
            case Look.Back:
                start = Since + 6 + rest + TellToReach - now;
                spans[0] = (Math.Max(0, start), Math.Max(0, start) + reach);
                int again = spans[0].Item2 + 6 + RestAfterNext(restGuess) + TellToReach;
                spans[1] = (again, again + reach);
                return 2;
            default:
                int nextTell = RestKnown ? Since + rest : FirstSeen + unseenRest;
                start = Math.Max(nextTell, now) + TellToReach - now;
                spans[0] = (start, start + reach);
                return 1;
        }
        spans[1] = (Math.Max(0, start), Math.Max(0, start) + reach);
        return 2;
    }
}
