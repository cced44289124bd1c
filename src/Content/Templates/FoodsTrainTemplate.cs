using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.AnimalTrain;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// The foods game's train: a locomotive facing right with three wagons behind it, each with a food sign
/// on its side, a seat on top and a drop area around both. Its origin is the locomotive's front at the
/// height of the wagons' middles; everything lies to the left of it. While "TrainMoving" is set the
/// train rocks along; a wagon bounces when something is seated.
/// </summary>
public static class FoodsTrainTemplate
{
    public const string Name = "FoodsTrain";

    public static readonly Vector2 LocomotiveSize = new(3.4f, 3.4f);
    public static readonly Vector2 WagonSize = new(3.6f, 2.25f);
    /// <summary>The locomotive's centre: its wheels stand on the same rail as the wagons'.</summary>
    public static readonly Vector3 LocomotivePosition = new(-1.7f, 0.28f, 0f);
    /// <summary>Distance between the middles of two wagons, and of the first wagon from the locomotive's middle.</summary>
    public const float WagonPitch = 3.6f;
    /// <summary>Where a load sits: on the wagon's rim, a little nearer the camera so a press finds the load first.</summary>
    public static readonly Vector3 SeatPosition = new(0f, 1.05f, -0.1f);
    /// <summary>The food sign on a wagon's side, on a card like the train's photos so that it reads on any wagon colour.</summary>
    public static readonly Vector2 SignSize = new(1.2f, 1.2f);
    public static readonly Vector3 SignPosition = new(0f, -0.05f, 0f);
    public const float SignFrameScale = 1.25f;
    public static readonly Vector2 DropArea = new(3.4f, 2.5f);
    public static readonly Vector2 DropAreaCentre = new(0f, 0.35f);

    public const int TrainOrder = 20;
    public const int SignFrameOrder = 21;
    public const int SignOrder = 22;

    /// <summary>Half the train's length: the middle of the train lies this far behind its origin.</summary>
    public static float HalfLength => (LocomotiveSize.X + 3 * WagonPitch) / 2f;

    private static readonly AnimatorController Controller = BuildController();

    public static GameObject Create(Sprite locomotive, IReadOnlyList<Sprite> wagons, Sprite signFrame, AudioClip? chooChoo, AudioClip? seatingSound)
    {
        var template = GameObject.CreateTemplate(Name);
        var train = template.AddComponent<AnimalTrain>();
        template.AddComponent<Animator>().controller = Controller;
        var whistle = template.AddComponent<AudioSource>();
        whistle.clip = chooChoo;
        train.audioSource = whistle;

        var loco = template.CreateChild("Locomotive");
        loco.Transform.LocalPosition = LocomotivePosition;
        var locoPicture = loco.AddComponent<SpriteRenderer>();
        locoPicture.sprite = locomotive;
        locoPicture.drawSize = LocomotiveSize;
        locoPicture.sortingOrder = TrainOrder;
        // The picture's engine faces left; this train runs to the right.
        locoPicture.flipX = true;

        var vagons = new Vagon[3];
        for (int i = 0; i < 3; i++)
        {
            var wagon = template.CreateChild("Vagon" + (i + 1));
            wagon.Layer = Layers.RaycastTarget;
            wagon.Transform.LocalPosition = new Vector3(LocomotivePosition.X - (i + 1) * WagonPitch, 0f, 0f);
            var body = wagon.AddComponent<SpriteRenderer>();
            body.sprite = wagons[i % wagons.Count];
            body.drawSize = WagonSize;
            body.sortingOrder = TrainOrder;
            var drop = wagon.AddComponent<BoxCollider2D>();
            drop.size = DropArea;
            drop.offset = DropAreaCentre;
            wagon.AddComponent<Animator>().controller = BoingAnimation.Seated;
            wagon.AddComponent<AudioSource>().clip = seatingSound;

            var card = wagon.CreateChild("SignFrame");
            card.Transform.LocalPosition = SignPosition;
            var cardPicture = card.AddComponent<SpriteRenderer>();
            cardPicture.sprite = signFrame;
            cardPicture.drawSize = SignSize * SignFrameScale;
            cardPicture.sortingOrder = SignFrameOrder;
            var sign = wagon.CreateChild("Image");
            sign.Transform.LocalPosition = SignPosition;
            var signPicture = sign.AddComponent<SpriteRenderer>();
            signPicture.drawSize = SignSize;
            signPicture.sortingOrder = SignOrder;
            var seat = wagon.CreateChild("Seat");
            seat.Transform.LocalPosition = SeatPosition;

            var vagon = wagon.AddComponent<Vagon>();
            vagon.vagonImage = signPicture;
            vagon.seat = seat.Transform;
            vagons[i] = vagon;
        }
        train.vagon1 = vagons[0];
        train.vagon2 = vagons[1];
        train.vagon3 = vagons[2];
        return template;
    }

    private static AnimatorController BuildController()
    {
        var standing = new AnimationClip("TrainStanding", 0.3f)
            .AddCurve("Locomotive", AnimatedProperty.PositionY, new Keyframe(0f, LocomotivePosition.Y))
            .AddCurve("Locomotive", AnimatedProperty.RotationZ, new Keyframe(0f, 0f));
        // The engine chugs: a quick bob with a slight rock, twice a second.
        var running = new AnimationClip("TrainRunning", 0.5f, loop: true)
            .AddCurve("Locomotive", AnimatedProperty.PositionY,
                new Keyframe(0f, LocomotivePosition.Y), new Keyframe(0.125f, LocomotivePosition.Y + 0.07f, KeyframeEasing.EaseInOut),
                new Keyframe(0.25f, LocomotivePosition.Y), new Keyframe(0.375f, LocomotivePosition.Y + 0.05f, KeyframeEasing.EaseInOut),
                new Keyframe(0.5f, LocomotivePosition.Y))
            .AddCurve("Locomotive", AnimatedProperty.RotationZ,
                new Keyframe(0f, 0f), new Keyframe(0.25f, 1.5f, KeyframeEasing.EaseInOut), new Keyframe(0.5f, 0f, KeyframeEasing.EaseInOut));
        return new AnimatorController(Name)
            .AddParameter("TrainMoving", AnimatorParameterType.Bool)
            .AddParameter("TrainEntering", AnimatorParameterType.Trigger)
            .AddParameter("TrainLeaving", AnimatorParameterType.Trigger)
            .AddState("Standing", standing)
            .AddState("Running", running)
            .AddTransition("Standing", "Running", AnimatorCondition.If("TrainMoving"))
            .AddTransition("Running", "Standing", AnimatorCondition.IfNot("TrainMoving"));
    }
}
