using System.Collections;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Time;
using AnimalFriends.Services;

namespace AnimalFriends.Shell;

/// <summary>
/// Runs the rest scene: says "Time for a rest!" once, lets the music fade out, and goes back to the menu as soon as
/// play is allowed again (a new local day, or a grown-up raised or lifted the limit), looking once a second.
/// </summary>
public sealed class RestWatch : Component
{
    public const double VoiceDelaySeconds = 1;
    public const double FadeSeconds = 8;
    public const double CheckEverySeconds = 1;

    public SceneField mainMenu = new();
    public AudioSource? music;
    public AudioSource voice = null!;
    public AudioClip? restVoice;

    protected override void Start()
    {
        StartRoutine(Speak());
        if (music is not null)
        {
            StartRoutine(FadeOut(music));
        }
        StartRoutine(WatchForPlay());
    }

    private IEnumerator Speak()
    {
        yield return Wait.Seconds(VoiceDelaySeconds);
        voice.PlayOneShot(restVoice);
    }

    private IEnumerator FadeOut(AudioSource player)
    {
        float start = player.volume;
        double began = Time.Time;
        while (Time.Time - began < FadeSeconds)
        {
            player.volume = start * (float)(1 - (Time.Time - began) / FadeSeconds);
            yield return Wait.NextFrame;
        }
        player.volume = 0f;
        player.Stop();
    }

    private IEnumerator WatchForPlay()
    {
        // Opened without a limit reached (by a developer, for a look at it): there is nothing to wait for.
        if (!RestTime.IsDue(World))
        {
            yield break;
        }
        while (RestTime.IsDue(World))
        {
            yield return Wait.Seconds(CheckEverySeconds);
        }
        World.Scenes.LoadScene(mainMenu);
    }
}
