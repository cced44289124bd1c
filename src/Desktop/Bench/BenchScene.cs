/*
 * Registers a scene under a fixed name and builds it in code, from the game's own content and a
 * few fixed texts and positions. Benchmark adds it only to child runs that measure, and starts it
 * by passing Name as the scene argument. Build places the world objects first, then a canvas with
 * the interface parts; the burst and the opening of the dropdown are left to two components that
 * it only hands their data. Positions, sizes and choices are constants, so with the same content
 * each build sets up the same objects.
 */
using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Desktop.Bench;

/// <summary>
/// A busy frame for measuring the renderer: a layered landscape, a row of animals, the game's success-effect burst
/// (100 effects, over and over), a line, labels in every language of the game, a partly filled image and an open dropdown.
/// </summary>
public static class BenchScene
{
    public const string Name = "DesktopBench";
    /// <summary>
    /// Benchmark also prints this number in the label of its burst phase.
    /// </summary>
    public const int EffectCount = 100;

    public static void Register(World world, ContentFiles files)
    {
        // Loaded when the scene is first built, not at registration, and kept for later builds. A
        // run that registers the scene but never opens it does not pay for the loading here.
        var content = new Lazy<GameContent>(() => GameContent.Load(files));
        world.Scenes.Register(Name, scene => Build(scene, content.Value));
    }

    private static void Build(Scene scene, GameContent content)
    {
        SceneKit.CreateMainCamera(scene);
        var landscape = content.Background("meadow");
        SceneKit.CreateBackground(scene, "meadow", landscape.Sky, landscape.Far, landscape.Near, landscape.Ground);

        // Animals without a cartoon image are skipped before five are taken, so a gap in the
        // content does not shorten the row while enough others remain. With fewer than five the
        // row ends early on the right.
        var animals = content.Animals.Where(a => a.cartoonImage is not null).Take(5).ToList();
        for (int i = 0; i < animals.Count; i++)
        {
            var actor = scene.CreateObject(animals[i].Id);
            // Five animals stand 3.2 apart, centred on zero: x is -6.4, -3.2, 0, 3.2 and 6.4. At a
            // draw size of 3 that leaves 0.2 between neighbours.
            actor.Transform.LocalPosition = new Vector3(-6.4f + i * 3.2f, -2.6f, 0f);
            var renderer = actor.AddComponent<SpriteRenderer>();
            renderer.sprite = animals[i].cartoonImage;
            renderer.drawSize = new Vector2(3f, 3f);
            renderer.sortingOrder = SceneKit.ActorOrder;
            // The second and fourth animals are mirrored, so the row has both flipped and
            // unflipped sprites.
            renderer.flipX = i % 2 == 1;
        }

        var burster = scene.CreateObject("Burst").AddComponent<EffectBurster>();
        burster.effects = content.SuccessEffects.ToArray();

        var line = scene.CreateObject("Path").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-8f, 3.5f, 0f), new Vector3(-3f, 4.3f, 0f), new Vector3(3f, 3.4f, 0f), new Vector3(8f, 4.2f, 0f) });
        line.width = 0.12f;
        line.color = new Color(1f, 0.55f, 0.1f);
        // One above the animals' order, so the line does not share a sorting order with them.
        line.sortingOrder = SceneKit.ActorOrder + 1;

        var canvas = SceneKit.CreateCanvas(scene);
        var title = canvas.GameObject.CreateChild("Title").AddComponent<TextLabel>();
        title.anchoredPosition = new Vector2(0f, 430f);
        title.size = new Vector2(1800f, 110f);
        title.fontSize = 84f;
        title.color = Color.White;
        title.text = "Animal Friends · Tierfreunde · Hayvan Dostları";

        var languages = canvas.GameObject.CreateChild("Languages").AddComponent<RichTextLabel>();
        languages.anchoredPosition = new Vector2(-520f, 150f);
        languages.size = new Vector2(760f, 300f);
        languages.fontSize = 44f;
        languages.alignment = TextAlignment.Left;
        // The bold and colour tags, line breaks and accented letters give the rich text label
        // several styles and many different glyphs to lay out.
        languages.text = "<b>Çok güzel!</b> Işık, ağaç, şeker, İstanbul\n<color=#C0392B>Très bien</color> : œuf, garçon, élève\n" +
                         "¡Muy bien! niño, señor · Sehr gut: Bär, Größe\nBenissimo · Heel goed: één, ijsje";

        var bar = canvas.GameObject.CreateChild("Progress").AddComponent<Image>();
        bar.sprite = content.Prop("star");
        bar.anchoredPosition = new Vector2(620f, 150f);
        bar.size = new Vector2(260f, 260f);
        bar.fillMethod = ImageFillMethod.Horizontal;
        // Neither empty nor full, so the image is cut partway across: 0.6 of 260 is 156 units of
        // its width.
        bar.fillAmount = 0.6f;

        var dropdown = canvas.GameObject.CreateChild("Language").AddComponent<Dropdown>();
        dropdown.anchoredPosition = new Vector2(620f, -80f);
        dropdown.size = new Vector2(320f, 64f);
        dropdown.options = new List<string> { "English", "Deutsch", "Français", "Nederlands", "Türkçe", "Italiano", "Español" };
        // Set after the options, which the index refers to; counted from zero, 4 is Türkçe.
        dropdown.SetValueWithoutNotify(4);
        // The dropdown is only handed over here; Build does not open it itself.
        scene.CreateObject("Opener").AddComponent<DropdownOpener>().dropdown = dropdown;
    }
}
