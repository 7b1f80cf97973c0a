/*
 * Sends events through the analytics and Adbrix managers and reads back the JSON lines they write,
 * checking names, parameters, file rollover, recovery from damaged or deleted logs, and
 * allocation. Each test opens a SaveTestHost on a data folder; the static managers then write to
 * that host's log. Logged parses that log into name and parameter pairs for comparison. Tests that
 * span several runs open hosts on the same folder one after another, closing each before the next.
 */
using System.Text.Json;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.SaveRecord;
using Torvik.Game.Services;
using Torvik.Game.StagePlay;
using Torvik.Game.Tests.Data;
using Xunit;

namespace Torvik.Game.Tests.Services;

/// <summary>
/// xUnit runs the tests of one collection one at a time, which keeps this class apart from others
/// in the same collection.
/// </summary>
[Collection(CountsAllocations.Name)]
public class AnalyticsTests
{
    /// <summary>
    /// The parameters are returned as raw text, so comparisons also catch a change in their order
    /// or spacing. Each line must be valid JSON with a readable time, or the helper itself fails
    /// the calling test.
    /// </summary>
    static (string name, string parameters)[] Logged(SaveTestHost t) =>
        t.AnalyticsLines.Select(l =>
        {
            var root = JsonDocument.Parse(l).RootElement;
            Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
            return (root.GetProperty("name").GetString()!, root.GetProperty("parameters").GetRawText());
        }).ToArray();

    /// <summary>
    /// The first column picks the call, the second is the logged name; they differ only for Adbrix,
    /// whose name joins a prefix and the argument. VERSION is replaced by the running version when
    /// the test compares.
    /// </summary>
    public static TheoryData<string, string, string> Events => new()
    {
        { "StageBegin", "StageBegin", """{"StageName":"Stage007"}""" },
        { "StageEnd", "StageEnd", """{"StageName":"Stage012","State":"Cleared"}""" },
        { "Review", "Review", """{"StageName":"Stage003","Transition":false}""" },
        { "DeveloperStore", "DeveloperStore", """{"StageName":"Stage1000"}""" },
        { "AppliStore", "AppliStore", """{"AppliName":"Bramblet","Transition":true}""" },
        { "Share", "Share", """{"StageName":"Stage001"}""" },
        { "DataLoad", "DataLoad", """{"State":"EmptyMainBackupClashed"}""" },
        { "Initialize", "Initialize", """{"Version":"Ver VERSION"}""" },
        { "Adbrix", "Adbrix.GameStart", "{}" },
    };

    /// <summary>
    /// The value is not 0 and not the member's position, so a log that wrote the number or an index
    /// could not pass for the name.
    /// </summary>
    enum Ending { Cleared = 7 }

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_is_one_json_line_with_its_parameters_in_order(string call, string name, string parameters)
    {
        using var t = new SaveTestHost();
        // There is no default case: a row with an unknown call logs nothing and fails at the
        // single-line check.
        switch (call)
        {
            case "StageBegin": AnalyticsManager.StageBegin("Stage007"); break;
            case "StageEnd": AnalyticsManager.StageEnd("Stage012", Ending.Cleared); break;
            case "Review": AnalyticsManager.Review("Stage003", false); break;
            case "DeveloperStore": AnalyticsManager.DeveloperStore("Stage1000"); break;
            case "AppliStore": AnalyticsManager.AppliStore("Bramblet", true); break;
            case "Share": AnalyticsManager.Share("Stage001"); break;
            case "DataLoad": AnalyticsManager.DataLoad(DataLoadState.EmptyMainBackupClashed); break;
            case "Initialize": AnalyticsManager.Initialize(); break;
            case "Adbrix": AdbrixManager.FirstTimeExperience("GameStart"); break;
        }
        var line = Assert.Single(Logged(t));
        Assert.Equal(name, line.name);
        Assert.Equal(parameters.Replace("VERSION", Application.version), line.parameters);
    }

    /// <summary>
    /// The three enums cover different underlying types and ranges: 200 does not fit a signed byte,
    /// -1 needs a sign, and 1L &lt;&lt; 40 has only zeros in its low 32 bits, so cutting it to an
    /// int would give 0 and the name "Zero" instead of "Far".
    /// </summary>
    enum Narrow : byte { Low = 1, High = 200 }
    enum Signed { Below = -1, Zero = 0, Above = 1 }
    enum Wide : long { Zero = 0, Near = 1, Far = 1L << 40 }

    /// <summary>
    /// Reads the last line, so it can be called after each of several events.
    /// </summary>
    static string StateOf(SaveTestHost t) => JsonDocument.Parse(Logged(t)[^1].parameters).RootElement.GetProperty("State").GetString()!;

