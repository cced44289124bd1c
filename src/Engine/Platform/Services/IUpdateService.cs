namespace AnimalFriends.Engine.Platform.Services;

/// <summary>The store's in-app update service.</summary>
public interface IUpdateService
{
    /// <summary>Creates an update client. Throws when the store cannot be reached.</summary>
    IUpdateClient CreateClient();
}
