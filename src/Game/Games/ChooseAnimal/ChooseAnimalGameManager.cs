using System.Collections;
using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Games.ChooseAnimal;

/// <summary>
/// Runs the choose-animal rounds: three animals stand in three slots, a voice asks for one of them,
/// and the child drags it onto the drop target; a sleigh takes it away and the next round begins.
/// The two games differ only in which animals they admit and in how the asked animal is announced.
/// </summary>
public abstract class ChooseAnimalGameManager : GameManagerBase, IWrongDropSource
{
    public const int InstructionWaitMilliseconds = 1000;
    public const int SilencePollMilliseconds = 100;
    public const double IndicatorRepeatSeconds = 7;
    public const double GuideHandDelaySeconds = 15;
    public const int SuccessEffectCount = 60;
    public static readonly string[] CheerSounds = { "Cheer", "KidsCheering" };

    public DragDropItemContainer animalContainer1 = null!;
    public DragDropItemContainer animalContainer2 = null!;
    public DragDropItemContainer animalContainer3 = null!;
    public AudioManager audioManager = null!;
    /// <summary>The pointing hand shown on the asked animal's slot when the child needs help.</summary>
    public GameObject guideTouchHand = null!;
    /// <summary>The spoken instruction, played once when the scene starts.</summary>
    public TranslatedAudio? instruction;
    /// <summary>Parent of every animal actor.</summary>
    public Transform animalObjectPoolContainer = null!;
    /// <summary>Parent of each round's sleigh.</summary>
    public Transform sleighContainer = null!;
    public GameObject sleighTemplate = null!;
    public AudioSource? musicPlayer;
    public GameObject heartEffect = null!;
    public GameObject starEffect = null!;
    public GameObject smileyEffect = null!;
    public GameObject fireWorksEffect = null!;
    /// <summary>The catalogue; replaced by the admitted animals when the scene starts.</summary>
    public List<AnimalObject> animals = new();

    private readonly List<Animal> animalInstances = new();
    protected Animal? correctAnimal;
    protected Routine? handGuideRoutine;
    protected GameObject? handGuideInstance;
    protected Routine? playAnimalNameRoutine;
    // The round's wait for silence before its sleigh drives in; a right answer in that wait ends it.
    protected Routine? sleighEnterRoutine;
    protected Sleigh? sleigh;
    [SerializeField] private NewRoundStartEvent OnNewRoundStart = new();
    // Set by the right answer until the next round starts: drops in between are ignored, so that
    // each right answer seats one animal and starts exactly one new round. Drops before the first
    // round (empty slots, nothing asked yet) are ignored too.
    private bool roundAnswered;

    /// <summary>The animal of the latest wrong drop (the presentation shakes it "no").</summary>
    public Animal? WrongAnimal { get; private set; }

    public GameObject? WrongDropped => WrongAnimal?.GameObject;

    /// <summary>The animal asked for in the current round.</summary>
    public Animal? CorrectAnimal => correctAnimal;

    /// <summary>The current round's sleigh.</summary>
    public Sleigh? CurrentSleigh => sleigh;

    /// <summary>True between the right answer and the start of the next round.</summary>
    public bool IsRoundAnswered => roundAnswered;

    /// <summary>The actor pool: one hidden actor per admitted animal.</summary>
    public IReadOnlyList<Animal> AnimalInstances => animalInstances;

    public GameObject? HandGuideInstance => handGuideInstance;

    /// <summary>The three slots in slot order.</summary>
    public IReadOnlyList<DragDropItemContainer> Containers => new[] { animalContainer1, animalContainer2, animalContainer3 };

    public void AddOnNewRoundStartListener(Action<IReadOnlyList<Animal>> listener) => OnNewRoundStart.AddListener(listener);

    public void RemoveOnNewRoundStartListener(Action<IReadOnlyList<Animal>> listener) => OnNewRoundStart.RemoveListener(listener);

    /// <summary>Plays the announcement of <see cref="correctAnimal"/> once.</summary>
    protected abstract void PlayIndicator();

    /// <summary>The animals this game can ask for, in catalogue order.</summary>
    protected abstract List<AnimalObject> FilterAnimalObjects(IEnumerable<AnimalObject> animalObjects);

    protected override void Start() => RunTask(StartGameAsync());

    private async Task StartGameAsync()
    {
        animals = FilterAnimalObjects(animals);
        foreach (var animalObject in animals)
        {
            var actor = Instantiate(animalObject.animalTemplate!, animalObjectPoolContainer);
            SetVisible(actor, false);
            animalInstances.Add(actor.GetComponent<Animal>()!);
        }
        foreach (var container in Containers)
        {
            container.GetComponent<DragDropItem>()!.AddOnItemDropListener((self, hit) => RunTask(OnAnimalDrop(self, hit)));
        }
        audioManager.Play(instruction?.GetAudio(World));
        await AwaitWhile(() => audioManager.IsPlaying(), InstructionWaitMilliseconds);
        StartNewRound();
        musicPlayer?.Play();
    }

