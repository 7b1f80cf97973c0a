/*
 * Reads each JSON text twice, through JsonHelper.JsonToArray and through reflection, and requires
 * the same outcome. An outcome is a string, either the rows as id=word pairs or "refused", so a
 * wrong value shows up as well as a wrong refusal.
 */
using System.Text.Json;
using Torvik.Game.LocalisationSound;
using Xunit;

namespace Torvik.Game.Tests.LocalisationSound;

/// <summary>The generated sheet reader against reflection reading with the same strict options.</summary>
public class SheetReadingTests
{
    public static TheoryData<string> Sheets => new()
    {
        """[{"id":1,"word":"x"},{"id":2,"word":"はい {0}"}]""",
        """[]""",
        """[{"word":"w","id":-7}]""",
        """[{"id":1,"word":"x","colour":"red"}]""",
        """[{"id":1,"word":"x","id":2}]""",
        """[{"id":1,"word":null}]""",
        """[{"id":1}]""",
        """[{"word":"x"}]""",
        """[{"id":"1","word":"x"}]""",
        """[{"id":1.5,"word":"x"}]""",
        """[{"id":1,"word":"x"},null]""",
        """[{"id":1,"word":"x"}""",
        """{"id":1,"word":"x"}""",
        """null""",
        """[{"id":1,"word":"x","array":[]}]""",
        """[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]""",
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void The_generated_reader_accepts_and_refuses_what_reflection_reading_does(string json)
    {
        // Only JsonException counts as a refusal; any other exception fails the test. The first
        // sheet gives "1=x;2=はい {0}", and the empty one gives an empty string, which stays
        // distinct from "refused".
        string Outcome(Func<LanguageData[]> read)
        {
            try { return string.Join(";", read().Select(r => $"{r.id}={r.word}")); }
            catch (JsonException) { return "refused"; }
        }
        var generated = Outcome(() => JsonHelper.JsonToArray<LanguageData>(json));
        var reflection = Outcome(() =>
        {
            // Wrapper keeps its rows in a member named array, so the bare JSON array is put inside
            // an object first.
            var w = JsonSerializer.Deserialize<JsonHelper.Wrapper<LanguageData>>("{ \"array\": " + json + "}", JsonHelper.Options)
                    ?? throw new JsonException("null");
            // The serializer accepts null as an element of an array, so null rows are refused by
            // hand here.
            if (w.array.Any(r => r == null)) throw new JsonException("null row");
            return w.array;
        });
        Assert.Equal(reflection, generated);
    }
}