    public static TheoryData<Enum, string> Results => new()
    {
        { Narrow.High, "High" }, { Narrow.Low, "Low" },
        { Signed.Below, "Below" }, { Signed.Above, "Above" },
        { Wide.Far, "Far" }, { Wide.Near, "Near" },
        { StageEndState.PerfectCleared, "PerfectCleared" }, { StageEndState.FailedFall, "FailedFall" },
        // a number no member has goes as the number
        { (Signed)7, "7" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_result_goes_as_its_member_name_whatever_the_enum_is_made_of(Enum result, string name)
    {
        using var t = new SaveTestHost();
        // twice: the name found the first time is the one given again
        for (int i = 0; i < 2; i++)
        {
            StageEnd(result);
            Assert.Equal(name, StateOf(t));
        }
    }

    /// <summary>
    /// The test data carries results as Enum. Matching each to its own type makes every call
    /// compile against the concrete enum, as game code would call it.
    /// </summary>
    static void StageEnd(Enum result)
    {
        switch (result)
        {
            case Narrow n: AnalyticsManager.StageEnd("Stage001", n); break;
            case Signed s: AnalyticsManager.StageEnd("Stage001", s); break;
            case Wide w: AnalyticsManager.StageEnd("Stage001", w); break;
            case StageEndState e: AnalyticsManager.StageEnd("Stage001", e); break;
        }
    }

    /// <summary>
    /// The stage at index 6 is logged as Stage007: the number in the name is one above the index.
    /// </summary>
    [Fact]
    public void Stage_events_name_the_catalogue_stage()
    {
        using var t = new SaveTestHost(stages: null);
        var stage = GameDataManager.GameData.stages[6];
        AnalyticsManager.StageBegin(stage);
        AnalyticsManager.StageEnd(stage, Ending.Cleared);
        AnalyticsManager.Review(stage, true);
        AnalyticsManager.DeveloperStore(stage);
        AnalyticsManager.Share(stage);
        Assert.All(Logged(t), l => Assert.StartsWith("{\"StageName\":\"Stage007\"", l.parameters));
        Assert.Equal(["StageBegin", "StageEnd", "Review", "DeveloperStore", "Share"], Logged(t).Select(l => l.name));
    }

    /// <summary>
    /// The second host must append to the file left by the first, not start it over.
    /// </summary>
    [Fact]
    public void The_log_grows_line_by_line_across_runs()
    {
        var dir = SaveTestHost.NewDir();
        using (var t = new SaveTestHost(dir))
        {
            AnalyticsManager.StageBegin("Stage001");
            AnalyticsManager.Share("Stage001");
        }
        using (var t = new SaveTestHost(dir))
        {
            AnalyticsManager.StageBegin("Stage002");
            Assert.Equal(["StageBegin", "Share", "StageBegin"], Logged(t).Select(l => l.name));
        }
    }

    [Fact]
    public void A_line_cut_by_a_killed_run_or_a_full_disk_is_dropped_and_does_not_swallow_the_next_event()
    {
        using var t = new SaveTestHost();
        // The folder is made here because the damaged file is written before any event.
        Directory.CreateDirectory(t.Dir);
        const string whole = "{\"time\":\"2026-01-01T00:00:00Z\",\"name\":\"Initialize\",\"parameters\":{}}\n";
        // The second line has neither its closing braces nor a newline. If the next event were
        // simply appended, it would join the fragment into one unreadable line.
        File.WriteAllText(t.AnalyticsPath, whole + "{\"time\":\"2026-01-01T00:00:00Z\",\"name\":\"StageBegin\",\"par");
        AnalyticsManager.Share("Stage002");
        var lines = File.ReadAllLines(t.AnalyticsPath);
        Assert.Equal(["Initialize", "Share"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
    }

    /// <summary>
    /// The analytics roll over like the log, with their size and generations as settings: between lines, so every
    /// file holds whole lines only; the oldest generation beyond the setting is dropped.
    /// </summary>
    [Theory]
    [InlineData(600, 2)]
    [InlineData(300, 1)]
    [InlineData(1000, 0)]
    public void The_analytics_roll_over_at_the_set_size_between_lines_keeping_the_set_generations(int maxBytes, int generations)
    {
        using var t = new SaveTestHost(settings: new Dictionary<string, string>
        {
            ["AnalyticsMaxBytes"] = maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["AnalyticsGenerations"] = generations.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
        // Sixty events cycle through five stages, so the order of the surviving lines can be
        // checked by stage name.
        for (int i = 0; i < 60; i++) AnalyticsManager.DeveloperStore(GameDataManager.GameData.stages[i % 5]);
        var files = Directory.GetFiles(t.Dir, "analytics.jsonl*").Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["analytics.jsonl", .. Enumerable.Range(1, generations).Select(g => $"analytics.jsonl.{g}")], files);
        var stages = new List<string>();
        // Sorted by name, the current file comes first and the highest number last. A higher
        // number is an older generation, so reversing reads the lines from oldest to newest.
        foreach (var f in files.Reverse())
        {
            var bytes = File.ReadAllBytes(Path.Combine(t.Dir, f));
            Assert.InRange(bytes.Length, 1, maxBytes);
            Assert.Equal((byte)'\n', bytes[^1]);
            foreach (var line in File.ReadAllLines(Path.Combine(t.Dir, f)))
                stages.Add(JsonDocument.Parse(line).RootElement.GetProperty("parameters").GetProperty("StageName").GetString()!);
        }
        // the newest lines, in order, up to the last event
        Assert.Equal(Enumerable.Range(60 - stages.Count, stages.Count).Select(i => $"Stage{i % 5 + 1:000}"), stages);
    }

    [Fact]
    public void A_stage_result_after_the_first_makes_no_garbage_and_each_still_reaches_the_file()
    {
        using var t = new SaveTestHost(stages: null);
        var stage = GameDataManager.GameData.stages[11];
        // These two calls come before the measurement, so whatever a first result sets up is not
        // counted.
        AnalyticsManager.StageEnd(stage, Ending.Cleared);
        AnalyticsManager.Review(stage, true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            AnalyticsManager.StageBegin(stage);
            AnalyticsManager.StageEnd(stage, Ending.Cleared);
            AnalyticsManager.Review(stage, i % 2 == 0);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // The log is parsed only after the allocation count is taken, since parsing allocates. Two
        // warm-up events and 20 rounds of three make 62 lines; the last round has i = 19, which is
        // odd, so its Transition is false.
        var logged = Logged(t);
        Assert.Equal(62, logged.Length);
        Assert.Equal("""{"StageName":"Stage012","State":"Cleared"}""", logged[^2].parameters);
        Assert.Equal("""{"StageName":"Stage012","Transition":false}""", logged[^1].parameters);
    }

    /// <summary>
    /// The host stays open while the file is deleted, so the writer has to notice the loss by
    /// itself. Only the event sent afterwards can be in the new file.
    /// </summary>
    [Fact]
    public void A_log_removed_during_the_run_is_started_again_by_the_next_event()
    {
        using var t = new SaveTestHost();
        AnalyticsManager.StageBegin("Stage001");
        File.Delete(t.AnalyticsPath);
        AnalyticsManager.Share("Stage001");
        Assert.Equal(["Share"], Logged(t).Select(l => l.name));
    }

    [Fact]
    public void Start_up_logs_Initialize_and_the_first_load_of_a_damaged_main_copy_logs_DataLoad()
    {
        var dir = SaveTestHost.NewDir();
        using (var first = new SaveTestHost(dir))
        {
            first.Host.Boot();
            first.Host.Steps(2);
        }
        // This host is never booted: it only gives access to the stored files and adds no start-up
        // events to the log. It is closed before the damaged text is written, so that two hosts
        // never share the folder.
        var t0 = new SaveTestHost(dir);
        var text = File.ReadAllText(t0.SaveDataPath);
        var value = StartupTests.StoredValue(t0.SaveDataPath, "RadishGameData");
        t0.Dispose();
        // cut the save text inside an intact store: the value proves itself, but does not decode
        DataManagerWrite(dir, value[..(value.Length / 2)]);

        using var t = new SaveTestHost(dir);
        t.Host.Boot();
        t.Host.Steps(2);
        // Closing comes before the checks because it saves the record again, and the last
        // assertion reads that saved file.
        t.Close();
        var names = Logged(t).Select(l => l.name).ToArray();
        // each boot opens the title with the stage behind it, whose start reports "GameStart" to Adbrix; the second
        // boot's first use of the record (the stage's scenery as the scene is built, or its start) reports the load
        Assert.Equal(["Initialize", "Adbrix.Initialize", "Adbrix.GameStart", "Initialize", "Adbrix.Initialize"], names[..5]);
        Assert.Equal(["Adbrix.GameStart", "DataLoad"], names[5..].Order(StringComparer.Ordinal));
        Assert.Equal("""{"State":"ClashedMainUsedBackup"}""", Logged(t).Single(l => l.name == "DataLoad").parameters);
        Assert.Contains("Load RadishGameData is Clashed!!", t.Errors);
        Assert.NotEqual(text, File.ReadAllText(t.SaveDataPath)); // the closing save wrote a good copy again
    }

    /// <summary>
    /// Saves through DataManager instead of editing the file, so the store around the shortened
    /// text stays valid and only the text fails to decode. Its host is closed on return, before the
    /// caller opens the next.
    /// </summary>
    static void DataManagerWrite(string dir, string mainText)
    {
        using var t = new SaveTestHost(dir);
        DataManager.Save("RadishGameData", mainText);
    }
}
