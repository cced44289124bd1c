namespace AnimalFriends.Engine.Platform.Services;

/// <summary>
/// Usage events. May be called from any thread (the dependency check reports from a worker thread).
/// Implementations never throw at the caller: a failure to record an event is theirs to report.
/// </summary>
public interface IAnalyticsService
{
    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string parameterValue);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
