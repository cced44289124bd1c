namespace AnimalFriends.Engine.Platform.Services;

/// <summary>The check, shared by analytics, remote configuration and crash reporting, that their dependencies are usable.</summary>
public interface IDependencyCheckService
{
    /// <summary>Checks the dependencies and fixes them where possible. Continuations may run on any thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}
