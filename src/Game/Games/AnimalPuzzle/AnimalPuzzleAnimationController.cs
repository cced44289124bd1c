using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Games.AnimalPuzzle;

/// <summary>
/// The puzzle's presentation: brings each round's animals in, snaps a right drop, sounds a fail for a wrong one
/// and celebrates a finished round. It is busy while it celebrates, and the manager waits for it.
/// </summary>
public sealed class AnimalPuzzleAnimationController : Component
{
    public const int AnimateMilliseconds = 2000;
    public const int BusyPollMilliseconds = 100;
    public const int SuccessEffectCount = 60;
    public static readonly int AnimalContainerEnter = Animator.StringToHash("AnimalContainerEnter");
    public static readonly string[] CheerSounds = { "KidsCheering", "Cheer" };

    public GameObject animalContainerGroup = null!;
    public AnimalPuzzleGameManager gameManager = null!;
    public AudioManager audioManager = null!;
    public GameObject heartEffect = null!;
    public GameObject startEffect = null!;
    public GameObject smileyEffect = null!;
    public GameObject fireworksEffect = null!;
    /// <summary>The renderers that show the shadows; only switched on and off here.</summary>
    public List<SpriteRenderer> shadowContainers = new();

    private bool isBusy;

    /// <summary>True while a finished round is being celebrated.</summary>
    public bool IsBusy => isBusy;

    // On creation rather than at scene start, so that the manager's first round is heard here too.
    protected override void Awake()
    {
        gameManager.AddOnNewRoundListener(OnNewRound);
        gameManager.AddOnCorrectAnimalListener(OnCorrectAnimalChosen);
        gameManager.AddOnRoundSuccessListener(OnRoundSuccess);
        gameManager.AddOnIncorrectAnimalListener(OnWrongAnimalChosen);
    }

    public void OnNewRound()
    {
        SetShadowsVisible(true);
        AnimateAnimals();
        animalContainerGroup.GetComponent<Animator>()?.SetTrigger(AnimalContainerEnter);
        audioManager.Play("intro");
    }

    public void OnCorrectAnimalChosen() => audioManager.Play("snap");

    public void OnWrongAnimalChosen()
    {
        audioManager.Play("fail1");
        WrongChoiceShake.ShakeWrongDrop(gameManager);
    }

    public void OnRoundSuccess() => RunTask(CelebrateAsync());

    private async Task CelebrateAsync()
    {
        isBusy = true;
        audioManager.Play(CheerSounds);
        SetShadowsVisible(false);
        AnimateAnimals();
        ShowSuccessEffects();
        while (audioManager.IsPlaying())
        {
            await Delay(BusyPollMilliseconds);
        }
        isBusy = false;
    }

    /// <summary>Completes once no celebration is under way, looking every 100 ms.</summary>
    public async Task WhileBusy()
    {
        while (isBusy)
        {
            await Delay(BusyPollMilliseconds);
        }
    }

    public void ShowSuccessEffects()
    {
        var camera = World.Cameras.Main!;
        StartRoutine(GameLogicUtils.ShowSuccessEffectsOnScreen2(camera, SuccessEffectCount,
            (effect, position) => Instantiate(effect, position, Quaternion.Identity),
            new[] { heartEffect, smileyEffect, startEffect, fireworksEffect }));
    }

    private void AnimateAnimals()
    {
        foreach (var animal in World.FindObjectsOfType<Animal>())
        {
            animal.Animate(AnimateMilliseconds);
        }
    }

    private void SetShadowsVisible(bool visible)
    {
        foreach (var renderer in shadowContainers)
        {
            renderer.Enabled = visible;
        }
    }
}
