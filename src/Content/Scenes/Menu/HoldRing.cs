using AnimalFriends.Engine;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Content.Scenes.Menu;

/// <summary>
/// A ring of little pictures round a button that must be held: they light up one after another while the press
/// lasts, all of them when it has lasted <see cref="seconds"/>, and go out when it ends or has done its work, so a
/// parent sees the hold working. It follows the button's own press and release; the hold itself is the button's.
/// </summary>
public sealed class HoldRing : Component
{
    public Button button = null!;
    /// <summary>The ring's pictures in the order they light up.</summary>
    public Image[] marks = Array.Empty<Image>();
    /// <summary>How long the press must last, in game seconds, as the held button counts it.</summary>
    public float seconds = 1f;

    private bool held;
    private float heldFor;

    /// <summary>How much of the hold has passed, from 0 to 1; 0 when nothing is held.</summary>
    public float Fill => held ? Math.Clamp(heldFor / seconds, 0f, 1f) : 0f;

    protected override void Awake()
    {
        button.onPointerDown.AddListener(() => { held = true; heldFor = 0f; });
        button.onPointerUp.AddListener(() => held = false);
        Show(0);
    }

    protected override void Update()
    {
        if (!held)
        {
            Show(0);
            return;
        }
        heldFor += World.Time.DeltaTime;
        // Once full, the button has done its work (the panel opens): the ring goes out.
        Show(heldFor >= seconds ? 0 : (int)MathF.Ceiling(Fill * marks.Length));
    }

    private void Show(int lit)
    {
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i].GameObject.SetActive(i < lit);
        }
    }
}
