using AnimalFriends.Engine;
using AnimalFriends.Engine.Events;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Shell;

/// <summary>
/// A button that acts only after it has been held for <see cref="seconds"/>, for what cannot be undone; its bar
/// fills while it is held and empties when the press ends early.
/// </summary>
public sealed class LongHoldButton : Component
{
    public Button button = null!;
    /// <summary>Fills from 0 to 1 over the hold.</summary>
    public Image fill = null!;
    public float seconds = 3f;
    public GameEvent onHeld = new();

    private bool held;
    private float heldFor;

    protected override void Awake()
    {
        button.onPointerDown.AddListener(() => { held = true; heldFor = 0f; });
        button.onPointerUp.AddListener(() => held = false);
        fill.fillAmount = 0f;
    }

    protected override void Update()
    {
        if (!held)
        {
            fill.fillAmount = 0f;
            return;
        }
        heldFor += Time.DeltaTime;
        fill.fillAmount = Math.Clamp(heldFor / seconds, 0f, 1f);
        if (heldFor >= seconds)
        {
            held = false;
            onHeld.Invoke();
        }
    }
}
