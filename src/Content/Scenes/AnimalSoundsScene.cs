using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Core;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Games.ChooseAnimal;
using AnimalFriends.Services;

namespace AnimalFriends.Content.Scenes;

/// <summary>Free play: farm animals stand in a meadow; a tap makes one call and then say its name.</summary>
public static class AnimalSoundsScene
{
    public const string Name = "AnimalSounds";

    /// <summary>Who stands in the meadow, front row first.</summary>
    public static readonly string[] AnimalIds = { "cow", "pig", "horse", "sheep", "dog", "rooster", "donkey", "duck", "cat" };

    private static readonly Vector3[] FrontRow = { new(-7.4f, -3.5f, 0f), new(-3.7f, -3.7f, 0f), new(0f, -3.5f, 0f), new(3.7f, -3.7f, 0f), new(7.4f, -3.5f, 0f) };
    private static readonly Vector3[] BackRow = { new(-5.6f, -1.2f, 0f), new(-1.9f, -1.0f, 0f), new(1.9f, -1.2f, 0f), new(5.6f, -1.0f, 0f) };
    private const float BackRowScale = 0.8f;

    public static void Build(Scene scene, GameContent content)
    {
        GameScene.Begin(scene, content, "meadow", playMusicOnAwake: true);

        var herd = scene.CreateObject("Animals");
        var places = FrontRow.Select(p => (Position: p, Scale: 1f, Order: 2))
            .Concat(BackRow.Select(p => (Position: p, Scale: BackRowScale, Order: 1)))
            .ToArray();
        var animals = AnimalIds
            .Select(id => content.Animals.FirstOrDefault(a => a.Id == id))
            .Where(a => a?.animalTemplate is not null)
            .Take(places.Length)
            .ToList();
        for (int i = 0; i < animals.Count; i++)
        {
            var actor = scene.Instantiate(animals[i]!.animalTemplate!, herd.Transform);
            actor.Transform.LocalPosition = places[i].Position;
            actor.Transform.LocalScale *= places[i].Scale;
            foreach (var renderer in actor.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                renderer.sortingOrder += SceneKit.ActorOrder + places[i].Order;
            }
        }

        var sounds = scene.CreateObject("AnimalSoundManager");
        sounds.AddComponent<AudioSource>();
        sounds.AddComponent<AnimalSoundManager>();

        scene.CreateObject("GameAnalytics").AddComponent<GameAnalytics>();
    }
}
