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
        Assert.Single(run.Lines(null), l => l == "Application starts");
        Assert.Single(run.Lines(null), l => l == "Application is quitting");
    }
}
