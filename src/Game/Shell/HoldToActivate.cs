using AnimalFriends.Engine;
using AnimalFriends.Engine.Events;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Shell;

/// <summary>
/// Makes a button that undoes something (clearing the stored settings, starting the grown-ups' record over) or
/// opens the grown-ups' corner act only when it is held down for a long moment: longer than any tap, drumming or
/// resting hand of a child, so only a grown-up who means it gets there.
/// A bar fills while the press lasts; a release before it is full cancels the press.
/// </summary>
public sealed class HoldToActivate : Component
{
    /// <summary>How long the button must be held, in real seconds.</summary>
    public const double DefaultHoldSeconds = 5;

    public Button button = null!;
    public double holdSeconds = DefaultHoldSeconds;
    /// <summary>Filled from 0 to 1 while the press lasts (optional).</summary>
    public Image? progress;

    private readonly GameEvent OnHeld = new();
    private double? heldSince;

    /// <summary>True while a press is being held and has not yet acted.</summary>
    public bool IsHolding => heldSince is not null;

    public void AddOnHeldListener(Action listener) => OnHeld.AddListener(listener);

    protected override void Awake()
    {
        button.onPointerDown.AddListener(() => heldSince = World.Time.RealTime);
        button.onPointerUp.AddListener(CancelHold);
        ShowProgress(0f);
    }

    protected override void OnDisable() => CancelHold();

    protected override void Update()
    {
        if (heldSince is not double since)
        {
            return;
        }
        double held = (World.Time.RealTime - since) / holdSeconds;
        if (held < 1)
        {
            ShowProgress((float)held);
            return;
        }
        CancelHold();
        OnHeld.Invoke();
    }

    private void CancelHold()
    {
        heldSince = null;
        ShowProgress(0f);
    }

    private void ShowProgress(float amount)
    {
        if (progress is not null)
        {
            progress.fillAmount = amount;
        }
    }
}
