using AnimalFriends.Content.Catalogue;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Games.ChooseAnimal;

namespace AnimalFriends.Content.Scenes;

/// <summary>The find-the-animal game: an animal's own call is heard and the child gives that animal to the sleigh.</summary>
public static class FindAnimalScene
{
    public const string Name = "FindAnimal";

    public static void Build(Scene scene, GameContent content) =>
        ChooseAnimalScene.Build<AnimalSoundsGameManager>(scene, content, "whichSound");
}
