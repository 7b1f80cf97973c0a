using System.Globalization;

namespace Torvik.Autoplay;

/// <summary>
/// A recorded clear: the stage, the seed and the taps, as a script the executable plays
/// (<c>torvik --headless --stage K --seed S --frames N --script FILE</c>), with what the run must show in its header.
/// </summary>
public sealed record Replay(int Stage, int Seed, IReadOnlyList<int> Taps, int GoalFrame, int ResultFrame, int ClearFrames, float ClearTime)
{
    public static string FileName(int stage) => $"Stage{stage:000}.txt";

    public string Write()
    {
        var c = CultureInfo.InvariantCulture;
        var w = new System.Text.StringBuilder();
        w.Append(c, $"# Stage {Stage} cleared by the autoplayer; replay it with\n");
        w.Append(c, $"#   torvik --headless --stage {Stage} --seed {Seed} --frames {ResultFrame} --script {FileName(Stage)}\n");
        w.Append(c, $"# stage: {Stage}\n# seed: {Seed}\n# goal-frame: {GoalFrame}\n# result-frame: {ResultFrame}\n");
        w.Append(c, $"# clear-frames: {ClearFrames}\n# clear-time: {ClearTime.ToString("0.000", c)}\n");
        foreach (int t in Taps) w.Append(c, $"{t} tap\n");
        return w.ToString();
    }

    /// <summary>Reads a replay; a fault names the file and the line.</summary>
    public static Replay Read(string path)
    {
        var lines = File.ReadAllLines(path);
        var facts = new Dictionary<string, string>(StringComparer.Ordinal);
        var taps = new List<int>();
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith('#'))
            {
                int colon = line.IndexOf(':');
                if (colon > 1 && !line.Contains("torvik", StringComparison.Ordinal)) facts[line[1..colon].Trim()] = line[(colon + 1)..].Trim();
                continue;
            }
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || parts[1] != "tap" || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw new InvalidDataException($"{path}:{n + 1}: a replay line is 'FRAME tap'");
            if (taps.Count > 0 && frame <= taps[^1]) throw new InvalidDataException($"{path}:{n + 1}: taps must come on rising frames");
            taps.Add(frame);
        }
        int Fact(string key)
        {
            if (!facts.TryGetValue(key, out var v) || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int i))
                throw new InvalidDataException($"{path}: the header line '# {key}: N' is missing or not a number");
            return i;
        }
        float time = facts.TryGetValue("clear-time", out var t) && float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f;
        return new Replay(Fact("stage"), Fact("seed"), taps, Fact("goal-frame"), Fact("result-frame"), Fact("clear-frames"), time);
    }

    /// <summary>Whole frames of play in a clear time (the clock adds one frame step per frame of play).</summary>
    public static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);
}
