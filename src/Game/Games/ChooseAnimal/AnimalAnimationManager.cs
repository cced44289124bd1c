using AnimalFriends.Core;
using AnimalFriends.Engine;

namespace AnimalFriends.Games.ChooseAnimal;

/// <summary>Makes each round's three animals move for a while when they are placed.</summary>
public sealed class AnimalAnimationManager : Component
{
    public const int AnimationMilliseconds = 3000;

    public ChooseAnimalGameManager gameManager = null!;

    protected override void Start() => gameManager.AddOnNewRoundStartListener(OnNewRoundStart);

    private static void OnNewRoundStart(IReadOnlyList<Animal> animals)
    {
        foreach (var animal in animals)
        {
            animal.Animate(AnimationMilliseconds);
        }
    }
}
