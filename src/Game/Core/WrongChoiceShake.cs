using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;

namespace AnimalFriends.Core;

/// <summary>
/// Answers a wrong drop where the child looks: what was dropped (the animal, or the food) shakes "no" as it lands
/// back where it came from. Presentation only; the round goes on as the manager decides.
/// </summary>
public sealed class WrongChoiceShake : Component
{
    /// <summary>The animation trigger of the shake.</summary>
    public const string ShakeTrigger = "Shake";

    private static readonly int Shake = Animator.StringToHash(ShakeTrigger);

    /// <summary>A manager that raises its wrong choices and says what was dropped (<see cref="IWrongDropSource"/>).</summary>
    public GameManagerBase gameManager = null!;

    protected override void Start() => gameManager.AddOnWrongChoiceListener(OnWrongChoice);

    private void OnWrongChoice() => ShakeWrongDrop(gameManager as IWrongDropSource);

    /// <summary>Shakes what the latest wrong drop of <paramref name="source"/> carried, if it can shake.</summary>
    public static void ShakeWrongDrop(IWrongDropSource? source) =>
        source?.WrongDropped?.GetComponent<Animator>()?.SetTrigger(Shake);
}
