/*
 * Builds the game's stage files from the parsed plan and the block templates. Run checks that each
 * name a stage uses exists in blocks.json, writes one JSON file per stage through StageJson, and
 * ends with a catalogue file holding the templates and the stage names. StageJson gets the blocks
 * from Layout, which turns weights into counts and shuffles them. The shuffles draw on one
 * generator seeded from the plan, so the order of the draws is part of the result: moving or
 * adding one changes the stages.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Torvik.AssetForge.Art;
using Torvik.AssetForge.Forge;

namespace Torvik.AssetForge.Catalogue;

/// <summary>
/// Makes the stage catalogue (assets/GameDatas) from the plan (stages/plan.txt) and the templates
/// (stages/blocks.json): each row's template weights become exact block counts, shuffled with the row's seed.
/// </summary>
public sealed class StagesJob : IAssetJob
{
    /// <summary>World units of scrolling per block: two camera half heights, as the goal height counts them.</summary>
    const double UnitsPerBlock = 11.36;

    public string Name => "stages";
    public string Description => "stage catalogue from the plan (assets/GameDatas)";
    public int Order => 20;
    public IReadOnlyList<string> OwnedFolders => ["GameDatas"];

    public static string PlanPath(string toolRoot) => Path.Combine(toolRoot, "stages", "plan.txt");

    public void Run(ForgeContext context)
    {
        var planFile = PlanPath(context.ToolRoot);
        var blocksFile = Path.Combine(context.ToolRoot, "stages", "blocks.json");
        var plan = StagePlan.Parse(context.Show(planFile), context.ReadSource(planFile));
        JsonObject templates;
        // Malformed text raises JsonException, which is reworded below with the file's name; the
        // bare JSON word null parses to a null node and is refused here.
        try { templates = JsonNode.Parse(context.ReadSource(blocksFile))?.AsObject() ?? throw new ForgeException($"{context.Show(blocksFile)}: not a JSON object"); }
        catch (JsonException e) { throw new ForgeException($"{context.Show(blocksFile)}: {e.Message}"); }
        var looks = Section(templates, "radishLooks", context.Show(blocksFile));
        var blocks = Section(templates, "stageBlocks", context.Show(blocksFile));
        var ailments = Section(templates, "statusAilmentBlocks", context.Show(blocksFile));

        var names = new JsonArray();
        foreach (var stage in plan)
        {
            string where = $"{context.Show(planFile)}:{stage.Line}: stage {stage.Number}";
            if (!looks.ContainsKey(stage.Look)) throw new ForgeException($"{where}: no radish look '{stage.Look}'");
            // This covers fixed layouts as well, since the plan lists their distinct names among
            // the templates.
            foreach (var (t, _) in stage.Templates)
                if (!blocks.ContainsKey(t)) throw new ForgeException($"{where}: no stage block '{t}' in blocks.json");
            foreach (var (a, _) in stage.Ailments)
                if (!ailments.ContainsKey(a)) throw new ForgeException($"{where}: no ailment block '{a}' in blocks.json");
            // Padded to three digits, as in Stage007. DifficultyTable counts the Stage*.json files
            // and takes that count as the last stage number, which holds because the plan has no
            // gaps.
            var name = $"Stage{stage.Number:000}";
            names.Add(name);
            context.WriteTextAsset($"GameDatas/Stages/{name}.json", Write(StageJson(stage)));
        }
        // A JsonNode can have only one parent, so the sections are cloned; adding them directly
        // would throw. This file comes after the loop, once each stage has passed its checks.
        var catalogue = new JsonObject
        {
            ["radishLooks"] = looks.DeepClone(),
            ["stageBlocks"] = blocks.DeepClone(),
            ["statusAilmentBlocks"] = ailments.DeepClone(),
            ["stages"] = names,
        };
        context.WriteTextAsset("GameDatas/DevelopmentGameData.json", Write(catalogue));
        context.Log($"stages: {plan.Count} stages from {context.Show(planFile)}");
    }

    /// <summary>The stage's block list: a fixed layout as written, or Plain first and the weighted counts in a seeded shuffle; ailments on blocks 3 and up.</summary>
    public static (List<string> Blocks, string?[] Ailments) Layout(PlannedStage stage)
    {
        // The stage number is mixed in so that stages sharing a row, and so a seed, still differ:
        // seed 1 and stage 2 give 7919 + 209458 = 217377.
        var random = new Seeded((uint)(stage.Seed * 7919 + stage.Number * 104729));
        var layout = new List<string>();
        if (stage.Order != null) layout.AddRange(stage.Order);
        else
        {
            var drawn = new List<string>();
            // One block fewer than the stage has, because the opening Plain is added separately
            // and is not shuffled.
            foreach (var (template, count) in Counts(stage.Templates, stage.Blocks - 1))
                for (int i = 0; i < count; i++) drawn.Add(template);
            Shuffle(drawn, random);
            layout.Add("Plain");
            layout.AddRange(drawn);
        }

        // Zero-based places 2 to Blocks - 1: ten blocks give 2 to 9, and two blocks give none. The
        // plan's minimum of 2 keeps the count from going negative.
        var places = Enumerable.Range(2, stage.Blocks - 2).ToList();
        Shuffle(places, random);
        var ailments = new string?[stage.Blocks];
        // Runs on across all ailments, so no place is used twice.
        int next = 0;
        foreach (var (ailment, count) in stage.Ailments)
            for (int i = 0; i < count; i++) ailments[places[next++]] = ailment;
        return (layout, ailments);
    }

    /// <summary>Exact counts in proportion to the weights (largest remainder; ties go to the earlier entry).</summary>
    static List<(string, int)> Counts(IReadOnlyList<(string Template, double Weight)> weights, int total)
    {
        double sum = weights.Sum(w => w.Weight);
        // For 9 blocks with weights 2, 1, 1 the shares are 4.5, 2.25 and 2.25, floored to 4, 2 and
        // 2. One block is left and goes to the largest remainder, giving 5, 2, 2.
        var counts = weights.Select(w => (w.Template, Count: (int)Math.Floor(total * w.Weight / sum), Remainder: total * w.Weight / sum % 1)).ToList();
        int left = total - counts.Sum(c => c.Count);
        // The sort reads all remainders before the first step of the loop, so changing counts
        // inside it doesn't disturb the order.
        foreach (int i in Enumerable.Range(0, counts.Count).OrderByDescending(i => counts[i].Remainder).ThenBy(i => i).Take(left))
            counts[i] = (counts[i].Template, counts[i].Count + 1, 0);
        return counts.Select(c => (c.Template, c.Count)).ToList();
    }

    static void Shuffle<T>(List<T> list, Seeded random)
    {
        // Works from the end, swapping each item with one at or before it. A list of one or none
        // draws no number at all.
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = (int)(random.NextUInt() % (uint)(i + 1));
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    static JsonObject StageJson(PlannedStage stage)
    {
        var (layout, ailments) = Layout(stage);
        // The height is rounded to a whole number: 10 blocks give 113.6, written as 114.
        var json = new JsonObject
        {
            ["radishSpriteData"] = stage.Look,
            ["height"] = (int)Math.Round(stage.Blocks * UnitsPerBlock, MidpointRounding.AwayFromZero),
            ["stageBlockPrefabs"] = new JsonArray(layout.Select(b => (JsonNode?)JsonValue.Create(b)).ToArray()),
        };
        // Position in this array means position in the stage, so nulls before the last ailment
        // stay and only the tail is cut. A single ailment at index 4 gives four nulls and then its
        // name.
        int lastAilment = Array.FindLastIndex(ailments, a => a != null);
        if (lastAilment >= 0)
            json["statusAilmentBlockPrefabs"] = new JsonArray(ailments.Take(lastAilment + 1).Select(a => a == null ? null : (JsonNode?)JsonValue.Create(a)).ToArray());
        if (stage.Sparrows > 0) json["sparrowCount"] = stage.Sparrows;
        // Left out only at 3; a skip of 0 is written.
        if (stage.Skip != 3) json["failedCountOfSkippableConditions"] = stage.Skip;
        if (stage.Gorilla > 0)
        {
            json["enabledGorilla"] = true;
            json["gorillaSpeedLevel"] = stage.Gorilla;
        }
        return json;
    }

    /// <summary>
    /// The cast gives null both for a missing name and for a value of another kind, so one check
    /// covers both.
    /// </summary>
    static JsonObject Section(JsonObject root, string name, string file) =>
        root[name] as JsonObject ?? throw new ForgeException($"{file}: {name}: missing or not an object");

    static string Write(JsonNode node)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, since that flushes its last
        // bytes. The fixed newline keeps the files identical on every platform.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
            node.WriteTo(writer);
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
