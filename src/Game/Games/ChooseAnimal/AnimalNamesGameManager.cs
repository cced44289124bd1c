using AnimalFriends.Core;

namespace AnimalFriends.Games.ChooseAnimal;

/// <summary>Asks for the animal by its spoken name in the current language.</summary>
public sealed class AnimalNamesGameManager : ChooseAnimalGameManager
{
    protected override void PlayIndicator() => audioManager.Play(correctAnimal?.animalObject?.GetNameAudio(World));

    /// <summary>Admits the animals that have a name clip in the language in force now.</summary>
    protected override List<AnimalObject> FilterAnimalObjects(IEnumerable<AnimalObject> animalObjects) =>
        animalObjects.Where(a => a.GetNameAudio(World) is not null).ToList();
}
