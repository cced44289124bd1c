namespace AnimalFriends.Engine.Platform.Services;

/// <summary>One review client: request a review flow, then launch it with the information it gave.</summary>
public interface IReviewClient
{
    StoreOperation<ReviewInfo, ReviewErrorCode> RequestReviewFlow();

    StoreOperation<VoidResult, ReviewErrorCode> LaunchReviewFlow(ReviewInfo reviewInfo);
}
