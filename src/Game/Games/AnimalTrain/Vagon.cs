using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Games.AnimalTrain;

/// <summary>
/// One wagon of an <see cref="AnimalTrain"/>: a picture of what it waits for, a seat, and whatever the
/// game says it waits for (an animal actor, an animal record, ...). Seating plays the wagon's own
/// sound, if it has a player, and fires "AnimalSeated" on its animator.
/// </summary>
public sealed class Vagon : Component
{
    public static readonly int ObjectSeated = Animator.StringToHash("AnimalSeated");

    /// <summary>The picture on the wagon; the game sets it each round.</summary>
    public SpriteRenderer vagonImage = null!;

    /// <summary>Where a seated object sits.</summary>
    public Transform seat = null!;

    private object? targetObject;
    private Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>Stores what this wagon waits for, replacing any earlier one.</summary>
    public void SetTargetObject(object? target) => targetObject = target;

    /// <summary>What this wagon waits for, or null when nothing was stored.</summary>
    /// <exception cref="InvalidCastException">Something other than a <typeparamref name="T"/> was stored.</exception>
    public T? GetTargetObject<T>() where T : class => targetObject is null ? null : (T)targetObject;

    /// <summary>Puts the target's object on the seat point, keeping its rotation and scale values.</summary>
    public void SeatObject(Component target)
    {
        GetComponent<AudioSource>()?.Play();
        target.Transform.SetParent(seat, worldPositionStays: false);
        target.Transform.LocalPosition = Vector3.Zero;
        animator?.SetTrigger(ObjectSeated);
    }

    /// <summary>Destroys the first object on the seat (at the end of the frame); an empty seat is left as it is.</summary>
    public void DestroySeatedObject()
    {
        if (seat.ChildCount > 0)
        {
            Destroy(seat.GetChild(0).GameObject);
        }
    }
}
