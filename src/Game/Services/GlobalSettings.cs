using AnimalFriends.Engine;

namespace AnimalFriends.Services;

/// <summary>
/// The one shared settings record of a run: the production flag and the review thresholds. Every
/// component that needs it holds the same instance; nothing of it is stored between runs.
/// </summary>
public sealed class GlobalSettings
{
    public const long DefaultNumberOfSessionsBeforeInAppReview = 7;
    public const long DefaultNumberOfSessionsBeforeInAppReviewTest = 2;

    private long numberOfSessionsBeforeInAppReview;
    private readonly long numberOfSessionsBeforeInAppReviewTest;
    private bool isProduction;

    public GlobalSettings(
        long numberOfSessionsBeforeInAppReview = DefaultNumberOfSessionsBeforeInAppReview,
        long numberOfSessionsBeforeInAppReviewTest = DefaultNumberOfSessionsBeforeInAppReviewTest)
    {
        this.numberOfSessionsBeforeInAppReview = numberOfSessionsBeforeInAppReview;
        this.numberOfSessionsBeforeInAppReviewTest = numberOfSessionsBeforeInAppReviewTest;
        // A freshly loaded record is always in production mode; only the developer panel leaves it.
        isProduction = true;
    }

    public bool IsProduction
    {
        get => isProduction;
        set => isProduction = value;
    }

    /// <summary>The run's shared record, created with the authored values on first use.</summary>
    public static GlobalSettings For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = world.Services.Get<GlobalSettings>();
        if (settings is null)
        {
            settings = new GlobalSettings();
            world.Services.Set(settings);
        }
        return settings;
    }

    /// <summary>The production threshold in production mode, the test threshold otherwise.</summary>
    public long GetNumberOfSessionsBeforeInAppReview() =>
        IsProduction ? numberOfSessionsBeforeInAppReview : numberOfSessionsBeforeInAppReviewTest;

    /// <summary>Sets the production threshold, whatever the mode.</summary>
    public void SetNumberOfSessionsBeforeInAppReview(long count) => numberOfSessionsBeforeInAppReview = count;
}
