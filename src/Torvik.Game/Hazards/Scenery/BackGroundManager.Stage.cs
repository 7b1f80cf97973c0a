using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Util;
using Torvik.Game.StagePlay;

namespace Torvik.Game.Hazards.Scenery;

public sealed partial class BackGroundManager
{
    /// <summary>Behind the far hills (-50), in front of the sky (-100).</summary>
    public const int MountainOrder = -75;
    const int SkyOrder = -100;
    /// <summary>The range's centre: its foot hides behind the far hills, its peaks stand just above mid-screen.</summary>
    static readonly Vector3 MountainPosition = new(0f, -1.2f, 0f);
    /// <summary>The range drifts down at a tenth of the climb, slower than the far hills.</summary>
    const float MountainScrollCoefficient = 0.1f;

    /// <summary>
    /// Which stages show which time of day in the Stage scene: the same thresholds as the stage select's sky
    /// (stages 1 to 40 by day, 41 to 80 in the evening, 81 on at night).
    /// </summary>
    public static IReadOnlyDictionary<int, TimesOfDay> StageConditions { get; } = new Dictionary<int, TimesOfDay>
    {
        [1] = TimesOfDay.DayTime,
        [41] = TimesOfDay.Evening,
        [81] = TimesOfDay.Night,
    };

    /// <summary>
    /// Adds the scenery to the Stage scene being built: uses the camera's "Sky" child as the sky (or adds one), lays
    /// the mountain range behind the far hills, and takes the time and stage-number texts from the state machine.
    /// </summary>
    public static BackGroundManager AddToStage(Transform camera, GameManager gameManager)
    {
        var skyTransform = camera.Find("Sky");
        var sky = skyTransform != null ? skyTransform.GetComponent<SpriteRenderer>() : null;
        if (sky == null)
        {
            sky = StageArt.SpriteChild(camera.gameObject, "Sky", null, SkyOrder);
            sky.transform.localPosition = new Vector3(0f, 0f, 10f);
        }

        var go = new GameObject("BackGroundManager");
        var mountain = StageArt.SpriteChild(go, "Mountain", null, MountainOrder);
        mountain.transform.position = MountainPosition;
        WideStrip.On(mountain);
        mountain.gameObject.AddComponent<DistantScroll>().coefficient = MountainScrollCoefficient;

        var manager = go.AddComponent<BackGroundManager>();
        manager.sky = sky;
        manager.mountain = mountain;
        manager.timeRecordText = gameManager.timeRecordText;
        manager.stageNunberingText = gameManager.stageNumberingText;
        foreach (var (key, value) in StageConditions) manager.backgroundConditions[key] = value;
        // Start chooses the sky for the stage's time of day and makes it ready: the camera's default sky (some 3 MiB)
        // would only be uploaded with the scene and replaced before it is ever drawn. Choosing here instead would load
        // the record while the very first frame waits for this scene.
        Show(sky, null);
        return manager;
    }
}
