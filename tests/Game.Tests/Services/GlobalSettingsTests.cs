/*
 * Checks the settings record by itself, without a launch: which of its two thresholds a remote
 * value overwrites, and how long one record is shared.
 */
using AnimalFriends.Engine;
using AnimalFriends.Services;

namespace AnimalFriends.Game.Tests.Services;

public class GlobalSettingsTests
{
    /// <summary>
    /// The remote 12 is set in both modes, but test mode still reads its own 2.
    /// </summary>
    [Theory]
    [InlineData(true, 12)]
    [InlineData(false, 2)]
    public void The_remote_threshold_goes_into_the_production_value_only(bool isProduction, long expected)
    {
        var settings = new GlobalSettings(numberOfSessionsBeforeInAppReview: 7, numberOfSessionsBeforeInAppReviewTest: 2);
        Assert.True(settings.IsProduction);

        settings.IsProduction = isProduction;
        settings.SetNumberOfSessionsBeforeInAppReview(12);

        Assert.Equal(expected, settings.GetNumberOfSessionsBeforeInAppReview());
    }

    [Fact]
    public void A_run_shares_one_record_and_a_new_run_starts_in_production_mode()
    {
        var world = new World();
        var first = GlobalSettings.For(world);
        first.IsProduction = false;

        // The record belongs to the world, so a changed mode does not leak into another run.
        Assert.Same(first, GlobalSettings.For(world));
        Assert.True(GlobalSettings.For(new World()).IsProduction);
    }
}
