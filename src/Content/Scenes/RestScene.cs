using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Content.Scenes.Menu;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.UI;
using AnimalFriends.Shell;

namespace AnimalFriends.Content.Scenes;

/// <summary>
/// Where play ends for the day once the grown-ups' rest time is reached: the animals asleep in the meadow by night
/// under the moon, the music fading out, a voice saying it is time for a rest. There is no home button and nothing a
/// child can tap into a game; only the gear, held, leads to the grown-ups' corner.
/// </summary>
public static class RestScene
{
    public const string Name = "Rest";
    public const string GearName = "GrownUpsGear";

    /// <summary>Who sleeps in the meadow, left to right; the ones the catalogue lacks are left out.</summary>
    public static readonly string[] Sleepers = { "sheep", "cat", "dog", "rabbit", "pig", "duck" };

    private static readonly Color Night = new(0.07f, 0.08f, 0.2f);
    private static readonly Color Moonlit = new(0.42f, 0.45f, 0.72f);
    private static readonly Color SleepingTint = new(0.62f, 0.64f, 0.88f);
    private static readonly AnimatorController Breathing = BuildBreathing();
    private static readonly AnimatorController Dreaming = BuildDreaming();
    private static readonly AnimatorController Twinkle = BuildTwinkle();

    public static void Build(Scene scene, GameContent content)
    {
        SceneKit.CreateMainCamera(scene, Night);
        // Free play's meadow by night: its day sky (with the sun) gives way to the night's colour and the moon.
        var meadow = content.Background("meadow");
        var landscape = SceneKit.CreateBackground(scene, "meadow", null, meadow.Far, meadow.Near, meadow.Ground);
        foreach (var layer in landscape.GetComponentsInChildren<SpriteRenderer>())
        {
            layer.color = Moonlit;
        }

        var sky = scene.CreateObject("NightSky");
        var moon = sky.CreateChild("Moon").AddComponent<SpriteRenderer>();
        moon.sprite = content.Prop("moon");
        moon.drawSize = new Vector2(2.6f, 2.6f);
        moon.sortingOrder = SceneKit.BackgroundOrder + 10;
        moon.Transform.LocalPosition = new Vector3(6.4f, 3.2f, 0f);
        // None in the title's band (y 2.7 to 3.9 across the middle), where the longest title, the French, runs.
        var starPlaces = new[] { new Vector2(-7.6f, 4.3f), new(-6.6f, 3.3f), new(-2.2f, 4.4f), new(0.6f, 4.8f), new(3.1f, 4.5f), new(-8.3f, 1.2f), new(-6.2f, 2.3f), new(2.0f, 2.4f) };
        for (int i = 0; i < starPlaces.Length; i++)
        {
            var star = sky.CreateChild("Star" + (i + 1));
            star.Transform.LocalPosition = new Vector3(starPlaces[i], 0f);
            var renderer = star.AddComponent<SpriteRenderer>();
            renderer.sprite = content.Prop("star");
            renderer.drawSize = new Vector2(0.42f + 0.12f * (i % 3), 0.42f + 0.12f * (i % 3));
            renderer.color = new Color(1f, 0.97f, 0.8f);
            renderer.sortingOrder = SceneKit.BackgroundOrder + 10;
            var animator = star.AddComponent<Animator>();
            animator.controller = Twinkle;
            // Each twinkles in its own time.
            animator.speed = 0.7f + 0.11f * i;
        }

        var sleepers = scene.CreateObject("Sleepers");
        var animals = Sleepers.Select(id => content.Animals.FirstOrDefault(a => a.Id == id)).Where(a => a?.cartoonImage is not null).ToList();
        for (int i = 0; i < animals.Count; i++)
        {
            float x = (i - (animals.Count - 1) / 2f) * 2.9f;
            var bed = sleepers.CreateChild("Sleeper" + (i + 1));
            bed.Transform.LocalPosition = new Vector3(x, -3.3f + 0.25f * (i % 2), 0f);
            var body = bed.CreateChild("Body");
            var renderer = body.AddComponent<SpriteRenderer>();
            renderer.sprite = animals[i]!.cartoonImage;
            renderer.drawSize = new Vector2(2.3f, 2.3f);
            renderer.color = SleepingTint;
            renderer.sortingOrder = SceneKit.ActorOrder + i % 2;
            // Lying down, eyes to the moon.
            body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i % 2 == 0 ? -1 : 1) * 0.2f);
            var breathing = body.AddComponent<Animator>();
            breathing.controller = Breathing;
            breathing.speed = 0.85f + 0.06f * i;

