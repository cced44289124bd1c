using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;

namespace AnimalFriends.Games.AnimalFoods;

/// <summary>The bucket in front of an animal at the animal station: fed foods land in its slot.</summary>
public sealed class AnimalBucket : Component
{
    public static readonly int Boing = Animator.StringToHash("Boing");

    /// <summary>Where a fed food is placed.</summary>
    public Transform slot = null!;
    public AudioClip? boingSound;
    public AudioClip? placementSound;

    /// <summary>The animal this bucket feeds.</summary>
    public AnimalObject? AssignedAnimal { get; set; }

    /// <summary>Moves the food picture into the slot, its local placement values kept, and plays the placement sound.</summary>
    public void PutFood(GameObject foodImage)
    {
        foodImage.Transform.SetParent(slot, worldPositionStays: false);
        GetComponent<AudioSource>()?.PlayOneShot(placementSound);
    }

    /// <summary>Removes the fed food (at the end of the frame); an empty slot has nothing to remove.</summary>
    public void DestroyFood()
    {
        if (slot.ChildCount > 0)
        {
            Destroy(slot.GetChild(0).GameObject);
        }
    }

    /// <summary>Plays the bounce sound and the bounce.</summary>
    public void AnimateBoing()
    {
        GetComponent<AudioSource>()?.PlayOneShot(boingSound);
        GetComponent<Animator>()?.SetTrigger(Boing);
    }
}
