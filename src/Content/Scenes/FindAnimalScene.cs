using AnimalFriends.Content.Catalogue;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Games.ChooseAnimal;

namespace AnimalFriends.Content.Scenes;

/// <summary>
/// The find-the-animal game: an animal's own call is heard and the child gives that animal to the sleigh. A snowy
/// day among pines; sound waves on the sleigh while the call sounds.
/// </summary>
public static class FindAnimalScene
{
    public const string Name = "FindAnimal";

    public static void Build(Scene scene, GameContent content) =>
        ChooseAnimalScene.Build<AnimalSoundsGameManager>(scene, content, "whichSound", "snow", "soundWaves",
            (animal, _) => animal.audio);
}
