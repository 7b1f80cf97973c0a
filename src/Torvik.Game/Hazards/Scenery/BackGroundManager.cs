using Torvik.Engine;
using Torvik.Game.Data;
using Torvik.Game.Data.Catalogue;
using Torvik.Game.Data.Stores;
using Torvik.Game.StagePlay;
using Torvik.Game.Util;

namespace Torvik.Game.Hazards.Scenery;

/// <summary>
/// Dresses the Stage scene for the time of day of its stage: picks day, evening or night from the stage number once,
/// before the first frame, and shows the matching sky and mountain pictures. At night the time and stage-number
/// texts turn white so they stay readable.
/// </summary>
public sealed partial class BackGroundManager : Behaviour
{
    /// <summary>Folder of the six pictures: a sky and a mountain per time of day.</summary>
    public const string Folder = "StageBackground/";

    /// <summary>The sky picture; its direct children with sprite renderers are further sky tiles.</summary>
    public SpriteRenderer? sky;
    /// <summary>The mountain picture; its direct children with sprite renderers are further mountain tiles.</summary>
    public SpriteRenderer? mountain;
    public Text? timeRecordText;
    public Text? stageNunberingText;
    /// <summary>Stage number → the time of day that starts there.</summary>
    public BackgroundConditionsDictionary backgroundConditions = [];
    /// <summary>
    /// Land pictures shaded to the time of day, so they do not glow in daylight at night; when the scene names none,
    /// the radish course's far hills.
    /// </summary>
    public List<SpriteRenderer> land = [];

    /// <summary>How much of the hills' shade the near soil takes.</summary>
    const float NearLandShare = 0.7f;

    /// <summary>The shade laid on <see cref="land"/> for each time of day.</summary>
    public static Color LandTint(TimesOfDay time) => time switch
    {
        TimesOfDay.Evening => new Color(0.96f, 0.8f, 0.8f, 1f),
        TimesOfDay.Night => new Color(0.42f, 0.48f, 0.72f, 1f),
        _ => Color.white,
    };

    /// <summary>The time of day chosen at the start; <see cref="TimesOfDay.DayTime"/> until then.</summary>
    public TimesOfDay TimeOfDay { get; private set; }

    protected override void Start()
    {
        var stage = CurrentStage();
        TimeOfDay = ChooseTimeOfDay(backgroundConditions, stage?.StageNumbering ?? 1);
        string folder = FolderOf(TimeOfDay);
        Show(sky, Resources.Load<Sprite>(folder + "/Sky"));
        Show(mountain, Resources.Load<Sprite>(folder + "/Mountain"));
        // chosen after the scene's load made its pictures ready: uploaded now, before the first frame that shows them
        Pictures.Prepare(sky?.sprite);
        Pictures.Prepare(mountain?.sprite);
        if (land.Count == 0 && RadishManager.ExistsInstance)
            foreach (var far in RadishManager.Instance!.farGroundObjects)
                if (far != null && far.GetComponent<SpriteRenderer>() is { } r) land.Add(r);
        var tint = LandTint(TimeOfDay);
        foreach (var r in land)
            if (r != null) r.color = tint;
        // the soil in front takes the hour too, a little less than the hills behind
        var near = Color.Lerp(Color.white, tint, NearLandShare);
        if (RadishManager.ExistsInstance)
        {
            var course = RadishManager.Instance!;
            foreach (var ground in course.groundObjects)
                if (ground != null)
                    foreach (var r in ground.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                        // the radish's own foot keeps the radish's colours
                        if (Array.IndexOf(course.groundSpriteRenderers, r) < 0) r.color = near;
        }
        if (TimeOfDay == TimesOfDay.Night)
        {
            if (timeRecordText != null) timeRecordText.color = Color.white;
            if (stageNunberingText != null) stageNunberingText.color = Color.white;
        }
    }

    /// <summary>
    /// The value of the largest key from 0 to <paramref name="stageNumbering"/>; day when there is none. Negative
    /// keys never count, and the entry order does not matter.
    /// </summary>
    public static TimesOfDay ChooseTimeOfDay(IReadOnlyDictionary<int, TimesOfDay> conditions, int stageNumbering)
    {
        int bestKey = 0;
        var result = TimesOfDay.DayTime;
        foreach (var (key, value) in conditions)
        {
            if (key >= bestKey && key <= stageNumbering)
            {
                bestKey = key;
                result = value;
            }
        }
        return result;
    }

    /// <summary>"StageBackground/DayTime", "StageBackground/Evening" or "StageBackground/Night".</summary>
    public static string FolderOf(TimesOfDay time) => Folder + time switch
    {
        TimesOfDay.Evening => nameof(TimesOfDay.Evening),
        TimesOfDay.Night => nameof(TimesOfDay.Night),
        _ => nameof(TimesOfDay.DayTime),
    };

    // the state machine fills in its stage on its own first frame; if that has not happened yet, the stage it
    // is about to pick is the same one
    static StageData? CurrentStage()
    {
        if (GameManager.ExistsInstance && GameManager.Instance!.StageData is { } own) return own;
        if (LocalCacheManager.Exists(Const.SelectStageTag)) return LocalCacheManager.Load<StageData>(Const.SelectStageTag);
        return GameDataManager.GameData.stages.Length > 0 ? GameDataManager.FirstViewStageData() : null;
    }

    static void Show(SpriteRenderer? renderer, Sprite? sprite)
    {
        if (renderer == null) return;
        renderer.sprite = sprite;
        renderer.transform.FindAllChildComponent<SpriteRenderer>(tile => tile.sprite = sprite);
    }
}
