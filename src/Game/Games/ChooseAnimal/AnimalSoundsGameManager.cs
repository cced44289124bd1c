using AnimalFriends.Core;

namespace AnimalFriends.Games.ChooseAnimal;

/// <summary>Asks for the animal by its own call.</summary>
public sealed class AnimalSoundsGameManager : ChooseAnimalGameManager
{
    protected override void PlayIndicator() => audioManager.Play(correctAnimal?.animalObject?.audio);

    /// <summary>Admits the animals that have a call of their own.</summary>
    protected override List<AnimalObject> FilterAnimalObjects(IEnumerable<AnimalObject> animalObjects) =>
        animalObjects.Where(a => a.audio is not null).ToList();
}
