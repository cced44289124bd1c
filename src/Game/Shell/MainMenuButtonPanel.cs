using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;

namespace AnimalFriends.Shell;

/// <summary>One panel of menu buttons; it pops in with a bounce and a sound of its own.</summary>
public sealed class MainMenuButtonPanel : Component
{
    public const string PanelBoingTrigger = "PanelBoing";

    private static readonly int PanelBoing = Animator.StringToHash(PanelBoingTrigger);

    public AudioClip? appearSound;

    private Animator animator = null!;
    private AudioSource audioSource = null!;

    protected override void Awake()
    {
        animator = GetComponent<Animator>()!;
        audioSource = GetComponent<AudioSource>()!;
    }

    /// <summary>Starts the entry bounce and plays the panel's sound over whatever else is playing.</summary>
    public void Appear()
    {
        animator.SetTrigger(PanelBoing);
        audioSource.PlayOneShot(appearSound);
    }
}
