using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Games.AnimalPuzzle;

namespace AnimalFriends.Services;

/// <summary>
/// Records the animal puzzle's answers for the grown-ups' corner: each round asks for its three animals, each put
/// on its shadow at the first try or after wrong drops of that animal. Only listens.
/// </summary>
public sealed class PuzzleAnswers : Component
{
    public AnimalPuzzleGameManager gameManager = null!;

    private PlayProgress progress = null!;
    private readonly HashSet<AnimalObject> waiting = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AnimalObject> wrongBefore = new(ReferenceEqualityComparer.Instance);
    private AnimalObject? dropped;

    protected override void Awake()
    {
        progress = PlayProgress.For(World);
        gameManager.AddOnNewRoundListener(OnNewRound);
        gameManager.AddOnIncorrectAnimalListener(() =>
        {
            if (dropped is not null)
            {
                wrongBefore.Add(dropped);
            }
        });
        gameManager.AddOnCorrectAnimalListener(() =>
        {
            if (dropped is not null && waiting.Remove(dropped))
            {
                progress.Answer(dropped.Id, firstTry: !wrongBefore.Contains(dropped));
            }
        });
        // Heard before the manager's own handler (which subscribes as it starts), so its verdict knows the animal.
        foreach (var container in gameManager.Containers)
        {
            container.AddOnItemDropListener((self, _) => dropped = self.GetComponent<DragDropItemContainer>()?.GetAssignedObject<AnimalObject>());
        }
    }

    private void OnNewRound()
    {
        waiting.Clear();
        wrongBefore.Clear();
        foreach (var container in gameManager.Containers)
        {
            if (container.GetAssignedObject<AnimalObject>() is { } animal && waiting.Add(animal))
            {
                progress.Ask(animal.Id);
            }
        }
    }
}
