/*
 * Checks how a stage number becomes a time of day and how the Stage scene is dressed for it. The
 * first tests call the static methods of BackGroundManager on small maps from first stage to time
 * of day. The later ones start the shipped scene through StageTestHost, step it, and compare
 * sprites, text colours and land tints with what those same methods return. The last one plays the
 * course to measure how far the mountains move.
 */
using Torvik.Engine;
using Torvik.Game.Hazards;
using Torvik.Game.Hazards.Scenery;
using Torvik.Game.Tests.StagePlay;
using Xunit;

namespace Torvik.Game.Tests.Scenery;

/// <summary>The time of day the Stage scene shows, from the conditions map and the stage number.</summary>
public class TimeOfDayTests
{
    /// <summary>
    /// Also the expected content of BackGroundManager.StageConditions in a test below, so a changed
    /// threshold here must match the scene's map.
    /// </summary>
    static readonly Dictionary<int, TimesOfDay> Standard = new() { [1] = TimesOfDay.DayTime, [41] = TimesOfDay.Evening, [81] = TimesOfDay.Night };
    /// <summary>
    /// The same entries as Standard in another insertion order, so a choice that leaned on
    /// enumeration order would show up.
    /// </summary>
    static readonly Dictionary<int, TimesOfDay> Reversed = new() { [81] = TimesOfDay.Night, [41] = TimesOfDay.Evening, [1] = TimesOfDay.DayTime };
    static readonly Dictionary<int, TimesOfDay> Empty = new();
    /// <summary>
    /// Stage 49 lies below both keys and falls back to day; stage 55 takes the entry at 50, as 60
    /// is still ahead.
    /// </summary>
    static readonly Dictionary<int, TimesOfDay> AllAbove = new() { [50] = TimesOfDay.Night, [60] = TimesOfDay.Evening };
    static readonly Dictionary<int, TimesOfDay> ZeroKey = new() { [0] = TimesOfDay.Night, [30] = TimesOfDay.Evening };
    /// <summary>
    /// A negative key does not count although it is below the stage: stage 1 gets day, not night.
    /// Key 0 does count, as ZeroKey shows.
    /// </summary>
    static readonly Dictionary<int, TimesOfDay> Negative = new() { [-5] = TimesOfDay.Night };
    static readonly Dictionary<int, TimesOfDay> NegativeAndZero = new() { [-5] = TimesOfDay.Night, [0] = TimesOfDay.Evening };

    /// <summary>
    /// Holds the name of each map rather than the map, so a case is made of simple values that
    /// xUnit can list one by one; Map turns the name back into the dictionary.
    /// </summary>
    public static TheoryData<string, int, TimesOfDay> Cases() => new()
    {
        { nameof(Standard), 1, TimesOfDay.DayTime },
        { nameof(Standard), 40, TimesOfDay.DayTime },
        { nameof(Standard), 41, TimesOfDay.Evening },
        { nameof(Standard), 80, TimesOfDay.Evening },
        { nameof(Standard), 81, TimesOfDay.Night },
        { nameof(Standard), 120, TimesOfDay.Night },
        { nameof(Reversed), 40, TimesOfDay.DayTime },
        { nameof(Reversed), 41, TimesOfDay.Evening },
        { nameof(Reversed), 120, TimesOfDay.Night },
        { nameof(Empty), 7, TimesOfDay.DayTime },
        { nameof(AllAbove), 49, TimesOfDay.DayTime },
        { nameof(AllAbove), 55, TimesOfDay.Night },
        { nameof(ZeroKey), 1, TimesOfDay.Night },
        { nameof(ZeroKey), 29, TimesOfDay.Night },
        { nameof(ZeroKey), 30, TimesOfDay.Evening },
        { nameof(Negative), 1, TimesOfDay.DayTime },
        { nameof(NegativeAndZero), 3, TimesOfDay.Evening },
    };

