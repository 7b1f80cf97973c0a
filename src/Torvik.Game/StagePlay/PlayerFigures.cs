using System.Globalization;
using System.Text.Json;
using Torvik.Engine;
using Torvik.Game.Data.Stores;

namespace Torvik.Game.StagePlay;

/// <summary>One stage's figures: the attempts at it, its best clear's time, and the attempts that best took.</summary>
public sealed class StageFigures
{
    public int Attempts { get; set; }
    public int Clears { get; set; }
    /// <summary>Seconds of the fastest clear; 0 before a first clear.</summary>
    public float BestTime { get; set; }
    /// <summary>The attempt (counted from the first at the stage) that set the best time.</summary>
    public int AttemptsToBest { get; set; }
}

/// <summary>
/// The player's own figures: play time, attempts, clears, falls and taps, and per stage the attempts and the best
/// clear. Kept in figures.json beside the progress record, never in it: losing or damaging this file loses only the
/// figures (they start again from nothing), and no progress is read from it. Counted from the recorded attempts.
/// </summary>
public sealed class PlayerFigures
{
    public const string FileName = "figures.json";
    public const int Version = 1;

    public double PlaySeconds { get; set; }
    public long Attempts { get; set; }
    public long Clears { get; set; }
    public long Falls { get; set; }
    public long Taps { get; set; }
    public Dictionary<int, StageFigures> Stages { get; set; } = new();

    /// <summary>Adds one finished attempt.</summary>
    public void Add(ReplayFile attempt)
    {
        double seconds = 0;
        foreach (var dt in attempt.FrameTimes) seconds += dt;
        PlaySeconds += seconds;
        Attempts++;
        Taps += TapsOf(attempt);
        if (!Stages.TryGetValue(attempt.Stage, out var stage)) Stages[attempt.Stage] = stage = new StageFigures();
        stage.Attempts++;
        switch (attempt.End)
        {
            case ReplayEnd.Goal:
                Clears++;
                stage.Clears++;
                if (stage.BestTime <= 0f || attempt.Time < stage.BestTime)
                {
                    stage.BestTime = attempt.Time;
                    stage.AttemptsToBest = stage.Attempts;
                }
                break;
            case ReplayEnd.Fell:
                Falls++;
                break;
        }
    }

    /// <summary>Presses that climb: the left button, and the climb key, Up and W.</summary>
    static int TapsOf(ReplayFile attempt)
    {
        int taps = 0;
        int climb = (int)attempt.ClimbKey, up = (int)KeyCode.UpArrow, w = (int)KeyCode.W;
        foreach (var e in attempt.Events)
        {
            if (!e.On) continue;
            if (e.Kind == ReplayEventKind.Button && e.Code == 0) taps++;
            else if (e.Kind == ReplayEventKind.Key && (e.Code == climb || e.Code == up || e.Code == w)) taps++;
        }
        return taps;
    }

    public byte[] ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteNumber("playSeconds", PlaySeconds);
            w.WriteNumber("attempts", Attempts);
            w.WriteNumber("clears", Clears);
            w.WriteNumber("falls", Falls);
            w.WriteNumber("taps", Taps);
            w.WriteStartObject("stages");
            foreach (var (k, s) in Stages.OrderBy(p => p.Key))
            {
                w.WriteStartObject(k.ToString(CultureInfo.InvariantCulture));
                w.WriteNumber("attempts", s.Attempts);
                w.WriteNumber("clears", s.Clears);
                w.WriteNumber("bestTime", s.BestTime);
                w.WriteNumber("attemptsToBest", s.AttemptsToBest);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Reads the figures; a missing file gives none, a damaged one none too, with a line naming the file and what is wrong.</summary>
    public static PlayerFigures Load(string path)
    {
        var f = new PlayerFigures();
        if (!File.Exists(path)) return f;
        try
        {
            // a FIFO or a device in its place is refused, never waited on
            using var doc = JsonDocument.Parse(RegularFile.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 8 });
            var r = doc.RootElement;
            f.PlaySeconds = Math.Max(0, r.GetProperty("playSeconds").GetDouble());
            f.Attempts = Math.Max(0, r.GetProperty("attempts").GetInt64());
            f.Clears = Math.Max(0, r.GetProperty("clears").GetInt64());
            f.Falls = Math.Max(0, r.GetProperty("falls").GetInt64());
            f.Taps = Math.Max(0, r.GetProperty("taps").GetInt64());
            foreach (var p in r.GetProperty("stages").EnumerateObject())
            {
                if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k < 1) continue;
                var s = p.Value;
                float best = s.GetProperty("bestTime").GetSingle();
                f.Stages[k] = new StageFigures
                {
                    Attempts = Math.Max(0, s.GetProperty("attempts").GetInt32()),
                    Clears = Math.Max(0, s.GetProperty("clears").GetInt32()),
                    BestTime = float.IsFinite(best) && best > 0f ? best : 0f,
                    AttemptsToBest = Math.Max(0, s.GetProperty("attemptsToBest").GetInt32()),
                };
            }
            return f;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The figures {path} cannot be read ({e.Message}); they start again from nothing, and the progress is not touched");
            return new PlayerFigures();
        }
    }

    /// <summary>Writes the figures whole-or-nothing (on the store's writer thread); a run that plays without saving writes nothing.</summary>
    public static void Save(string path, byte[] bytes)
    {
        if (!Application.MayWrite(path)) return;
        try { AtomicFile.WriteAllBytes(path, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SpecialFileException)
        {
            Debug.LogError($"The figures could not be written to {path}: {e.Message}");
        }
    }
}
