using AnimalFriends.Engine;

namespace AnimalFriends.Core;

/// <summary>Base of the round managers: the two round events that other components listen to.</summary>
public abstract class GameManagerBase : Component
{
    [SerializeField] private GenericEvent OnNewRound = new();
    [SerializeField] private GenericEvent OnWrongChoice = new();

    /// <summary>The concrete manager's class name.</summary>
    public string GameManagerName => GetType().Name;

    /// <summary>
    /// Asked as each new round is about to start; when it answers true, that round does not start. The grown-ups'
    /// rest time ends play this way, between two rounds. Unset, every round starts.
    /// </summary>
    public Func<bool>? HoldNewRound { get; set; }

    public void AddOnNewRoundListener(Action listener) => OnNewRound.AddListener(listener);

    public void RemoveOnNewRoundListener(Action listener) => OnNewRound.RemoveListener(listener);

    public void AddOnWrongChoiceListener(Action listener) => OnWrongChoice.AddListener(listener);

    public void RemoveOnWrongChoiceListener(Action listener) => OnWrongChoice.RemoveListener(listener);

    /// <summary>True when <see cref="HoldNewRound"/> holds back the round about to start.</summary>
    protected bool IsNewRoundHeld() => HoldNewRound?.Invoke() == true;

    protected void TriggerOnNewRound() => Raise(OnNewRound, nameof(OnNewRound));

    protected void TriggerOnWrongChoice() => Raise(OnWrongChoice, nameof(OnWrongChoice));

    /// <summary>Traces <paramref name="gameEvent"/> under <paramref name="name"/>, then raises it; managers raise their own events through this too.</summary>
    protected void Raise(GenericEvent gameEvent, string name)
    {
        World.Tracer.GameEvent(GameManagerName, name);
        if (gameEvent.ListenerCount > 0)
        {
            gameEvent.Invoke();
        }
    }
}
