using AnimalFriends.Engine;

namespace AnimalFriends.Services;

/// <summary>How the application names itself to the store services.</summary>
public sealed record ServiceSettings
{
    public const string StoreLinkPrefix = "market://details?id=";

    /// <summary>The application's package identifier in the store.</summary>
    public string PackageIdentifier { get; init; } = "com.animalfriends.game";

    /// <summary>How the update client's type is named when its creation fails.</summary>
    public string UpdateClientTypeName { get; init; } = "AppUpdateManager";

    /// <summary>The application's page in the store.</summary>
    public string StoreLink => StoreLinkPrefix + PackageIdentifier;

    /// <summary>The run's settings: the ones the host set, else the defaults.</summary>
    public static ServiceSettings For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = world.Services.Get<ServiceSettings>();
        if (settings is null)
        {
            settings = new ServiceSettings();
            world.Services.Set(settings);
        }
        return settings;
    }
}
