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

    /// <summary>Where each animal's feet stand, front row first: the front row near the bottom, the back row on the
    /// meadow just below the hills' trees, a little smaller for the distance.</summary>
    public static readonly Vector2[] FrontRow = { new(-7.4f, -4.95f), new(-3.7f, -5.1f), new(0f, -4.95f), new(3.7f, -5.1f), new(7.4f, -4.95f) };
    public static readonly Vector2[] BackRow = { new(-5.6f, -3.0f), new(-1.9f, -2.85f), new(1.9f, -3.0f), new(5.6f, -2.85f) };
    public const float BackRowScale = 0.8f;

    public static void Build(Scene scene, GameContent content)
    {
        GameScene.Begin(scene, content, "meadow", playMusicOnAwake: true);

        var herd = scene.CreateObject("Animals");
        var places = FrontRow.Select(p => (Feet: p, Scale: 1f, Order: 2))
            .Concat(BackRow.Select(p => (Feet: p, Scale: BackRowScale, Order: 1)))
            .ToArray();
        var animals = AnimalIds
            .Select(id => content.Animals.FirstOrDefault(a => a.Id == id))
            .Where(a => a?.animalTemplate is not null)
            .Take(places.Length)
            .ToList();
        for (int i = 0; i < animals.Count; i++)
        {
            // The place carries the distance's scale: the actor's own hop animates its scale and would undo it.
            var place = scene.CreateObject("Place" + (i + 1), herd.Transform);
            place.Transform.LocalPosition = new Vector3(places[i].Feet, 0f);
            place.Transform.LocalScale = new Vector3(places[i].Scale, places[i].Scale, 1f);
            var actor = scene.Instantiate(animals[i]!.animalTemplate!, place.Transform);
            // Each stands on its feet: the picture's centre is half its height above them, whatever its size class.
            actor.Transform.LocalPosition = new Vector3(0f, (actor.GetComponent<SpriteRenderer>()?.Size.Y ?? 0f) / 2f, 0f);
            foreach (var renderer in actor.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                renderer.sortingOrder += SceneKit.ActorOrder + places[i].Order;
            }
        }

        var sounds = scene.CreateObject("AnimalSoundManager");
        var player = sounds.AddComponent<AudioSource>();
        sounds.AddComponent<AnimalSoundManager>();
        // On the player of the calls: a tap cuts the instruction rather than sounding over it.
        SceneKit.SayInstruction(scene, content, "animalSounds", player);

        scene.CreateObject("GameAnalytics").AddComponent<GameAnalytics>();
    }
}
