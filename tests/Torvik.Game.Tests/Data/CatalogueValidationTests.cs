/*
 * Checks what the catalogue loader accepts, which defaults it fills in and how exactly it reports
 * an error. The first test pins the values of the unbroken fixture, so that a failure in the
 * broken cases can be put down to the one change made. The theory then breaks a field at a time,
 * and the remaining tests damage the text or the bytes of a written file, which the JSON trees
 * cannot express. Errors are compared by file and field path, so renaming a catalogue field means
 * changing the expected paths too.
 */
using System.Text.Json.Nodes;
using Torvik.Game.Data.Catalogue;
using Torvik.Tests.Shared;
using Xunit;

namespace Torvik.Game.Tests.Data;

public class CatalogueValidationTests
{
    /// <summary>
    /// Both paths are relative to the folder that Write returns and are joined to it before use.
    /// </summary>
    const string Cat = "GameDatas/DevelopmentGameData.json";
    const string S1 = "GameDatas/Stages/Stage001.json";

    [Fact]
    public void The_fixture_itself_loads_with_its_values_and_defaults()
    {
        var data = CatalogueLoader.Load(new CatalogueFixture().Write());
        // The fixture lists Stage002 first, so this order shows sorting and not the order of the
        // file.
        Assert.Equal(["Stage001", "Stage002"], data.stages.Select(s => s.name));
        var s1 = data.stages[0];
        Assert.Equal(40, s1.Height);
        Assert.Equal(2, s1.StageBlockCount);
        // A null ailment entry stays in the list and keeps its place, so the item block is still
        // at index 1.
        Assert.Null(s1.statusAilmentBlockPrefabs[0]);
        var fat = Assert.IsType<ItemFatTemplate>(Assert.IsType<StatusAilmentBlockItemTemplate>(s1.statusAilmentBlockPrefabs[1]).Items[0]);
        // Only the level comes from the fixture; the other four values are the loader's defaults.
        Assert.Equal((1, 10f, 4f, 0.5f, "trap_dark"), (fat.Level, fat.EffectHeight, fat.FatiguePower, fat.FatigueWithstandTime, fat.MaterialName));
        // A gravity that is left out stays null and so can be told apart from a given number.
        Assert.Null(fat.Gravity);
        // Stage001 gives none of these four fields, so they are defaults. Stage002 sets the last
        // two, which is checked further down.
        Assert.Equal((3, 3, false, 1), (s1.failedCountOfSkippableConditions, s1.failedCountOfTipsDisplayConditions, s1.enabledGorilla, s1.gorillaSpeedLevel));
        var gate = s1.stageBlockPrefabs[1];
        var hair = Assert.IsType<FibrousRootTemplate>(gate.Elements[0]);
        // Only the disable time of 3 is written in the fixture. The upside-down range among the
        // broken cases depends on the default minimum of 0.8 seen here.
        Assert.Equal((3f, 0f, 0f, 0.8f, 1.5f, -0.1f, 0.1f, "bound", "down"),
            (hair.DisableTime, hair.EnableTime, hair.FirstOffsetTime, hair.RandomScaleMin, hair.RandomScaleMax, hair.RandomPositionLeft, hair.RandomPositionRight, hair.AnimationNameEnable, hair.AnimationNameDisable));
        Assert.Equal(new System.Numerics.Vector2(1.1f, 1f), hair.Position);
        // The switch holds the very hair object from the element list, not a second one built from
        // the same data.
        Assert.Same(hair, Assert.IsType<FibrousRootSensorTemplate>(gate.Elements[1]).Target);
        var order = Assert.IsType<FibrousRootOrderTemplate>(gate.Elements[2]);
        Assert.Equal([1f, 3f], order.DisableTime);
        Assert.Equal(0f, Assert.IsType<SparrowSpawnerTemplate>(gate.Elements[4]).PositionY);
        Assert.Equal((true, 3), (data.stages[1].enabledGorilla, data.stages[1].gorillaSpeedLevel));
        // Stages refer to the look object in the catalogue's table, so one look is shared and not
        // built per stage.
        Assert.Same(data.RadishLooks["Plain"], s1.radishSpriteData);
    }

