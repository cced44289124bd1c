using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Games.Side.OddOneOut;

/// <summary>
/// Runs the odd-one-out game: four pictures, one of which does not belong. A right tap brings a short
/// shower of hearts and then the next four pictures; a wrong tap shows a failure effect. No sounds.
/// Taps are never blocked: each one runs on its own. The rounds are played once, in order; after the
/// last one the pictures stay and taps change nothing.
/// </summary>
public sealed class GameManager : Component
{
    public const int HeartCount = 10;
    public const int HeartSpacingMilliseconds = 30;
    public const int NextModelDelayMilliseconds = 500;

    public Button image1 = null!;
    public Button image2 = null!;
    public Button image3 = null!;
    public Button image4 = null!;
    public GameObject heartEffect = null!;
    public GameObject failEffect = null!;
    public UniqueImagesGameModel[] models = Array.Empty<UniqueImagesGameModel>();

    private int currentIndex;

    /// <summary>The round being played (the number of rounds, or more, once all are done).</summary>
    public int CurrentIndex => currentIndex;

    /// <summary>The four picture buttons in screen order.</summary>
    public IReadOnlyList<Button> Images => new[] { image1, image2, image3, image4 };

    protected override void Start()
    {
        image1.onClick.AddListener(() => RunTask(TriggerImageClick(0)));
        image2.onClick.AddListener(() => RunTask(TriggerImageClick(1)));
        image3.onClick.AddListener(() => RunTask(TriggerImageClick(2)));
        image4.onClick.AddListener(() => RunTask(TriggerImageClick(3)));
        ShowModel();
    }

    public async Task TriggerImageClick(int imageIndex)
    {
        // Past the last round (a double advance can go two past it) nothing is asked any more.
        if (currentIndex >= models.Length)
        {
            return;
        }
        if (imageIndex != models[currentIndex].uniqueIndex)
        {
            Instantiate(failEffect);
            return;
        }
        var camera = World.Cameras.Main;
        if (camera is not null)
        {
            foreach (var point in CameraUtils.RandomPointsOnCameraView(HeartCount, camera))
            {
                await Delay(HeartSpacingMilliseconds);
                Instantiate(heartEffect, new Vector3(point.X, point.Y, 0f), Quaternion.Identity);
            }
        }
        await Delay(NextModelDelayMilliseconds);
        currentIndex++;
        ShowModel();
    }

    private void ShowModel()
    {
        if (currentIndex >= models.Length)
        {
            return;
        }
        var model = models[currentIndex];
        Show(image1, model.sprite1);
        Show(image2, model.sprite2);
        Show(image3, model.sprite3);
        Show(image4, model.sprite4);
        World.Log.Log($"Odd-one-out round {currentIndex + 1} of {models.Length}: {model.sprite1}, {model.sprite2}, {model.sprite3}, {model.sprite4}; odd {model.uniqueIndex}");
    }

    private static void Show(Button button, SpriteObject picture)
    {
        if (button.GetComponent<Image>() is { } image)
        {
            image.sprite = picture.sprite;
        }
    }
}
