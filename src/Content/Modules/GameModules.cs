namespace AnimalFriends.Content.Modules;

/// <summary>
/// Every scene of the build, in order: the menu first (the first scene of a run), then the games in the order of
/// the menu's buttons, then the side scenes in the order of the developer panel's buttons, then the grown-ups' corner
/// and the rest scene.
/// </summary>
public static class GameModules
{
    public static IReadOnlyList<GameModule> All { get; } =
    [
        MainMenuModule.Module,
        AnimalSoundsModule.Module,
        FindAnimalModule.Module,
        AnimalNamesModule.Module,
        AnimalTrainModule.Module,
        AnimalFoodsModule.Module,
        AnimalPuzzleModule.Module,
        CategoryGameModule.Module,
        OddOneOutModule.Module,
        SlingBallModule.Module,
        ParentsCornerModule.Module,
        RestModule.Module,
    ];

    /// <summary>The scenes with a menu button, in the menu's order.</summary>
    public static IEnumerable<GameModule> MenuGames => All.Where(m => m.Menu is not null);

    /// <summary>The scenes with a developer-panel button, in the panel's order.</summary>
    public static IEnumerable<GameModule> DeveloperPanelScenes => All.Where(m => m.DeveloperPanel is not null);

    /// <summary>The module of a scene, or null for a name the build does not have.</summary>
    public static GameModule? Find(string sceneName) => All.FirstOrDefault(m => m.Name == sceneName);
}
