using Torvik.Game.LocalisationSound;
using Xunit;

namespace Torvik.Game.Tests.LocalisationSound;

/// <summary>A sheet read by its row type's name finds the row types the start-up table lists, and names what it cannot find.</summary>
public sealed class SheetRowTypeTests
{
    [Fact]
    public void A_row_type_is_found_by_name_from_the_start_up_table_and_an_unknown_one_is_named()
    {
        using var t = new Torvik.Game.Tests.Data.SaveTestHost();
        const string json = "[{\"id\": 7, \"word\": \"seven\"}]";
        foreach (var name in new[] { "LanguageData", typeof(LanguageData).FullName! })
        {
            var row = Assert.IsType<LanguageData>(Assert.Single(JsonHelper.GetJsonArray(json, name)));
            Assert.Equal((7, "seven"), (row.id, row.word));
        }
        // a type of the game that no table lists is not found by a search through the assembly
        var e = Assert.Throws<ArgumentException>(() => JsonHelper.GetJsonArray(json, "RadishGameData"));
        Assert.Contains("'RadishGameData'", e.Message);
    }
}
