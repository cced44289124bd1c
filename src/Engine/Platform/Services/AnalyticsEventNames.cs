namespace AnimalFriends.Engine.Platform.Services;

/// <summary>The analytics service's own predefined event names.</summary>
public static class AnalyticsEventNames
{
    /// <summary>The application was opened.</summary>
    public const string AppOpen = "app_open";

    /// <summary>A level (for this game: a scene) started.</summary>
    public const string LevelStart = "level_start";
}
