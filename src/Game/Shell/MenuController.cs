using System.Collections;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Time;
using AnimalFriends.Engine.UI;
using AnimalFriends.Services;

namespace AnimalFriends.Shell;

/// <summary>
/// The menu hub: brings the button panels in one after another and opens a game scene behind the
/// loading panel, whose bar follows the load's progress.
/// </summary>
public sealed class MenuController : Component
{
    /// <summary>Pause between the entries of two consecutive button panels.</summary>
    public const double PanelStaggerSeconds = 0.15;

    public SceneField animalSoundsScene = new();
    public SceneField findAnimalScene = new();
    public SceneField animalTrainScene = new();
    public SceneField animalNamesScene = new();
    public SceneField animalFoodsScene = new();
    public SceneField animalPuzzleScene = new();

    /// <summary>Shown only while a load runs.</summary>
    public GameObject loadingScreenPanel = null!;

    public Image loadingImage = null!;

    /// <summary>The button panels, in the order in which they pop in.</summary>
    public MainMenuButtonPanel[] menus = Array.Empty<MainMenuButtonPanel>();

    /// <summary>Marks a build that is not in production mode.</summary>
    public GameObject productionBuildIndicator = null!;

    /// <summary>The run's shared settings record.</summary>
    public GlobalSettings globalSettings = null!;

    protected override void Start()
    {
        if (globalSettings.IsProduction)
        {
            productionBuildIndicator.SetActive(false);
        }
        StartRoutine(AnimateMenuButtons());
    }

    public void AnimalSounds() => OpenScene(animalSoundsScene);

    public void FindAnimalScene() => OpenScene(findAnimalScene);

    public void AnimalTrain() => OpenScene(animalTrainScene);

    public void AnimalNames() => OpenScene(animalNamesScene);

    public void AnimalFoods() => OpenScene(animalFoodsScene);

    public void AnimalPuzzle() => OpenScene(animalPuzzleScene);

    /// <summary>What every scene button of the menu does: load that scene behind the loading panel.</summary>
    public void OpenScene(SceneField scene) => StartRoutine(ShowLoadingProgress(scene));

    /// <summary>Loads <paramref name="sceneName"/> in the background while the loading panel shows its progress.</summary>
    public IEnumerator ShowLoadingProgress(string sceneName)
    {
        loadingScreenPanel.SetActive(true);
        var load = World.Scenes.LoadSceneAsync(sceneName);
        if (load is null)
        {
            // Not in this build (the scene manager has logged it): the menu stays as it is.
            loadingScreenPanel.SetActive(false);
            yield break;
        }
        while (true)
        {
            if (load.IsDone)
            {
                loadingScreenPanel.SetActive(false);
                yield break;
            }
            loadingImage.fillAmount = load.Progress;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>Lets each panel appear in turn, <see cref="PanelStaggerSeconds"/> apart.</summary>
    public IEnumerator AnimateMenuButtons()
    {
        foreach (var panel in menus)
        {
            panel.Appear();
            yield return Wait.Seconds(PanelStaggerSeconds);
        }
    }
}
