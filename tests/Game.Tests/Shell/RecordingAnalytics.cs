/*
 * Appends the events from all three LogEvent overloads to one list in call order, so a test can
 * count them or read a parameter back afterwards.
 */
using AnimalFriends.Engine.Platform.Services;

namespace AnimalFriends.Game.Tests.Shell;

/// <summary>Keeps every analytics event the shell sends, with its parameters.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly List<(string Name, Dictionary<string, object> Parameters)> events = new();

    public IReadOnlyList<(string Name, Dictionary<string, object> Parameters)> Events => events;

    public IEnumerable<(string Name, Dictionary<string, object> Parameters)> Named(string name) =>
        events.Where(e => e.Name == name);

    public void LogEvent(string name) => events.Add((name, new Dictionary<string, object>()));

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        events.Add((name, new Dictionary<string, object> { [parameterName] = parameterValue }));

    /// <summary>
    /// ToDictionary throws ArgumentException when two parameters share a name, and then nothing is
    /// added to the list for that call.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        events.Add((name, parameters.ToDictionary(p => p.Name, p => p.Value)));
}
