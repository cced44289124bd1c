using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;

namespace AnimalFriends.Games.ChooseAnimal;

/// <summary>
/// Answers a wrong drop where the child looks: the dropped animal shakes its head ("no") as it lands back in its
/// slot. Presentation only; the round goes on as the manager decides.
/// </summary>
public sealed class WrongChoiceShake : Component
{
    /// <summary>The actor's animation trigger of the shake.</summary>
    public const string ShakeTrigger = "Shake";

    private static readonly int Shake = Animator.StringToHash(ShakeTrigger);

    public ChooseAnimalGameManager gameManager = null!;

    protected override void Start() => gameManager.AddOnWrongChoiceListener(OnWrongChoice);

    private void OnWrongChoice() => gameManager.WrongAnimal?.GetComponent<Animator>()?.SetTrigger(Shake);
}
