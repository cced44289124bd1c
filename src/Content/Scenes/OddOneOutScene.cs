using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Content.Scenes.Menu;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.UI;
using AnimalFriends.Games.Side.OddOneOut;

namespace AnimalFriends.Content.Scenes;

/// <summary>
/// The odd-one-out game: four pictures on white cards in a row across the middle of the screen; the
/// hearts of a right tap and the cross of a wrong one show in front of them. No sounds.
/// </summary>
public static class OddOneOutScene
{
    public const string Name = "OddOneOut";

    /// <summary>Card centres in reference pixels from the screen centre, left to right.</summary>
    public static readonly Vector2[] CardPositions = { new(-690f, -40f), new(-230f, -40f), new(230f, -40f), new(690f, -40f) };
    public static readonly Vector2 CardSize = new(400f, 400f);
    public static readonly Vector2 PictureSize = new(330f, 330f);

    /// <summary>The pictures draw above the landscape and below the effects.</summary>
    public const int PictureCanvasOrder = 10;

    /// <summary>Where the failure cross pops up: above the row of cards.</summary>
    public static readonly Vector3 FailEffectPlace = new(0f, 3.4f, 0f);
    public const float FailEffectSize = 1.8f;

    /// <summary>Opaque, so the landscape does not show through the pictures.</summary>
    public static readonly Color CardColour = Color.White;

    public static void Build(Scene scene, GameContent content)
    {
        GameScene.Begin(scene, content, background: "meadow", playMusicOnAwake: true);

        var canvas = SceneKit.CreateCanvas(scene, "Pictures", PictureCanvasOrder);
        canvas.sortsWithWorld = true;
        var buttons = new Button[4];
        for (int i = 0; i < buttons.Length; i++)
        {
            var card = ShellKit.Rectangle(canvas.GameObject, "Card" + (i + 1), CardColour, CardPositions[i], CardSize);
            card.raycastTarget = false;
            buttons[i] = ShellKit.PictureButton(canvas.GameObject, "Image" + (i + 1), null, CardPositions[i], PictureSize);
        }

        var cross = content.Prop("cross");
        var failEffect = EffectTemplates.Create("cross", cross);
        failEffect.Transform.LocalPosition = FailEffectPlace;
        failEffect.GetComponent<SpriteRenderer>()!.drawSize = AnimalActorTemplate.FitSize(cross, FailEffectSize);

        var manager = scene.CreateObject("GameManager").AddComponent<GameManager>();
        manager.image1 = buttons[0];
        manager.image2 = buttons[1];
        manager.image3 = buttons[2];
        manager.image4 = buttons[3];
        manager.heartEffect = content.SuccessEffects[0];
        manager.failEffect = failEffect;
        manager.models = content.OddOneOutRounds.Select(round => new UniqueImagesGameModel
        {
            sprite1 = Picture(round.Images[0]),
            sprite2 = Picture(round.Images[1]),
            sprite3 = Picture(round.Images[2]),
            sprite4 = Picture(round.Images[3]),
            uniqueIndex = round.Odd,
        }).ToArray();
    }

    private static SpriteObject Picture(Sprite sprite) =>
        new() { sprite = sprite, spriteName = Path.GetFileNameWithoutExtension(sprite.Path) };
}
