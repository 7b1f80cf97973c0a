using Torvik.Engine;

namespace Torvik.Game.Services;

/// <summary>
/// The Adbrix stand-in: initialised when the component starts, and the first-time-experience events, written
/// to the analytics log with the event name prefixed by "Adbrix.".
/// </summary>
public sealed class AdbrixManager : Behaviour
{
    public const string EventPrefix = "Adbrix.";

    protected override void Start() => AnalyticsManager.SendRaw(EventPrefix + "Initialize");

    /// <summary>Reports a first-time-experience event, e.g. "GameStart" each time the stage scene starts.</summary>
    public static void FirstTimeExperience(string eventName) => AnalyticsManager.SendRaw(EventPrefix + eventName);
}
