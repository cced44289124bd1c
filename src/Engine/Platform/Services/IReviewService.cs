namespace AnimalFriends.Engine.Platform.Services;

/// <summary>The store's in-app review service.</summary>
public interface IReviewService
{
    /// <summary>Creates a new review client. Throws when the store cannot be reached.</summary>
    IReviewClient CreateClient();
}
