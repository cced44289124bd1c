namespace AnimalFriends.Engine.Platform.Services;

/// <summary>Wires the desktop stand-ins of every platform service into a world.</summary>
public static class DesktopServices
{
    /// <summary>
    /// Sets analytics (<c>analytics.jsonl</c>), remote configuration (<c>remote-config.json</c>) and the
    /// store services with the dependency check (<c>store.json</c>), all in <paramref name="dataFolder"/>.
    /// Problems with the files go to the debug log under the tag "services". With <paramref name="readOnly"/>
    /// (another copy of the game owns the folder) nothing is written there: analytics reach only the trace.
    /// </summary>
    public static void Install(World world, string dataFolder, bool readOnly = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        Action<string> report = message => world.Log.Error(message, "services");
        world.Services.Set<IAnalyticsService>(new FileAnalyticsService(dataFolder, world.Tracer, report) { ReadOnly = readOnly });
        world.Services.Set<IRemoteConfigService>(new FileRemoteConfigService(dataFolder));
        var store = new StoreFileServices(dataFolder, world.Tasks.Context, report);
        world.Services.Set<IDependencyCheckService>(store);
        world.Services.Set<IReviewService>(store);
        world.Services.Set<IUpdateService>(store);
    }
}