    /// <summary>Waits <paramref name="preWait"/> ms, then until <paramref name="predicate"/> is false, looking every 100 ms.</summary>
    public async Task AwaitWhile(Func<bool> predicate, int preWait)
    {
        if (preWait >= 1)
        {
            await Delay(preWait);
        }
        while (predicate())
        {
            await Delay(SilencePollMilliseconds);
        }
    }

    protected void StartNewRound()
    {
        if (IsNewRoundHeld())
        {
            return;
        }
        roundAnswered = false;
        sleigh = Instantiate(sleighTemplate, sleighContainer).GetComponent<Sleigh>()!;
        handGuideRoutine = StartRoutine(ShowGuideHand());
        var placed = PlaceAnimals();
        sleighEnterRoutine = StartRoutine(SleighEnterScene(sleigh));
        playAnimalNameRoutine = StartRoutine(PlayChoiceIndicator(sleigh));
        OnNewRoundStart.Invoke(placed);
        TriggerOnNewRound();
    }

    protected IReadOnlyList<Animal> PlaceAnimals()
    {
        var chosen = GameLogicUtils.ChooseRandom(animalInstances, 3);
        foreach (var actor in chosen)
        {
            SetVisible(actor.GameObject, true);
        }
        animalContainer1.SetAssignedObject(chosen[0], chosen[0]);
        animalContainer2.SetAssignedObject(chosen[1], chosen[1]);
        animalContainer3.SetAssignedObject(chosen[2], chosen[2]);
        int r = GameLogicUtils.random.Next(1, 4);
        correctAnimal = chosen[r - 1];
        return chosen;
    }

    protected IEnumerator SleighEnterScene(Sleigh roundSleigh)
    {
        yield return Wait.While(() => audioManager.IsPlaying());
        roundSleigh.EnterScene();
    }

    protected IEnumerator PlayChoiceIndicator(Sleigh roundSleigh)
    {
        yield return Wait.While(() => roundSleigh.IsAnimatingEnter);
        yield return Wait.While(() => audioManager.IsPlaying());
        while (true)
        {
            PlayIndicator();
            yield return Wait.RealSeconds(IndicatorRepeatSeconds);
        }
    }

    protected IEnumerator ShowGuideHand()
    {
        yield return Wait.RealSeconds(GuideHandDelaySeconds);
        if (correctAnimal?.Transform.Parent is { } slot)
        {
            handGuideInstance = Instantiate(guideTouchHand, slot);
        }
    }

    protected void StopHandGuide()
    {
        if (handGuideInstance is not null)
        {
            Destroy(handGuideInstance);
            handGuideInstance = null;
        }
        StopRoutine(handGuideRoutine);
    }

    /// <summary>The drop handler of the three slots; any drop target counts as an answer.</summary>
    public async Task OnAnimalDrop(GameObject self, GameObject hit)
    {
        if (roundAnswered || correctAnimal is null)
        {
            return;
        }
        var animal = self.GetComponent<DragDropItemContainer>()!.GetAssignedObject<Animal>();
        if (animal is null || animal != correctAnimal)
        {
            WrongAnimal = animal;
            audioManager.Play("fail1");
            TriggerOnWrongChoice();
            return;
        }
        roundAnswered = true;
        var roundSleigh = sleigh!;
        // Answered before its sleigh came in (the cheer of the last round still playing): that entry never comes.
        StopRoutine(sleighEnterRoutine);
        sleighEnterRoutine = null;
        StopHandGuide();
        audioManager.Play(CheerSounds);
        ShowSuccessEffects();
        roundSleigh.SeatAnimal(animal);
        roundSleigh.AddOnSleighExitListener(EndRound);
        await Await(roundSleigh.ExitSceneAndDestroyAsync());
        StartNewRound();
    }

    protected void ShowSuccessEffects()
    {
        audioManager.Play("success3");
        var camera = World.Cameras.Main!;
        StartRoutine(GameLogicUtils.ShowSuccessEffectsOnScreen2(camera, SuccessEffectCount,
            (effect, position) => Instantiate(effect, position, Quaternion.Identity),
            new[] { heartEffect, smileyEffect, starEffect, fireWorksEffect }));
    }

    /// <summary>Runs when the sleigh's exit animation has ended, before the sleigh is removed.</summary>
    protected void EndRound()
    {
        foreach (var actor in animalInstances)
        {
            SetVisible(actor.GameObject, false);
            actor.Transform.SetParent(null, worldPositionStays: false);
        }
        StopRoutine(playAnimalNameRoutine);
    }

    private static void SetVisible(GameObject actor, bool visible)
    {
        var sprite = actor.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (sprite is not null)
        {
            sprite.Enabled = visible;
        }
    }
}
