using System.Numerics;
using AnimalFriends.Engine;

namespace AnimalFriends.Core;

/// <summary>
/// Shows the guide hand when the child has not touched the screen for a while although there is something to drag:
/// the hand goes onto the thing wanted now and shows the drag to where it belongs, and it goes at the first touch.
/// The hand is put on this object, which follows the thing, so that nothing is added to a drag slot's children.
/// The game says what is wanted now (<see cref="WantedDrag"/>).
/// </summary>
public abstract class IdleGuideHand : Component
{
    /// <summary>Seconds without a touch, with something to drag, before the hand shows.</summary>
    public const double IdleSeconds = 8;

    /// <summary>The guide hand template; its slide asks <see cref="Target"/> where to go.</summary>
    public GameObject guideHand = null!;

    private GameObject? handInstance;
    private Transform? shownOn;
    private double idleSince;

    /// <summary>The hand now shown, or null.</summary>
    public GameObject? HandInstance => handInstance;

    /// <summary>Where the wanted drag ends (world units), or null while there is nothing to drag.</summary>
    public Vector3? Target { get; private set; }

    /// <summary>The thing to drag now and the point it belongs on, or null while nothing can be dragged usefully.</summary>
    protected abstract (Transform Item, Vector3 Target)? WantedDrag();

    protected override void Start() => idleSince = World.Time.RealTime;

    protected override void Update()
    {
        double now = World.Time.RealTime;
        var input = World.Input;
        var wanted = input.PointerPressedThisFrame || input.IsPointerHeld ? null : WantedDrag();
        if (wanted is not { } drag)
        {
            // A touch, or nothing to do yet (the train still on its way): the wait starts again.
            idleSince = now;
            Hide();
            Target = null;
            return;
        }
        if (!ReferenceEquals(drag.Item, shownOn))
        {
            Hide();
        }
        Target = drag.Target;
        Transform.Position = drag.Item.Position;
        if (handInstance is null && now - idleSince >= IdleSeconds)
        {
            handInstance = Instantiate(guideHand, Transform);
            shownOn = drag.Item;
        }
    }

    private void Hide()
    {
        if (handInstance is not null)
        {
            Destroy(handInstance);
            handInstance = null;
        }
        shownOn = null;
    }
}
