/*
 * Supplies a catalogue and two stages as editable JSON trees, which a test changes in memory and
 * then writes out for the loader to read. A new fixture parses its own trees, so a change made in
 * one test cannot reach another. Changes count only if they are made before Write or before the
 * trees are turned into text.
 */
using System.Text.Json.Nodes;
using Torvik.Tests.Shared;

namespace Torvik.Game.Tests.Data;

/// <summary>A small valid catalogue in a temp folder, to be broken one field at a time.</summary>
public sealed class CatalogueFixture
{
    /// <summary>
    /// The order of the entries matters to the tests. The stages are listed backwards to show that
    /// the loader sorts them, and the elements of "Gate" are addressed by position. The switch
    /// refers to the hair "Guard" by name, so renaming one breaks the other.
    /// </summary>
    public JsonObject Catalogue { get; } = JsonNode.Parse("""
    {
      "radishLooks": {
        "Plain": { "typenameId": 4001, "radishType": "White",
                   "stageRadishRoot": "R/Root", "stageRadishBody": "R/Body", "stageRadishHead": "R/Head", "stageRadishLeaf": "R/Leaf" }
      },
      "stageBlocks": {
        "Bare": { "elements": [] },
        "Gate": { "elements": [
          { "kind": "FibrousRoot", "name": "Guard", "position": { "x": 1.1, "y": 1 }, "disableTime": 3 },
          { "kind": "FibrousRootSensor", "name": "Switch", "fibrousRoot": "Guard", "onSprite": "S/on", "offSprite": "S/off" },
          { "kind": "FibrousRootOrder", "name": "Order", "disableTime": [1, 3], "enableTime": [0.5] },
          { "kind": "FibrousRootRandomSelect", "name": "Pick", "disableTime": [1], "enableTime": [0] },
          { "kind": "SparrowSpawner", "speed": -4 }
        ] }
      },
      "statusAilmentBlocks": {
        "Fat": { "kind": "StatusAilmentBlockItem", "items": [ { "kind": "ItemFat", "texture": "Items/fat", "level": 1 } ] },
        "Rough": { "kind": "StatusAilmentBlockRoughness", "percent": [0.5, 1.1] }
      },
      "stages": [ "Stage002", "Stage001" ]
    }
    """)!.AsObject();

    /// <summary>
    /// The key is both the stage's name and its file name. Stage001 leaves out the gorilla fields
    /// so that their defaults can be checked, and its null ailment entry is valid.
    /// </summary>
    public Dictionary<string, JsonObject> Stages { get; } = new()
    {
        ["Stage001"] = JsonNode.Parse("""
            { "radishSpriteData": "Plain", "height": 40, "stageBlockPrefabs": ["Bare", "Gate"], "statusAilmentBlockPrefabs": [null, "Fat"] }
            """)!.AsObject(),
        ["Stage002"] = JsonNode.Parse("""
            { "radishSpriteData": "Plain", "height": 50, "stageBlockPrefabs": ["Gate"], "enabledGorilla": true, "gorillaSpeedLevel": 3 }
            """)!.AsObject(),
    };

    /// <summary>Writes the fixture under a new temp folder laid out like assets/ and returns that folder.</summary>
    public string Write()
    {
        var root = TestTemp.NewFolder("catalogue-tests");
        Directory.CreateDirectory(Path.Combine(root, "GameDatas", "Stages"));
        File.WriteAllText(Path.Combine(root, "GameDatas", "DevelopmentGameData.json"), Catalogue.ToJsonString());
        // A stage removed from the dictionary gets no file although the catalogue still lists it.
        // ToJsonString writes without spaces, and tests that replace text such as "height":40 rely
        // on that.
        foreach (var (name, json) in Stages)
            File.WriteAllText(Path.Combine(root, "GameDatas", "Stages", name + ".json"), json.ToJsonString());
        return root;
    }

    /// <summary>
    /// Returns the live node, not a copy, so an edit goes into the next Write. The positions are 0
    /// hair, 1 switch, 2 order, 3 random select, 4 sparrow spawner.
    /// </summary>
    public JsonObject Gate(int element) => Catalogue["stageBlocks"]!["Gate"]!["elements"]![element]!.AsObject();
}