            var dream = bed.CreateChild("Zzz");
            dream.Transform.LocalPosition = new Vector3(0.9f, 1.3f, 0f);
            var zzz = dream.AddComponent<SpriteRenderer>();
            zzz.sprite = content.Prop("zzz");
            zzz.drawSize = new Vector2(0.9f, 0.9f);
            zzz.sortingOrder = SceneKit.ActorOrder + 5;
            var dreaming = dream.AddComponent<Animator>();
            dreaming.controller = Dreaming;
            dreaming.speed = 0.8f + 0.08f * i;
        }

        var music = SceneKit.CreateMusicPlayer(scene, content.Music("menu"));
        music.playOnAwake = true;
        var voice = scene.CreateObject("Voice").AddComponent<AudioSource>();
        var watch = scene.CreateObject("RestWatch").AddComponent<RestWatch>();
        watch.mainMenu = new SceneField(MainMenuScene.Name);
        watch.music = music;
        watch.voice = voice;
        watch.restVoice = content.Instruction("restTime").GetAudio(scene.World);

        var canvas = SceneKit.CreateCanvas(scene);
        var title = ShellKit.Label(canvas.GameObject, "Title", content.InstructionText("restTime"), new Vector2(0f, 330f), new Vector2(1400f, 120f), 84f,
            new Color(1f, 0.96f, 0.82f));
        title.bold = true;
        var gear = ShellKit.PictureButton(canvas.GameObject, GearName, content.Prop("gear"),
            new Vector2(ReferenceScreen.Width / 2f - 100f, ReferenceScreen.Height / 2f - 100f), new Vector2(130f, 130f));
        gear.GetComponent<Image>()!.color = new Color(1f, 1f, 1f, 0.55f);
        // The corner lifts the rest, so its door is as far out of a child's reach as the settings panel's.
        var door = gear.GameObject.AddComponent<HoldToActivate>();
        door.button = gear;
        var corner = new SceneField(ParentsCornerScene.Name);
        door.AddOnHeldListener(() => scene.World.Scenes.LoadScene(corner));
        MainMenuScene.BuildHoldRing(gear, content, door.holdSeconds);
    }

    private static AnimatorController BuildBreathing()
    {
        var clip = new AnimationClip("Breathing", 4f, loop: true) { Ambient = true }
            .AddCurve("", AnimatedProperty.ScaleY,
                new Keyframe(0f, 1f), new Keyframe(2f, 0.94f, KeyframeEasing.EaseInOut), new Keyframe(4f, 1f, KeyframeEasing.EaseInOut));
        return new AnimatorController("Breathing").AddState("Breathe", clip);
    }

    private static AnimatorController BuildDreaming()
    {
        var clip = new AnimationClip("Dreaming", 3.6f, loop: true) { Ambient = true }
            .AddCurve("", AnimatedProperty.PositionY, new Keyframe(0f, 1.1f), new Keyframe(3.6f, 1.9f))
            .AddCurve("", AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.8f, 1f), new Keyframe(2.6f, 0.8f), new Keyframe(3.6f, 0f));
        return new AnimatorController("Dreaming").AddState("Dream", clip);
    }

    private static AnimatorController BuildTwinkle()
    {
        var clip = new AnimationClip("Twinkle", 2.4f, loop: true) { Ambient = true }
            .AddCurve("", AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(1.2f, 0.35f, KeyframeEasing.EaseInOut), new Keyframe(2.4f, 1f, KeyframeEasing.EaseInOut));
        return new AnimatorController("Twinkle").AddState("Twinkle", clip);
    }
}
