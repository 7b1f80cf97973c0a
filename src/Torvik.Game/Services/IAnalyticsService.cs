namespace Torvik.Game.Services;

/// <summary>The analytics service: custom events with a name and string or bool parameters, in order.</summary>
public interface IAnalyticsService
{
    void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
