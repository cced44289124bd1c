using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Games.ChooseAnimal;

namespace AnimalFriends.Services;

/// <summary>
/// Records the choose-animal games' answers for the grown-ups' corner: each round asks for one animal, which the
/// child gives at the first try or after wrong ones. Only listens; the game plays exactly as without it.
/// </summary>
public sealed class ChooseAnimalAnswers : Component
{
    public ChooseAnimalGameManager gameManager = null!;

    private PlayProgress progress = null!;
    private string? asked;
    private bool wrongBefore;

    protected override void Awake()
    {
        progress = PlayProgress.For(World);
        gameManager.AddOnNewRoundListener(OnNewRound);
        gameManager.AddOnWrongChoiceListener(() => wrongBefore = true);
    }

    private void OnNewRound()
    {
        asked = gameManager.CorrectAnimal?.animalObject?.Id;
        wrongBefore = false;
        if (asked is not null)
        {
            progress.Ask(asked);
        }
    }

    // The right answer shows as the round turning answered; it is looked for after the frame's drops and tasks.
    protected override void LateUpdate()
    {
        if (asked is not null && gameManager.IsRoundAnswered)
        {
            progress.Answer(asked, firstTry: !wrongBefore);
            asked = null;
        }
    }
}
