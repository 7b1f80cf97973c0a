using System.Text.Json;
using Torvik.Game.StagePlay;

namespace Torvik.Tracing;

/// <summary>
/// The climb in the trace: per frame the stage number, the focused control, the stage and climber states, her height, world y and velocity and the
/// course's scroll; in the header the climber's tunable values, the goal height and the stage number.
/// </summary>
internal static class GameFields
{
    public static void Register()
    {
        TraceFields.RegisterHeaderGate(static () => Live<GameManager>() is { StageData: not null } gm && Started(gm));
        TraceFields.RegisterHeader("stage", static w => Write(w, Live<GameManager>()?.StageData is { } s ? s.Index + 1 : null));
        TraceFields.RegisterHeader("goalHeight", static w => Write(w, Live<GameManager>()?.GoalHeight));
        TraceFields.RegisterHeader("girl", static w =>
        {
            var g = Live<Girl>();
            if (g == null) { w.WriteNullValue(); return; }
            w.WriteStartObject();
            w.WriteNumber("gravity", g.gravity);
            w.WriteNumber("maxFallSpeed", g.maxFallSpeed);
            w.WriteNumber("power", g.power);
            w.WriteNumber("withstandTime", g.withstandTime);
            w.WriteNumber("fatiguePower", g.fatiguePower);
            w.WriteNumber("fatigueWithstandTime", g.fatigueWithstandTime);
            w.WriteNumber("sweatCount", g.sweatCount);
            w.WriteNumber("sweatTime", g.sweatTime);
            w.WriteBoolean("useForceScroll", g.useForceScroll);
            w.WriteNumber("scrollSpeed", g.scrollSpeed);
            w.WriteNumber("groundHeight", g.GroundHeight);
            w.WriteEndObject();
        });

        TraceFields.RegisterFrame("stage", static w => Write(w, CurrentStageNumber()));
        TraceFields.RegisterFrame("focus", static w => WriteName(w, FocusedControlName()));
        TraceFields.RegisterFrame("gameState", static w => WriteName(w, Live<GameManager>()?.GameState.ToString()));
        TraceFields.RegisterFrame("girlState", static w => WriteName(w, Live<Girl>()?.GirlState.ToString()));
        TraceFields.RegisterFrame("climbHeight", static w => Write(w, Live<Girl>()?.ClimbHeight));
        TraceFields.RegisterFrame("y", static w => Write(w, Live<Girl>()?.transform.position.Y));
        TraceFields.RegisterFrame("velocity", static w => Write(w, Live<Girl>()?.Velocity));
        TraceFields.RegisterFrame("totalScrollHeight", static w => Write(w, Live<RadishManager>()?.TotalScrollHeight));
    }

    /// <summary>The stage being played, else the one selected (the stage select stands at it), 1-based.</summary>
    static int? CurrentStageNumber()
    {
        if (Live<GameManager>()?.StageData is { } s) return s.Index + 1;
        return Torvik.Game.Data.Stores.LocalCacheManager.Exists(Torvik.Game.Data.Const.SelectStageTag)
            ? Torvik.Game.Data.Stores.LocalCacheManager.Load<Torvik.Game.Data.Catalogue.StageData>(Torvik.Game.Data.Const.SelectStageTag).Index + 1
            : null;
    }

    /// <summary>The name of the control the keys would press now.</summary>
    static string? FocusedControlName() => Torvik.Engine.FocusGroup.current?.focusedControl?.gameObject.name;

    // the goal height is known once the stage scene has run its start
    static bool Started(GameManager gm) => gm.GoalHeight != 0f;

    static T? Live<T>() where T : class => Torvik.Engine.EngineObject.FindObjectOfType<T>();

    static void Write(Utf8JsonWriter w, float? v)
    {
        if (v is float f && float.IsFinite(f)) w.WriteNumberValue(Math.Round(f, 5));
        else w.WriteNullValue();
    }

    static void Write(Utf8JsonWriter w, int? v)
    {
        if (v is int i) w.WriteNumberValue(i);
        else w.WriteNullValue();
    }

    static void WriteName(Utf8JsonWriter w, string? name)
    {
        if (name != null) w.WriteStringValue(name);
        else w.WriteNullValue();
    }
}
