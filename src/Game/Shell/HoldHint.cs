using System.Collections;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Shell;

/// <summary>
/// Tells a grown-up who only tapped a button that acts on a long hold how to use it: after a press shorter than the
/// hold, the button's own label gives way to a hint ("Hold for 5 seconds") for a few seconds, so the tap is not
/// mistaken for a button that does nothing.
/// </summary>
public sealed class HoldHint : Component
{
    public const double ShowSeconds = 3;

    public HoldToActivate hold = null!;
    public GameObject label = null!;
    public GameObject hint = null!;

    private double? pressedAt;
    private Routine? showing;

    protected override void Awake()
    {
        hold.button.onPointerDown.AddListener(() => pressedAt = World.Time.RealTime);
        hold.button.onPointerUp.AddListener(OnReleased);
        Show(hinting: false);
    }

    protected override void OnDisable()
    {
        pressedAt = null;
        Show(hinting: false);
    }

    private void OnReleased()
    {
        bool tooShort = pressedAt is double since && World.Time.RealTime - since < hold.holdSeconds;
        pressedAt = null;
        if (!tooShort)
        {
            return;
        }
        StopRoutine(showing);
        showing = StartRoutine(ShowHint());
    }

    private IEnumerator ShowHint()
    {
        Show(hinting: true);
        yield return Wait.Seconds(ShowSeconds);
        Show(hinting: false);
    }

    private void Show(bool hinting)
    {
        label.SetActive(!hinting);
        hint.SetActive(hinting);
    }
}
