using System.Globalization;
using Torvik.Engine;
using Torvik.Game.Data.Settings;
using Torvik.Game.Data.Stores;

namespace Torvik.Game.StagePlay;

/// <summary>
/// The replays folder of the data folder: each finished attempt is written there on the store's writer thread with
/// the store's whole-or-nothing write, each stage keeps its best clear and its last few attempts (the setting
/// "ReplayKeepAttempts"), and the rest is removed. The best clears stay in memory once read, so the next attempt's
/// ghost never waits for the disk.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = Data.Const.ReplaysFolder;
    public const int DefaultKeepAttempts = 5;

    readonly object gate = new();
    readonly Dictionary<int, ReplayFile?> best = new();
    readonly Stack<ReplayFile> free = new();
    readonly System.Text.StringBuilder text = new(64 * 1024);
    long serial = -1;

    public ReplayLibrary(string dataFolder, int keepAttempts)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        KeepAttempts = keepAttempts;
    }

    public string Folder { get; }
    public int KeepAttempts { get; }

    /// <summary>The attempts kept per stage besides its best clear, from the setting "ReplayKeepAttempts" (0 to 1000).</summary>
    public static int KeepSetting()
    {
        var text = BuildSettings.Get("ReplayKeepAttempts", DefaultKeepAttempts.ToString(CultureInfo.InvariantCulture));
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= 1000) return n;
        Debug.LogError($"The build setting \"ReplayKeepAttempts\" is \"{text}\", not a whole number from 0 to 1000: {DefaultKeepAttempts} is used");
        return DefaultKeepAttempts;
    }

    /// <summary>Waits (at most <paramref name="limit"/>) for the replays handed to the writer to be on disk.</summary>
    public static bool AwaitWrites(TimeSpan limit) => StoreWriter.WaitIdle(limit);

    public string BestPath(int stage) => Path.Combine(Folder, ReplayFile.BestName(stage));

    /// <summary>Frames a new recording buffer holds before it grows: three minutes, longer than most attempts.</summary>
    public const int BufferFrames = 3 * 60 * 60;

    /// <summary>A recording buffer: one handed back after its write, or a new one (the first attempts only).</summary>
    public ReplayFile Rent()
    {
        lock (gate) return free.Count > 0 ? free.Pop() : new ReplayFile(BufferFrames, BufferFrames);
    }

    /// <summary>Hands back a buffer that holds nothing worth keeping.</summary>
    public void Release(ReplayFile file) => Return(file);

    void Return(ReplayFile file)
    {
        lock (gate) free.Push(file);
    }

    HashSet<int>? withBest;

    /// <summary>Whether the stage has a best clear on disk or in memory (the folder is looked through once).</summary>
    public bool HasBest(int stage)
    {
        lock (gate)
        {
            if (best.TryGetValue(stage, out var known) && known != null) return true;
            if (withBest == null)
            {
                withBest = new HashSet<int>();
                try
                {
                    if (Directory.Exists(Folder))
                        foreach (var f in Directory.EnumerateFiles(Folder, "Stage*-best.txt"))
                        {
                            var name = Path.GetFileName(f);
                            if (name.Length == ReplayFile.BestName(1).Length &&
                                int.TryParse(name.AsSpan(5, 3), NumberStyles.None, CultureInfo.InvariantCulture, out int k)) withBest.Add(k);
                        }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            return withBest.Contains(stage);
        }
    }

    /// <summary>The stage's best clear, read from its file the first time it is asked for (null: none, or unreadable).</summary>
    public ReplayFile? Best(int stage)
    {
        lock (gate)
            if (best.TryGetValue(stage, out var known)) return known;
        ReplayFile? read = null;
        var path = BestPath(stage);
        if (File.Exists(path))
        {
            try
            {
                read = ReplayFile.Read(path);
                if (!read.Cleared || read.Stage != stage || read.Ghost.Count == 0) read = null;
            }
            catch (ReplayFormatException e)
            {
                Debug.LogError($"The best clear {e.Message}; it is left as it is and not shown");
            }
        }
        lock (gate)
        {
            // a clear that finished meanwhile wins over what the disk held
            if (best.TryGetValue(stage, out var known)) return known;
            best[stage] = read;
            return read;
        }
    }

    /// <summary>
    /// Takes a finished attempt: it becomes the stage's best when it is a clear faster than the best (in memory at
    /// once), and is written behind the frame, with the folder trimmed. The buffer comes back for a later attempt.
    /// </summary>
    public void Keep(ReplayFile attempt, bool mayWrite)
    {
        ReplayFile? dropped = null;
        bool newBest = false;
        if (attempt.Cleared && attempt.Ghost.Count > 0)
        {
            var old = Best(attempt.Stage);
            if (old == null || attempt.Time < old.Time)
            {
                lock (gate)
                {
                    best[attempt.Stage] = attempt;
                    withBest?.Add(attempt.Stage);
                }
                newBest = true;
                dropped = old;
            }
        }
        if (!mayWrite)
        {
            if (!newBest) Return(attempt);
            return;
        }
        StoreWriter.RunBehind(() =>
        {
            try { Write(attempt, newBest); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SpecialFileException)
            {
                Debug.LogError($"A replay of stage {attempt.Stage} could not be written to {Folder}: {e.Message}");
            }
            finally
            {
                if (!newBest) Return(attempt);
                // the best it replaced may still be shown by a ghost on this frame; a later attempt reuses it only
                // after this write, by which time the stage has loaded the new one
                if (dropped != null) Return(dropped);
            }
        });
    }

    /// <summary>Writer thread: the attempt's file, the best clear's file, then the trim.</summary>
    void Write(ReplayFile attempt, bool newBest)
    {
        // a run that has stopped saving since the attempt ended leaves the folder as it is
        if (!Application.MayWrite(Path.Combine(Folder, ReplayFile.BestName(attempt.Stage)))) return;
        Directory.CreateDirectory(Folder);
        if (serial < 0) serial = HighestSerial() + 1;
        byte[] bytes;
        lock (text)
        {
            attempt.WriteTo(text);
            bytes = System.Text.Encoding.UTF8.GetBytes(text.ToString());
        }
        if (KeepAttempts > 0) AtomicFile.WriteAllBytes(Path.Combine(Folder, ReplayFile.AttemptName(attempt.Stage, serial++)), bytes);
        if (newBest) AtomicFile.WriteAllBytes(BestPath(attempt.Stage), bytes);
        Trim(attempt.Stage);
    }

    long HighestSerial()
    {
        long high = -1;
        foreach (var f in Directory.EnumerateFiles(Folder, "Stage*-*.txt"))
            if (SerialOf(Path.GetFileName(f), out _) is long s && s > high) high = s;
        return high;
    }

    /// <summary>"Stage012-000042.txt" gives 42 (and stage 12); a best clear's or another file's name gives null.</summary>
    static long? SerialOf(string name, out int stage)
    {
        stage = 0;
        if (name.Length < "Stage000-0.txt".Length || !name.StartsWith("Stage", StringComparison.Ordinal) || name[8] != '-' ||
            !name.EndsWith(".txt", StringComparison.Ordinal)) return null;
        if (!int.TryParse(name.AsSpan(5, 3), NumberStyles.None, CultureInfo.InvariantCulture, out stage)) return null;
        return long.TryParse(name.AsSpan(9, name.Length - 13), NumberStyles.None, CultureInfo.InvariantCulture, out long s) ? s : null;
    }

    void Trim(int stage)
    {
        var mine = new List<(long Serial, string Path)>();
        foreach (var f in Directory.EnumerateFiles(Folder, $"Stage{stage:D3}-*.txt"))
            if (SerialOf(Path.GetFileName(f), out int k) is long s && k == stage) mine.Add((s, f));
        if (mine.Count <= KeepAttempts) return;
        mine.Sort((a, b) => b.Serial.CompareTo(a.Serial));
        for (int i = KeepAttempts; i < mine.Count; i++)
        {
            try { File.Delete(mine[i].Path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
