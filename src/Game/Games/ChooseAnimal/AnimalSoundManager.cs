using System.Collections;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Games.ChooseAnimal;

/// <summary>
/// Free play: every animal standing in the scene when it starts answers a tap with its own call and
/// then its name; a new tap cuts both and starts over with the tapped animal.
/// </summary>
public sealed class AnimalSoundManager : Component
{
    public const int AnimationMilliseconds = 2000;

    private AudioSource? audioSource;
    private Routine? animalNameRoutine;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        foreach (var animal in World.FindObjectsOfType<Animal>())
        {
            animal.Animate(AnimationMilliseconds);
            animal.AddOnAnimalClickListener(OnAnimalClick);
        }
    }

    private void OnAnimalClick(Animal animal)
    {
        audioSource?.Stop();
        StopRoutine(animalNameRoutine);
        audioSource?.PlayOneShot(animal.animalObject?.audio);
        animalNameRoutine = StartRoutine(PlayName(animal.animalObject?.GetNameAudio(World)));
        animal.Animate(AnimationMilliseconds);
    }

    private IEnumerator PlayName(AudioClip? name)
    {
        yield return Wait.While(() => audioSource?.IsPlaying == true);
        audioSource?.PlayOneShot(name);
    }
}
