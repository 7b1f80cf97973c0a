/*
 * TraceFields runs this from its static constructor and again in Reset after clearing its lists,
 * so these fields come ahead of those added later. The callbacks read their values when a line is
 * written, not at registration.
 */
using Torvik.Engine;

namespace Torvik.Tracing;

/// <summary>The fields every trace has: the frame number, the game time and the loaded scenes.</summary>
internal static class BuiltIn
{
    public static void Register()
    {
        TraceFields.RegisterHeader("version", w => w.WriteStringValue(Application.version));
        TraceFields.RegisterFrame("frame", w => w.WriteNumberValue(Time.frameCount));
        // Five decimals keep lines short: a time of 1/60 second is written as 0.01667.
        TraceFields.RegisterFrame("time", w => w.WriteNumberValue(Math.Round(Time.time, 5)));
        TraceFields.RegisterFrame("unscaledTime", w => w.WriteNumberValue(Math.Round(Time.unscaledTime, 5)));
        TraceFields.RegisterFrame("scenes", w =>
        {
            w.WriteStartArray();
            for (int i = 0; i < SceneManager.sceneCount; i++) w.WriteStringValue(SceneManager.GetSceneAt(i).name);
            w.WriteEndArray();
        });
    }
}
