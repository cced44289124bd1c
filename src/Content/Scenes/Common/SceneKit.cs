using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.UI;
using AnimalFriends.Shell;

namespace AnimalFriends.Content.Scenes.Common;

/// <summary>
/// The pieces every game scene is built from: the main camera, a layered landscape, a screen canvas,
/// the named-sound player, the music player and drop targets. The world is 19.2 x 10.8 units on the
/// 1920 x 1080 reference screen, centred on the origin.
/// </summary>
public static class SceneKit
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Sorting orders: landscape layers far behind everything, actors in the middle, effects on top.</summary>
    public const int BackgroundOrder = -100;
    public const int ActorOrder = 0;
    public const int EffectOrder = 100;

    private static readonly AnimatorController SkyDrift = BuildSkyDrift();

    /// <summary>The orthographic main camera at (0, 0, -10) looking into the scene.</summary>
    public static Camera CreateMainCamera(Scene scene, Color? background = null)
    {
        var go = scene.CreateObject("Main Camera");
        go.Tag = MainCameraTag;
        go.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.backgroundColor = background ?? new Color(0.67f, 0.82f, 1f);
        return camera;
    }

    /// <summary>
    /// A full-screen landscape of layers given from the back (sky) to the front (ground); missing
    /// layers are skipped. The sky drifts slowly so the scene never looks frozen while a child plays; the drift is
    /// ambient motion, so it rests when nobody has touched the game for a while.
    /// </summary>
    public static GameObject CreateBackground(Scene scene, string name, params Sprite?[] layersBackToFront)
    {
        var root = scene.CreateObject("Background " + name);
        root.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        for (int i = 0; i < layersBackToFront.Length; i++)
        {
            if (layersBackToFront[i] is not { } sprite)
            {
                continue;
            }
            var layer = root.CreateChild(i == 0 ? "Sky" : "Layer" + i);
            var renderer = layer.AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            renderer.sortingOrder = BackgroundOrder + i;
            renderer.drawSize = new Vector2(ReferenceScreen.Width, ReferenceScreen.Height) / 100f;
            if (i == 0)
            {
                // Oversized so that its drift never shows an edge.
                renderer.drawSize *= 1.08f;
                layer.AddComponent<Animator>().controller = SkyDrift;
            }
        }
        return root;
    }

    /// <summary>A screen-space canvas for buttons and labels, drawn over the world.</summary>
    public static Canvas CreateCanvas(Scene scene, string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>The scene's named-sound player with its table of named sounds.</summary>
    /// <summary>Says the instruction of <paramref name="key"/> once when the scene opens, on <paramref name="player"/>.</summary>
    public static SpokenInstruction SayInstruction(Scene scene, GameContent content, string key, Component player)
    {
        var speaker = scene.CreateObject("SpokenInstruction").AddComponent<SpokenInstruction>();
        speaker.instruction = content.Instruction(key);
        speaker.player = player.GetComponent<AudioSource>()!;
        return speaker;
    }

    public static AudioManager CreateAudioManager(Scene scene, SoundTypePair[] sounds)
    {
        var go = scene.CreateObject("AudioManager");
        go.AddComponent<AudioSource>();
        var manager = go.AddComponent<AudioManager>();
        manager.sounds = sounds;
        return manager;
    }

    /// <summary>
    /// The background music: a looping player (started by the scene's game when it is ready, or on awake) with its
    /// <see cref="MusicPlayer"/>, which applies the stored music choice.
    /// </summary>
    public static AudioSource CreateMusicPlayer(Scene scene, AudioClip? music, float volume = 0.5f)
    {
        var go = scene.CreateObject("Music");
        // Ahead of the audio player, so that the stored choice is applied before a play on awake makes a sound.
        go.AddComponent<MusicPlayer>();
        var player = go.AddComponent<AudioSource>();
        player.clip = music;
        player.loop = true;
        player.volume = volume;
        return player;
    }

    /// <summary>
    /// The draggable animal slots "AnimalContainer1", "AnimalContainer2", ... at <paramref name="positions"/> (local to
    /// <paramref name="parent"/>, the scene root when null): each a box that takes the touch, the drag and the container.
    /// </summary>
    public static DragDropItemContainer[] CreateAnimalSlots(Scene scene, IReadOnlyList<Vector3> positions, Vector2 size, Transform? parent = null)
    {
        var slots = new DragDropItemContainer[positions.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = scene.CreateObject("AnimalContainer" + (i + 1), parent);
            slot.Transform.LocalPosition = positions[i];
            slot.AddComponent<BoxCollider2D>().size = size;
            slot.AddComponent<DragDropItem>();
            slots[i] = slot.AddComponent<DragDropItemContainer>();
        }
        return slots;
    }

    /// <summary>An invisible drop target: a box on the "RaycastTarget" layer.</summary>
    public static GameObject CreateDropTarget(Scene scene, string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Layer = Layers.RaycastTarget;
        go.Transform.LocalPosition = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }

    private static AnimatorController BuildSkyDrift()
    {
        var drift = new AnimationClip("SkyDrift", 40f, loop: true) { Ambient = true }
            .AddCurve("", AnimatedProperty.PositionX,
                new Keyframe(0f, -0.35f), new Keyframe(20f, 0.35f, KeyframeEasing.EaseInOut), new Keyframe(40f, -0.35f, KeyframeEasing.EaseInOut));
        return new AnimatorController("Sky").AddState("Drift", drift);
    }
}
