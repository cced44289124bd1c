using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.UI;
using AnimalFriends.Shell;

namespace AnimalFriends.Content.Scenes.Menu;

/// <summary>
/// Building blocks of the app shell for every scene: the home button, translated labels and picture buttons. UI positions are reference pixels from the
/// parent's centre (the screen centre directly under a canvas).
/// </summary>
public static class ShellKit
{
    public const string HomeButtonName = "HomeButton";

    /// <summary>Dark ink for text on the pastel menu.</summary>
    public static readonly Color Ink = new(0.23f, 0.2f, 0.42f);

    /// <summary>The soft white of plates behind labels and of panels.</summary>
    public static readonly Color Plate = new(1f, 1f, 1f, 0.82f);

    public static readonly Vector2 HomeButtonSize = new(150f, 150f);

    /// <summary>Sorting order of the shell's canvas in game scenes: over the game's own UI.</summary>
    public const int ShellCanvasOrder = 50;

    /// <summary>
    /// What every game scene has of the shell: the home button on a canvas of its own. (The music player that applies
    /// the stored music choice comes with the scene's music, from <see cref="SceneKit.CreateMusicPlayer"/>.)
    /// </summary>
    public static HomeButton AddGameShell(Scene scene, GameContent content) =>
        CreateHomeButton(SceneKit.CreateCanvas(scene, "ShellCanvas", ShellCanvasOrder), content);

    /// <summary>The home button at the top-left corner of a game scene; it loads the menu at once.</summary>
    public static HomeButton CreateHomeButton(Canvas canvas, GameContent content)
    {
        var button = PictureButton(canvas.GameObject, HomeButtonName, content.Prop("home"),
            new Vector2(-ReferenceScreen.Width / 2f + 105f, ReferenceScreen.Height / 2f - 105f), HomeButtonSize);
        var home = button.GameObject.AddComponent<HomeButton>();
        home.mainMenu = new SceneField(MainMenuScene.Name);
        button.onClick.AddListener(home.GoToMainMenu);
        return home;
    }

    /// <summary>A picture that can be pressed.</summary>
    public static Button PictureButton(GameObject parent, string name, Sprite? sprite, Vector2 position, Vector2 size)
    {
        var go = parent.CreateChild(name);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.anchoredPosition = position;
        image.size = size;
        return go.AddComponent<Button>();
    }

    /// <summary>A plain rectangle (a plate, a panel, a bar).</summary>
    public static Image Rectangle(GameObject parent, string name, Color color, Vector2 position, Vector2 size)
    {
        var image = parent.CreateChild(name).AddComponent<Image>();
        image.color = color;
        image.anchoredPosition = position;
        image.size = size;
        return image;
    }

    /// <summary>A label whose text follows the current language.</summary>
    public static TextLabel Label(GameObject parent, string name, TranslatedText text, Vector2 position, Vector2 size,
        float fontSize, Color? color = null)
    {
        var label = PlainLabel(parent, name, "", position, size, fontSize, color);
        text.ApplyTo(label.GameObject.AddComponent<Translator>());
        return label;
    }

    /// <summary>A label with a fixed text (a version number, not words).</summary>
    public static TextLabel PlainLabel(GameObject parent, string name, string text, Vector2 position, Vector2 size,
        float fontSize, Color? color = null)
    {
        var label = parent.CreateChild(name).AddComponent<TextLabel>();
        label.text = text;
        label.anchoredPosition = position;
        label.size = size;
        label.fontSize = fontSize;
        label.color = color ?? Ink;
        label.bold = true;
        label.raycastTarget = false;
        return label;
    }
}
