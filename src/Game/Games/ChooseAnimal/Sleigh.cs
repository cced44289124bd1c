using System.Collections;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Games.ChooseAnimal;

/// <summary>
/// The sleigh that comes in for each round, blinks while it waits, takes the right animal on its seat
/// and drives out with it. Its motion lives in its animations, which call back here by name:
/// <see cref="MakeSleighVisible"/> and <see cref="PlayBells"/> while entering, <see cref="EndEnterAnimation"/>
/// when the entry is over and <see cref="EndExitAnimation"/> when it has left.
/// </summary>
public sealed class Sleigh : Component
{
    public static readonly int SleighExitScene = Animator.StringToHash("SleighExitScene");
    public static readonly int Blink = Animator.StringToHash("SleighBlink");
    public static readonly int SleighEnter = Animator.StringToHash("SleighEnter");

    public const double BlinkIntervalSeconds = 3;

    [SerializeField] private OnSleighExitEvent OnSleighExit = new();

    /// <summary>The sleigh bells.</summary>
    public AudioClip? bells;

    /// <summary>Where a carried animal sits.</summary>
    public Transform? seat;

    private Animator? animator;
    private AudioSource? audioSource;
    private Routine? sleighBlinkRoutine;
    private bool enterAnimationEnded;
    private bool isAnimatingExit;
    private Animal? seatedAnimal;
    // Lets the leaving task finish although its sleigh is gone by then.
    private readonly TaskCompletionSource exitEnded = new();

    /// <summary>True until the entry animation has ended.</summary>
    public bool IsAnimatingEnter => !enterAnimationEnded;

    /// <summary>True from the start of leaving until the exit animation has ended.</summary>
    public bool IsAnimatingExit => isAnimatingExit;

    public Animal? SeatedAnimal => seatedAnimal;

    public void AddOnSleighExitListener(Action listener) => OnSleighExit.AddListener(listener);

    public void RemoveOnSleighExitListener(Action listener) => OnSleighExit.RemoveListener(listener);

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
        // Hidden until the entry animation shows it.
        SetVisible(false);
    }

    /// <summary>Drives the sleigh in. Call it at the earliest one frame after the sleigh was created.</summary>
    public void EnterScene() => animator?.SetTrigger(SleighEnter);

    /// <summary>Puts the animal on the seat, keeping its local placement values.</summary>
    public void SeatAnimal(Animal animal)
    {
        animal.Transform.SetParent(seat ?? Transform, worldPositionStays: false);
        seatedAnimal = animal;
    }

    /// <summary>
    /// Drives the sleigh out; the task completes once the exit animation has ended, after the
    /// <c>OnSleighExit</c> listeners have run.
    /// </summary>
    public async Task ExitSceneAndDestroyAsync()
    {
        isAnimatingExit = true;
        if (!enterAnimationEnded)
        {
            // Sent away before or during its entry: it must be seen leaving with the animal.
            SetVisible(true);
        }
        animator?.SetTrigger(SleighExitScene);
        StopRoutine(sleighBlinkRoutine);
        sleighBlinkRoutine = null;
        // The sleigh removes itself at the end of its exit, and a delay it owned would never resume;
        // the exit animation's end completes this wait instead.
        await exitEnded.Task;
    }

    /// <summary>Animation event: the only way the sleigh becomes visible.</summary>
    public void MakeSleighVisible() => SetVisible(true);

    /// <summary>Animation event: rings the bells once on the sleigh's own player.</summary>
    public void PlayBells() => audioSource?.PlayOneShot(bells);

    /// <summary>Animation event at the end of the entry.</summary>
    public void EndEnterAnimation()
    {
        enterAnimationEnded = true;
        sleighBlinkRoutine = StartRoutine(BlinkRoutine());
    }

    /// <summary>Animation event at the end of the exit.</summary>
    public void EndExitAnimation()
    {
        isAnimatingExit = false;
        if (seatedAnimal is not null && !seatedAnimal.IsDestroyed)
        {
            // The animal belongs to the game's pool: it must outlive the sleigh.
            seatedAnimal.Transform.SetParent(null, worldPositionStays: false);
        }
        World.Tracer.GameEvent(GameObject.Name, nameof(OnSleighExit));
        OnSleighExit.Invoke();
        Destroy(GameObject);
        exitEnded.TrySetResult();
    }

    private IEnumerator BlinkRoutine()
    {
        while (true)
        {
            yield return Wait.RealSeconds(BlinkIntervalSeconds);
            animator?.SetTrigger(Blink);
        }
    }

    private void SetVisible(bool visible)
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is not null)
        {
            sprite.Enabled = visible;
        }
    }
}