    /// <summary>
    /// The last arm takes every other name, so a new map needs an arm of its own or its cases run
    /// against NegativeAndZero.
    /// </summary>
    static Dictionary<int, TimesOfDay> Map(string name) => name switch
    {
        nameof(Standard) => Standard,
        nameof(Reversed) => Reversed,
        nameof(Empty) => Empty,
        nameof(AllAbove) => AllAbove,
        nameof(ZeroKey) => ZeroKey,
        nameof(Negative) => Negative,
        _ => NegativeAndZero,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_largest_key_up_to_the_stage_decides(string map, int stage, TimesOfDay expected) =>
        Assert.Equal(expected, BackGroundManager.ChooseTimeOfDay(Map(map), stage));

    [Theory]
    [InlineData(TimesOfDay.DayTime, "StageBackground/DayTime")]
    [InlineData(TimesOfDay.Evening, "StageBackground/Evening")]
    [InlineData(TimesOfDay.Night, "StageBackground/Night")]
    public void Each_time_of_day_has_its_folder(TimesOfDay time, string folder) =>
        Assert.Equal(folder, BackGroundManager.FolderOf(time));

    /// <summary>The Stage scene's map follows the stage select's sky: day from 1, evening from 41, night from 81.</summary>
    [Fact]
    public void The_stage_scene_map_uses_the_stage_select_thresholds() =>
        Assert.Equal(Standard.OrderBy(e => e.Key), BackGroundManager.StageConditions.OrderBy(e => e.Key));

    /// <summary>The shipped Stage scene dresses itself from its map, on either side of each threshold.</summary>
    [Theory]
    [InlineData(1, TimesOfDay.DayTime)]
    [InlineData(5, TimesOfDay.DayTime)]
    [InlineData(40, TimesOfDay.DayTime)]
    [InlineData(41, TimesOfDay.Evening)]
    [InlineData(80, TimesOfDay.Evening)]
    [InlineData(81, TimesOfDay.Night)]
    [InlineData(120, TimesOfDay.Night)]
    public void The_stage_scene_shows_the_pictures_of_its_stage(int stageNumber, TimesOfDay expected)
    {
        using var stage = new StageTestHost(stageNumber);
        // the scene's own colours, before the first frame dresses it
        var timeColour = stage.Game.timeRecordText!.color;
        var numberColour = stage.Game.stageNumberingText!.color;
        // The manager dresses the scene during this frame, so the text colours had to be read
        // before it and everything below after it.
        stage.Host.Step();
        var manager = EngineObject.FindObjectOfType<BackGroundManager>()!;
        Assert.NotNull(manager);
        Assert.Equal(expected, manager.TimeOfDay);

        string folder = BackGroundManager.FolderOf(expected);
        var sky = Resources.Load<Sprite>(folder + "/Sky");
        var mountain = Resources.Load<Sprite>(folder + "/Mountain");
        Assert.NotNull(sky);
        Assert.NotNull(mountain);
        // Compares identity, not looks, and so relies on Resources.Load returning the same object
        // for the same path.
        Assert.Same(sky, manager.sky!.sprite);
        Assert.Same(mountain, manager.mountain!.sprite);
        // the camera's own sky is the one dressed, not a second one behind it
        Assert.Same(manager.sky, EngineObject.FindObjectOfType<Camera>()!.transform.Find("Sky")!.GetComponent<SpriteRenderer>());

        bool night = expected == TimesOfDay.Night;
        Assert.Same(stage.Game.timeRecordText, manager.timeRecordText);
        Assert.Same(stage.Game.stageNumberingText, manager.stageNunberingText);
        // Only night turns the texts white; by day and in the evening they must keep the colour
        // read before the first frame.
        Assert.Equal(night ? Color.white : timeColour, stage.Game.timeRecordText.color);
        Assert.Equal(night ? Color.white : numberColour, stage.Game.stageNumberingText.color);
        // the far hills take the shade of the hour
        var hills = stage.Course.farGroundObjects.Select(g => g.GetComponent<SpriteRenderer>()!).ToList();
        // Assert.All passes on an empty list, so this makes sure there are hills to check; the
        // soil below gets the same guard.
        Assert.NotEmpty(hills);
        Assert.All(hills, h => Assert.Equal(BackGroundManager.LandTint(expected), h.color));
        // the soil in front is shaded too, less than the hills, and the radish's foot keeps its own colours
        var soil = stage.Course.groundObjects.SelectMany(g => g.GetComponentsInChildren<SpriteRenderer>())
            .Where(r => !stage.Course.groundSpriteRenderers.Contains(r)).ToList();
        Assert.NotEmpty(soil);
        var hillTint = BackGroundManager.LandTint(expected);
        // Soil takes 70 percent of the way from white to the hill tint: a channel of 0.5 in the
        // tint becomes 1 - 0.5 * 0.7 = 0.65 here.
        Assert.All(soil, r => Assert.Equal(expected == TimesOfDay.DayTime ? Color.white : Color.Lerp(Color.white, hillTint, 0.7f), r.color));
        // These renderers were filtered out of the soil list above, as they stay white at every
        // hour tested.
        Assert.All(stage.Course.groundSpriteRenderers, r => Assert.Equal(Color.white, r.color));
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void The_mountains_drift_down_slower_than_the_course_scrolls()
    {
        using var stage = new StageTestHost(1);
        stage.RunToMain();
        var manager = EngineObject.FindObjectOfType<BackGroundManager>()!;
        // Taken once the main part has begun, so that only movement during play is measured.
        float start = manager.mountain!.transform.position.Y;
        // Asserted so that a run which never gets past 3 units fails here and not as a mountain
        // that did not move.
        Assert.True(stage.TapUntil(() => stage.Course.TotalScrollHeight > 3f, 0.15f, 30f));
        // One more frame lets the mountains catch up with the last scroll before they are
        // measured.
        stage.Host.Step();
        float moved = start - manager.mountain.transform.position.Y;
        Assert.True(moved > 0f, "the mountains stayed put while the course scrolled");
        // The limit grows with the scroll: at a height of 4 units the mountains may have dropped
        // by less than 1.
        Assert.True(moved < stage.Course.TotalScrollHeight * 0.25f, "the mountains moved as fast as the far hills");
    }
}
