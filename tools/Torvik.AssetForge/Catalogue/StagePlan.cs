/*
 * Turns the text of the stage plan into one PlannedStage per stage, in a single pass from top to
 * bottom. Parse tracks the current section, collects pools as flat weight lists, and expands each
 * table row into the stages it covers. Because pools are looked up as lines are read, a pool must
 * stand above whatever uses it. The small readers at the end check one cell or entry each and
 * throw through the Fault function passed to them, which adds the file and line. StagesJob relies
 * on the limits enforced here when it lays the blocks out.
 */
using System.Globalization;
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.Catalogue;

/// <summary>One stage of the plan, as its table row says.</summary>
/// <param name="Order">Set when the row lists its blocks in order (no weights): they are placed as written.</param>
public sealed record PlannedStage(int Number, string Look, int Blocks, IReadOnlyList<(string Template, double Weight)> Templates,
    IReadOnlyList<(string Ailment, int Count)> Ailments, int Sparrows, int Gorilla, int Skip, int Seed, int Line,
    IReadOnlyList<string>? Order = null);

/// <summary>
/// Reads stages/plan.txt: a [pools] section of named weighted template sets and a [stages] table whose rows cover
/// one stage or a range. Every fault names the file and the line.
/// </summary>
public static class StagePlan
{
    /// <summary>
    /// The file argument is used only in messages. On success the list is not empty, and the stage
    /// at index i has Number i + 1.
    /// </summary>
    public static IReadOnlyList<PlannedStage> Parse(string file, string text)
    {
        var pools = new Dictionary<string, List<(string, double)>>(StringComparer.Ordinal);
        var stages = new List<PlannedStage>();
        string section = "";
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r').Trim();
            int number = n + 1;
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // A heading only switches the state, so either section may be reopened further down.
            if (line is "[pools]" or "[stages]") { section = line; continue; }
            ForgeException Fault(string why) => new($"{file}:{number}: {why}");
            if (section == "[pools]")
            {
                int eq = line.IndexOf('=');
                // Below 1 covers both a missing '=' (-1) and an empty name (0).
                if (eq < 1) throw Fault("a pool line is 'name = Template:weight, ...'");
                var name = line[..eq].Trim();
                if (pools.ContainsKey(name)) throw Fault($"pool '{name}' is defined twice");
                // The pool is stored after its entries are read, so it can draw on earlier pools
                // but not on itself.
                pools[name] = Weights(line[(eq + 1)..], pools, Fault);
            }
            else if (section == "[stages]")
            {
                if (!line.StartsWith('|')) throw Fault("a stage row starts with '|'");
                var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
                // The heading row and the dashed rule are skipped before the cell count is
                // checked.
                if (cells[0] == "stage" || cells[0].StartsWith("---", StringComparison.Ordinal)) continue;
                if (cells.Length != 9) throw Fault($"a stage row has 9 cells (stage, look, blocks, templates, ailments, sparrows, gorilla, skip, seed), not {cells.Length}");
                var (first, last) = Range(cells[0], "stage", Fault);
                var (shortest, longest) = Range(cells[2], "blocks", Fault);
                if (shortest < 2) throw Fault("blocks: a stage has at least 2 blocks");
                // blocks named without weights are a fixed layout, placed in the order written
                var order = cells[3].Split(',').Select(t => t.Trim()).ToList();
                // One ':' or leading '@' anywhere makes the whole cell weighted, so "A:1, B" is no
                // fixed layout and fails in Weights at B.
                bool fixedOrder = order.All(t => !t.Contains(':', StringComparison.Ordinal) && !t.StartsWith('@'));
                if (fixedOrder && (first != last || order.Count != shortest))
                    throw Fault($"a fixed layout names all {shortest} blocks of one stage; this one names {order.Count}");
                // A fixed layout still lists its distinct names, at weight 1, so that StagesJob
                // can check that they exist; the weights themselves are not used when Order is
                // set.
                var templates = fixedOrder ? order.Distinct().Select(t => (t, 1.0)).ToList() : Weights(cells[3], pools, Fault);
                var ailments = cells[4] == "-" ? [] : cells[4].Split(',').Select(a => Count(a.Trim(), Fault)).ToList();
                int sparrows = Int(cells[5], "sparrows", 0, 100, Fault);
                int gorilla = cells[6] == "-" ? 0 : Int(cells[6], "gorilla", 1, 3, Fault);
                int skip = Int(cells[7], "skip", 0, 1000, Fault);
                int seed = Int(cells[8], "seed", 0, int.MaxValue, Fault);
                for (int k = first; k <= last; k++)
                {
                    // Block counts climb evenly over the row. For stages 1-5 with blocks 10-20,
                    // stage 2 gets 10 + 2.5 rounded up to 13 and stage 4 gets 10 + 7.5, so 18. A
                    // single stage takes shortest, which also avoids dividing by zero.
                    int blocks = last == first ? shortest : shortest + (int)Math.Round((longest - shortest) * (k - first) / (double)(last - first), MidpointRounding.AwayFromZero);
                    // Ailments may not sit on the first two blocks. The check is made per stage
                    // because the block count varies within a row, and it keeps StagesJob.Layout
                    // from running out of places.
                    if (ailments.Sum(a => a.Item2) > Math.Max(0, blocks - 2))
                        throw Fault($"stage {k}: {ailments.Sum(a => a.Item2)} ailment blocks do not fit on blocks 3 to {blocks}");
                    stages.Add(new PlannedStage(k, cells[1], blocks, templates, ailments, sparrows, gorilla, skip, seed, number, fixedOrder ? order : null));
                }
            }
            else throw Fault("text before the [pools] or [stages] section");
        }
        // Catches gaps, repeats and overlaps at once: rows 1-3 followed by 5 put stage 5 at index
        // 3, where 4 belongs.
        for (int i = 0; i < stages.Count; i++)
            if (stages[i].Number != i + 1)
                throw new ForgeException($"{file}:{stages[i].Line}: stage {stages[i].Number} comes where stage {i + 1} belongs (rows cover 1, 2, 3, ... in order)");
        if (stages.Count == 0) throw new ForgeException($"{file}: the [stages] table is empty");
        return stages;
    }

    /// <summary>
    /// Entries keep the order of first appearance, which matters later: StagesJob breaks ties by it
    /// and shuffles from it.
    /// </summary>
    static List<(string, double)> Weights(string text, Dictionary<string, List<(string, double)>> pools, Func<string, ForgeException> fault)
    {
        var result = new List<(string, double)>();
        void Add(string name, double w)
        {
            int i = result.FindIndex(e => e.Item1 == name);
            if (i >= 0) result[i] = (name, result[i].Item2 + w); else result.Add((name, w));
        }
        foreach (var raw in text.Split(','))
        {
            var entry = raw.Trim();
            if (entry.StartsWith('@'))
            {
                // Everything after '@' is the pool name, so a pool can't be given a weight of its
                // own here.
                if (!pools.TryGetValue(entry[1..], out var pool)) throw fault($"no pool '{entry[1..]}'");
                foreach (var (name, w) in pool) Add(name, w);
                continue;
            }
            int colon = entry.LastIndexOf(':');
            // Weights are relative and need not add up to 1. The invariant culture makes "0.5"
            // read the same on every machine.
            if (colon < 1 || !double.TryParse(entry[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double weight) || weight <= 0)
                throw fault($"'{entry}' is not Template:weight (a weight above 0) or @pool");
            Add(entry[..colon], weight);
        }
        return result;
    }

    static (string, int) Count(string entry, Func<string, ForgeException> fault)
    {
        int colon = entry.LastIndexOf(':');
        // Digits only, so unlike a weight, a count may not have a space after the colon.
        if (colon < 1 || !int.TryParse(entry[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
            throw fault($"'{entry}' is not AilmentBlock:count");
        return (entry[..colon], count);
    }

    static (int, int) Range(string text, string column, Func<string, ForgeException> fault)
    {
        // "4" gives (4, 4), while "4-9" and "4..9" both give (4, 9). Spaces around the separator
        // fail in Int.
        var parts = text.Split(text.Contains("..", StringComparison.Ordinal) ? ".." : "-");
        if (parts.Length is < 1 or > 2) throw fault($"{column}: '{text}' is not a number or a range");
        int a = Int(parts[0], column, 1, 1000, fault), b = parts.Length == 2 ? Int(parts[1], column, 1, 1000, fault) : a;
        if (b < a) throw fault($"{column}: the range '{text}' runs backwards");
        return (a, b);
    }

    static int Int(string text, string column, int min, int max, Func<string, ForgeException> fault)
    {
        // NumberStyles.None refuses signs and spaces, and a number too large for int fails to
        // parse, so all of these end in the same message. Both limits are inclusive.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            throw fault($"{column}: '{text}' is not a whole number from {min} to {max}");
        return v;
    }
}
