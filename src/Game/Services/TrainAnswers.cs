using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Games.AnimalTrain;

namespace AnimalFriends.Services;

/// <summary>
/// Records the animal train's answers for the grown-ups' corner: each round asks for its three animals, each
/// seated in its wagon at the first try or after wrong drops of that animal. Only listens.
/// </summary>
public sealed class TrainAnswers : Component
{
    public AnimalTrainGameManager gameManager = null!;

    private PlayProgress progress = null!;
    private readonly List<Animal> waiting = new();
    private readonly HashSet<Animal> wrongBefore = new();
    private Animal? dropped;

    protected override void Awake()
    {
        progress = PlayProgress.For(World);
        gameManager.AddOnNewRoundListener(OnNewRound);
        gameManager.AddOnWrongChoiceListener(OnWrongChoice);
        // Heard before the manager's own handler (which subscribes as it starts), so a wrong drop knows its animal.
        foreach (var slot in gameManager.Containers)
        {
            slot.GetComponent<DragDropItem>()?.AddOnItemDropListener((self, _) =>
                dropped = self.GetComponent<DragDropItemContainer>()?.GetAssignedObject<Animal>());
        }
    }

    private void OnNewRound()
    {
        waiting.Clear();
        wrongBefore.Clear();
        foreach (var slot in gameManager.Containers)
        {
            if (slot.GetAssignedObject<Animal>() is { animalObject: { } animal } actor)
            {
                waiting.Add(actor);
                progress.Ask(animal.Id);
            }
        }
    }

    private void OnWrongChoice()
    {
        if (dropped is not null)
        {
            wrongBefore.Add(dropped);
        }
    }

    protected override void LateUpdate()
    {
        if (waiting.Count == 0 || gameManager.Train is not { } train)
        {
            return;
        }
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var actor = waiting[i];
            if (train.Vagons.Any(v => actor.Transform.Parent == v.seat))
            {
                progress.Answer(actor.animalObject!.Id, firstTry: !wrongBefore.Contains(actor));
                waiting.RemoveAt(i);
            }
        }
    }
}