    /// <summary>
    /// A row holds a label, the change, the file to blame and the field path. The path joins names
    /// with dots and puts list positions in brackets, as in
    /// "stageBlocks.Gate.elements[2].disableTime[1]". For a duplicate, the second entry is blamed:
    /// stages[1] when it repeats stages[0]. An enableIndex of 2 fails because enableTime has a
    /// single entry, and a randomScaleMax of 0.5 fails because it lies below the default minimum of
    /// 0.8. An absent stage file has an empty path, as no field is at fault.
    /// </summary>
    public static TheoryData<string, Action<CatalogueFixture>, string, string> Broken => new()
    {
        { "unknown stage field", f => f.Stages["Stage001"]["gorillaSpeed"] = 2, S1, "gorillaSpeed" },
        { "gorilla level 4", f => f.Stages["Stage001"]["gorillaSpeedLevel"] = 4, S1, "gorillaSpeedLevel" },
        { "gorilla level 0", f => f.Stages["Stage001"]["gorillaSpeedLevel"] = 0, S1, "gorillaSpeedLevel" },
        { "height as text", f => f.Stages["Stage001"]["height"] = "40", S1, "height" },
        { "height not whole", f => f.Stages["Stage001"]["height"] = 40.5, S1, "height" },
        { "height missing", f => f.Stages["Stage001"].Remove("height"), S1, "height" },
        { "gorilla flag as number", f => f.Stages["Stage001"]["enabledGorilla"] = 1, S1, "enabledGorilla" },
        { "negative sparrows", f => f.Stages["Stage001"]["sparrowCount"] = -1, S1, "sparrowCount" },
        { "unknown look", f => f.Stages["Stage001"]["radishSpriteData"] = "Pink", S1, "radishSpriteData" },
        { "unknown stage block", f => f.Stages["Stage001"]["stageBlockPrefabs"]![1] = "Nope", S1, "stageBlockPrefabs[1]" },
        { "no stage blocks", f => f.Stages["Stage001"]["stageBlockPrefabs"] = new JsonArray(), S1, "stageBlockPrefabs" },
        { "null stage block", f => f.Stages["Stage001"]["stageBlockPrefabs"]![0] = null, S1, "stageBlockPrefabs[0]" },
        { "unknown ailment block", f => f.Stages["Stage001"]["statusAilmentBlockPrefabs"]![1] = "Nope", S1, "statusAilmentBlockPrefabs[1]" },
        { "switch names a missing hair", f => f.Gate(1)["fibrousRoot"] = "Gard", Cat, "stageBlocks.Gate.elements[1].fibrousRoot" },
        { "switch names an order hair", f => f.Gate(1)["fibrousRoot"] = "Order", Cat, "stageBlocks.Gate.elements[1].fibrousRoot" },
        { "switch without sprite", f => f.Gate(1).Remove("onSprite"), Cat, "stageBlocks.Gate.elements[1].onSprite" },
        { "unknown element kind", f => f.Gate(0)["kind"] = "FibrousRootz", Cat, "stageBlocks.Gate.elements[0].kind" },
        { "field of another kind", f => f.Gate(0)["speed"] = 3, Cat, "stageBlocks.Gate.elements[0].speed" },
        { "negative time", f => f.Gate(0)["disableTime"] = -1, Cat, "stageBlocks.Gate.elements[0].disableTime" },
        { "scale range upside down", f => f.Gate(0)["randomScaleMax"] = 0.5, Cat, "stageBlocks.Gate.elements[0].randomScaleMax" },
        { "position off the radish", f => f.Gate(0)["position"]!["x"] = 50, Cat, "stageBlocks.Gate.elements[0].position.x" },
        { "position with z", f => f.Gate(0)["position"]!["z"] = 1, Cat, "stageBlocks.Gate.elements[0].position.z" },
        { "two elements of one name", f => f.Gate(1)["name"] = "Guard", Cat, "stageBlocks.Gate.elements[1].name" },
        { "empty order list", f => f.Gate(2)["disableTime"] = new JsonArray(), Cat, "stageBlocks.Gate.elements[2].disableTime" },
        { "order index past the list", f => f.Gate(2)["enableIndex"] = 2, Cat, "stageBlocks.Gate.elements[2].enableIndex" },
        { "order time as text", f => f.Gate(2)["disableTime"]![1] = "3", Cat, "stageBlocks.Gate.elements[2].disableTime[1]" },
        { "random select without times", f => f.Gate(3).Remove("enableTime"), Cat, "stageBlocks.Gate.elements[3].enableTime" },
        { "sparrow that stands still", f => f.Gate(4)["speed"] = 0, Cat, "stageBlocks.Gate.elements[4].speed" },
        { "item level 4", f => f.Catalogue["statusAilmentBlocks"]!["Fat"]!["items"]![0]!["level"] = 4, Cat, "statusAilmentBlocks.Fat.items[0].level" },
        { "item without texture", f => f.Catalogue["statusAilmentBlocks"]!["Fat"]!["items"]![0]!.AsObject().Remove("texture"), Cat, "statusAilmentBlocks.Fat.items[0].texture" },
        { "texture outside the assets", f => f.Catalogue["statusAilmentBlocks"]!["Fat"]!["items"]![0]!["texture"] = "../../etc/passwd", Cat, "statusAilmentBlocks.Fat.items[0].texture" },
        { "positive item gravity", f => f.Catalogue["statusAilmentBlocks"]!["Fat"]!["items"]![0]!["gravity"] = 3, Cat, "statusAilmentBlocks.Fat.items[0].gravity" },
        { "hair among items", f => f.Catalogue["statusAilmentBlocks"]!["Fat"]!["items"]![0]!["kind"] = "FibrousRoot", Cat, "statusAilmentBlocks.Fat.items[0].kind" },
        { "roughness factor as text", f => f.Catalogue["statusAilmentBlocks"]!["Rough"]!["percent"]![1] = "x", Cat, "statusAilmentBlocks.Rough.percent[1]" },
        { "unknown ailment kind", f => f.Catalogue["statusAilmentBlocks"]!["Rough"]!["kind"] = "StatusAilmentBlockIce", Cat, "statusAilmentBlocks.Rough.kind" },
        { "roughness with items", f => f.Catalogue["statusAilmentBlocks"]!["Rough"]!["items"] = new JsonArray(), Cat, "statusAilmentBlocks.Rough.items" },
        { "unknown radish type", f => f.Catalogue["radishLooks"]!["Plain"]!["radishType"] = "Purple", Cat, "radishLooks.Plain.radishType" },
        { "radish type by number", f => f.Catalogue["radishLooks"]!["Plain"]!["radishType"] = 1, Cat, "radishLooks.Plain.radishType" },
        { "unknown catalogue field", f => f.Catalogue["comment"] = "hi", Cat, "comment" },
        { "blocks missing", f => f.Catalogue.Remove("stageBlocks"), Cat, "stageBlocks" },
        { "stage name leaving the folder", f => f.Catalogue["stages"]![0] = "../Stage002", Cat, "stages[0]" },
        { "stage listed twice", f => f.Catalogue["stages"]![1] = "Stage002", Cat, "stages[1]" },
        { "no stages", f => f.Catalogue["stages"] = new JsonArray(), Cat, "stages" },
        { "stage file missing", f => f.Stages.Remove("Stage002"), "GameDatas/Stages/Stage002.json", "" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_field_fails_the_load_naming_file_and_field(string _, Action<CatalogueFixture> breakIt, string file, string field)
    {
        var fixture = new CatalogueFixture();
        // The change must come before Write, which turns the trees into files.
        breakIt(fixture);
        var root = fixture.Write();
        // Throws accepts this exact type only, so a JSON or file error that escapes the loader
        // unwrapped fails the test.
        var e = Assert.Throws<CatalogueException>(() => CatalogueLoader.Load(root));
        Assert.Equal(Path.Combine(root, file), e.FilePath);
        Assert.Equal(field, e.Field);
        // Just the file name is sought, since the message need not hold the full path.
        Assert.Contains(file.Split('/')[^1], e.Message);
    }

    [Theory]
    [InlineData("{ \"radishLooks\": {", "line 1")]
    [InlineData("{ \"stages\": [1, 2,] }", "line 1")]
    [InlineData("// comment\n{}", "line 1")]
    [InlineData("{}\n{}", "line 2")]
    public void Text_that_is_not_JSON_names_the_place(string text, string where)
    {
        var root = new CatalogueFixture().Write();
        // Replaces the valid catalogue after Write, because a JsonObject cannot hold text that
        // does not parse.
        File.WriteAllText(Path.Combine(root, Cat), text);
        var e = Assert.Throws<CatalogueException>(() => CatalogueLoader.Load(root));
        // Without a parsed field to name, Field carries the place in the text. Only its beginning
        // is compared, which leaves the rest of the wording free.
        Assert.StartsWith(where, e.Field);
    }

    [Fact]
    public void A_missing_catalogue_names_its_file()
    {
        // No fixture is written into this folder, so the catalogue is the first file the loader
        // fails to find.
        var root = TestTemp.NewFolder("catalogue-tests");
        var e = Assert.Throws<CatalogueException>(() => CatalogueLoader.Load(root));
        Assert.Equal(Path.Combine(root, Cat), e.FilePath);
        Assert.Equal("", e.Field);
        Assert.Contains("is missing", e.Message);
    }

    [Fact]
    public void An_escaped_lone_surrogate_is_no_text()
    {
        var root = new CatalogueFixture().Write();
        var stage = Path.Combine(root, S1);
        // The doubled backslash puts the escape itself into the file and not the character. Here
        // it damages a value, whose field can still be named.
        File.WriteAllText(stage, File.ReadAllText(stage).Replace("\"Plain\"", "\"Pl\\ud800\""));
        Assert.Equal("radishSpriteData", Assert.Throws<CatalogueException>(() => CatalogueLoader.Load(root)).Field);
        // Now a field's name is damaged as well, so there is no readable name to report and Field
        // is empty. The bad value from the first step is still in the file, so the bad name has to
        // be reported ahead of it.
        File.WriteAllText(stage, File.ReadAllText(stage).Replace("\"height\"", "\"he\\ud800\""));
        Assert.Equal("", Assert.Throws<CatalogueException>(() => CatalogueLoader.Load(root)).Field);
    }

    [Fact]
    public void A_doubled_field_and_bad_bytes_are_errors_too()
    {
        var root = new CatalogueFixture().Write();
        var stage = Path.Combine(root, S1);
        // Depends on the compact text from Write, since with a space after the colon nothing would
        // be replaced. A reader that quietly kept one of the two heights would fail here.
        File.WriteAllText(stage, File.ReadAllText(stage).Replace("\"height\":40", "\"height\":40,\"height\":41"));
        Assert.Equal("height", Assert.Throws<CatalogueException>(() => CatalogueLoader.Load(root)).Field);

        // The bytes 0xFF and 0xFE never occur in UTF-8, so the file must be refused for its
        // encoding, and the message has to say so.
        File.WriteAllBytes(stage, [0x7B, 0xFF, 0xFE, 0x7D]);
        Assert.Contains("UTF-8", Assert.Throws<CatalogueException>(() => CatalogueLoader.Load(root)).Message);
    }
}
