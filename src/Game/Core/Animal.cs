using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Input;

namespace AnimalFriends.Core;

/// <summary>
/// The component on every animal actor: plays the actor's motion for a while and reports taps.
/// The actor's animator has the triggers "StartAnimation" and "StopAnimation".
/// </summary>
public sealed class Animal : Component, IPointerDownHandler
{
    public static readonly int StopAnimation = Animator.StringToHash("StopAnimation");
    public static readonly int StartAnimation = Animator.StringToHash("StartAnimation");

    /// <summary>The record this actor shows.</summary>
    public AnimalObject? animalObject;

    public bool animateOnAwake;

    private Animator? anim;
    private AnimalClickEvent OnAnimalClick = new();
    private bool isInitialized;

    /// <summary>True once the actor's start step has taken its animator.</summary>
    public bool IsInitialized => isInitialized;

    public void AddOnAnimalClickListener(Action<Animal> listener) => OnAnimalClick.AddListener(listener);

    public void RemoveOnAnimalClickListener(Action<Animal> listener) => OnAnimalClick.RemoveListener(listener);

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        isInitialized = true;
    }

    /// <summary>
    /// Starts the actor's motion and, for a <paramref name="duration"/> of 1 ms or more, stops it that
    /// long afterwards; 0 or less lets it run until something stops it. Returns at once. A fresh actor
    /// waits for its start step first. Overlapping calls each fire their own start and stop.
    /// </summary>
    public void Animate(int duration) => RunTask(AnimateAsync(duration));

    private async Task AnimateAsync(int duration)
    {
        while (anim is null)
        {
            await Delay(50);
        }
        anim.SetTrigger(StartAnimation);
        if (duration >= 1)
        {
            await Delay(duration);
            StopTheAnimation();
        }
    }

    /// <summary>Fires "StopAnimation" on the actor's animator, if it has one.</summary>
    public void StopTheAnimation() => anim?.SetTrigger(StopAnimation);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (OnAnimalClick.ListenerCount > 0)
        {
            OnAnimalClick.Invoke(this);
        }
    }
}
