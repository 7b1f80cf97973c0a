using System.Numerics;
using Torvik.Engine;
using Torvik.Game.Data.Catalogue;

namespace Torvik.Game.StagePlay;

/// <summary>
/// The templates of the stage's creatures (the four gorilla looks and the sparrow) and the sparrow spawner's block
/// element builder. The gorilla's climbing lives in its state machine: each level's clip writes a climbing speed.
/// </summary>
public static class StageCreatures
{
    public const string SparrowPath = "Sparrow/Sparrow";

    /// <summary>
    /// Gorilla climbing speed by level 1, 2, 3, world units per second. Tapping steadily she climbs about 4, but a
    /// player who waits below each hair for its moment averages nearer 2: the gorilla presses such a player without
    /// catching every careful one, and the faster levels punish long waits.
    /// </summary>
    static readonly float[] GorillaSpeeds = [1.8f, 2.05f, 2.3f];
    /// <summary>One climbing cycle: two hand slaps.</summary>
    const float ClimbCycle = 0.6f;
    static readonly string[] GorillaLooks = ["Normal", "Bronze", "Silver", "Gold"];

    /// <summary>Where a new gorilla waits, far below the screen, until the course puts it at the foot of the radish.</summary>
    static readonly Vector3 GorillaWaiting = new(0f, -30f, 0f);
    /// <summary>Where a sparrow enters: off the right edge, above her.</summary>
    static readonly Vector3 SparrowStart = new(10f, 2.5f, 0f);

    /// <summary>Registers the creatures' templates (once per host).</summary>
    public static void RegisterTemplates()
    {
        var controller = GorillaController();
        foreach (var look in GorillaLooks)
        {
            var path = "Gorilla/" + look + "/Gorilla";
            var table = "Gorilla/" + look + "/GorillaParts";
            Resources.RegisterTemplate(path, new Prefab(path, () => BuildGorilla(controller, table)));
        }
        Resources.RegisterTemplate(SparrowPath, new Prefab(SparrowPath, BuildSparrow));
    }

    static GameObject BuildGorilla(AnimatorController controller, string table)
    {
        // the climber knows the gorilla by this word in the touched object's name
        var go = new GameObject("Gorilla");
        go.transform.position = GorillaWaiting;
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(1.6f, 2.2f);
        box.offset = new Vector2(0f, 0.2f);
        go.AddComponent<GorillaClimber>();
        go.AddComponent<Gorilla>();
        var parts = StageArt.PartsChild(go, "GorillaParts", table, "idle");
        parts.sortingOrder = 20;
        var animator = go.AddComponent<Animator>();
        animator.controller = controller;
        return go;
    }

    static AnimatorController GorillaController()
    {
        var c = new AnimatorController("Gorilla");
        c.AddInt("Level", 1);
        c.AddBool("Climb");
        var idleClip = new AnimationClip("gorilla_idle", WrapMode.Loop)
            .SetCurve("", typeof(GorillaClimber), nameof(GorillaClimber.climbSpeed), AnimationCurve.Linear(0f, 0f, 1f, 0f))
            .SetCurve("", typeof(GorillaClimber), nameof(GorillaClimber.climbPose), AnimationCurve.Steps((0f, false), (1f, false)));
        var idle = c.AddState("Idle", idleClip);
        for (int level = 1; level <= GorillaSpeeds.Length; level++)
        {
            float speed = GorillaSpeeds[level - 1];
            var clip = new AnimationClip("gorilla_climb" + level, WrapMode.Loop)
                .SetCurve("", typeof(GorillaClimber), nameof(GorillaClimber.climbSpeed), AnimationCurve.Linear(0f, speed, ClimbCycle, speed))
                .SetCurve("", typeof(GorillaClimber), nameof(GorillaClimber.climbPose), AnimationCurve.Steps((0f, true), (ClimbCycle, true)))
                .AddEvent(ClimbCycle * 0.25f, nameof(Gorilla.OnPlaySE), "se_gorilla")
                .AddEvent(ClimbCycle * 0.75f, nameof(Gorilla.OnPlaySE), "se_gorilla");
            var climb = c.AddState("Climb" + level, clip);
            idle.AddTransition(climb).If("Climb").WhenEquals("Level", level);
            climb.AddTransition(idle).IfNot("Climb");
        }
        c.defaultState = idle;
        return c;
    }

    static GameObject BuildSparrow()
    {
        var go = new GameObject("Sparrow");
        go.transform.position = SparrowStart;
        go.AddComponent<Sparrow>();
        StageArt.PartsChild(go, "SparrowParts", "Sparrow/SparrowParts", "fly").sortingOrder = 30;
        return go;
    }

    /// <summary>The block element that sends a sparrow across when she climbs past it.</summary>
    public static void SparrowSpawner(GameObject go, BlockElementTemplate element)
    {
        var spec = (SparrowSpawnerTemplate)element;
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = spec.Size;
        var spawner = go.AddComponent<SparrowSpawner>();
        spawner.speed = spec.Speed;
        spawner.positionY = spec.PositionY;
    }
}
