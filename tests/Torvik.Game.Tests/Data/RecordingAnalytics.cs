/*
 * Stands in for the analytics service so that a test can run a load and then read back which
 * events were sent.
 */
using Torvik.Game.Services;

namespace Torvik.Game.Tests.Data;

/// <summary>Keeps every event sent, with its parameters in order.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    public readonly List<(string name, KeyValuePair<string, object>[] parameters)> Events = new();

    public void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Events.Add((eventName, parameters.ToArray()));

    /// <summary>
    /// Single throws when a DataLoad event lacks its State parameter or carries two.
    /// </summary>
    public IEnumerable<string> DataLoadStates =>
        Events.Where(e => e.name == "DataLoad").Select(e => (string)e.parameters.Single(p => p.Key == "State").Value);
}
