using AnimalFriends.Content.Catalogue;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Games.ChooseAnimal;

namespace AnimalFriends.Content.Scenes;

/// <summary>
/// The animal-names game: a voice says an animal's name and the child gives it to the sleigh. A winter evening
/// with cabins and snowmen; a speech bubble on the sleigh while the name is said.
/// </summary>
public static class AnimalNamesScene
{
    public const string Name = "AnimalNames";

    public static void Build(Scene scene, GameContent content) =>
        ChooseAnimalScene.Build<AnimalNamesGameManager>(scene, content, "findAnimal", "evening", "speech",
            (animal, world) => animal.GetNameAudio(world));
}
