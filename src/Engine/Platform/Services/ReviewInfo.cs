namespace AnimalFriends.Engine.Platform.Services;

/// <summary>What a successful review-flow request hands to the launch; opaque to the game.</summary>
public sealed class ReviewInfo
{
    public ReviewInfo(string token) => Token = token;

    public string Token { get; }
}
