/*
 * Follows the analytics component across scene changes, using the copies that ServiceRun places in
 * both the menu and the round scene. One test counts level starts and wrong choices over several
 * visits; the other checks that the surviving component releases the manager of a closed round.
 */
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Services;

namespace AnimalFriends.Game.Tests.Services;

public class GameAnalyticsTests
{
    [Theory]
    [InlineData(ServiceRun.Menu)]
    [InlineData(ServiceRun.Round)]
    public void Each_scene_load_starts_one_level_and_each_wrong_choice_of_the_open_round_is_reported_once(string firstScene)
    {
        using var folder = new TempFolder();
        var run = ServiceRun.Launch(folder.Path, firstScene: firstScene);
        var loaded = new List<string> { firstScene };
        int wrong = 0;
        run.AdvanceReal(0.2);
        // Starting in the menu gives 3 wrong choices on the first round visit and 3 after the
        // loop, 6 in all. Starting in a round gives 2, 3 and 3, so 8, and also covers a round that
        // is loaded on top of a round.
        foreach (string scene in new[] { ServiceRun.Round, ServiceRun.Menu, ServiceRun.Round })
        {
            if (run.Manager is { } manager)
            {
                // A different number per visit, so that a copy left listening to an old manager would show.
                for (int i = 0; i <= loaded.Count; i++, wrong++)
                {
                    manager.ChooseWrongly();
                }
            }
            run.Load(scene);
            loaded.Add(scene);
        }
        for (int i = 0; i < 3; i++, wrong++)
        {
            run.Manager!.ChooseWrongly();
        }
        run.AdvanceReal(0.2);
        run.World.Quit();

        Assert.Equal(loaded, run.Events(AnalyticsEventNames.LevelStart).Select(p => (string)p["scene"]!));
        var wrongChoices = run.Events(GameAnalytics.WrongChoiceEvent);
        Assert.Equal(wrong, wrongChoices.Count);
        Assert.All(wrongChoices, p => Assert.Equal(ServiceRun.Round, p["scene"]));
        Assert.Single(run.Events(AnalyticsEventNames.AppOpen));
        Assert.Single(run.World.FindObjectsOfType<GameAnalytics>());
        // Several analytics copies were created by now, yet the start and quit lines may appear
        // just once.
        Assert.Single(run.Lines(null), l => l == "Application starts");
        Assert.Single(run.Lines(null), l => l == "Application is quitting");
    }

    [Fact]
    public void A_round_manager_is_let_go_with_its_scene()
    {
        using var folder = new TempFolder();
        var run = ServiceRun.Launch(folder.Path, firstScene: ServiceRun.Round);
        run.AdvanceReal(0.2);
        // Only a weak reference is kept here, as a strong one would itself keep the manager alive.
        var manager = WeakManager(run);

        run.Load(ServiceRun.Menu);
        run.AdvanceReal(0.2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection reclaims objects that were waiting for their finalizers during the
        // first.
        GC.Collect();

        Assert.Null(Assert.Single(run.World.FindObjectsOfType<GameAnalytics>()).gameManager);
        Assert.False(manager.IsAlive, "the old scene's round manager is still held");
    }

    // Not inlined, so no local of the test itself keeps the manager alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference WeakManager(ServiceRun run) => new(run.Manager ?? throw new InvalidOperationException("no manager"));
}
