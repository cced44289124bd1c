/*
 * Turns the game manager's round event, raised once the three animals are in their slots, into an
 * Animator trigger.
 */
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;

namespace AnimalFriends.Games.ChooseAnimal;

/// <summary>Plays the slot group's entry animation at every round start.</summary>
public sealed class AnimalContainerGroup : Component
{
    public static readonly int AnimalGroupEnter = Animator.StringToHash("AnimalGroupEnter");

    public ChooseAnimalGameManager gameManager = null!;

    protected override void Start() => gameManager.AddOnNewRoundStartListener(OnNewRoundStart);

    /// <summary>
    /// The list goes unused; without an Animator on this object nothing plays.
    /// </summary>
    public void OnNewRoundStart(IReadOnlyList<Animal> animals) => GetComponent<Animator>()?.SetTrigger(AnimalGroupEnter);
}
