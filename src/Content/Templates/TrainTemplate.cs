using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.AnimalTrain;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// A locomotive pulling three wagons to its right, standing on its wheel line (the object's origin).
/// The train's animator chugs while "TrainMoving" is set, lurches on "TrainEntering" and pulls out to
/// the left on "TrainLeaving", reporting <see cref="AnimalTrain.ExitAnimationEnded"/> at the end. It
/// moves only the "Chassis" child that carries the locomotive and the wagons, so a scene may place the
/// train object itself wherever it likes.
/// Each wagon is a drop target with a photo on its side, a seat on top, a seating sound and a bounce on
/// "AnimalSeated"; its picture and seat sit on a "Bounce" child, so a seated passenger bounces along.
/// </summary>
public static class TrainTemplate
{
    public const string Name = "Train";
    public const string ChassisName = "Chassis";
    public const string StandingState = "Standing";
    public const string MovingState = "Moving";
    public const string EnteringState = "Entering";
    public const string LeavingState = "Leaving";
    public const string SeatedState = "Seated";

    /// <summary>Drawn sizes in world units.</summary>
    public static readonly Vector2 VagonSize = new(4.6f, 2.875f);
    public const float LocomotiveSize = 3.7f;
    public const float PhotoSize = 1.5f;

    /// <summary>Wagon centres along the train, from the locomotive back.</summary>
    public static readonly float[] VagonX = { -3.05f, 1.7f, 6.45f };
    public const float LocomotiveX = -7.35f;

    /// <summary>Where a seated animal's centre is, relative to its wagon: low enough that the wagon hides its feet.</summary>
    public static readonly Vector3 SeatPosition = new(0f, 1.3f, 0f);

    /// <summary>The wagon's drop area, relative to the wagon: its body and the space above it where a passenger stands.</summary>
    public static readonly Vector2 DropAreaCentre = new(0f, 1.0f);
    public static readonly Vector2 DropAreaSize = new(4.5f, 4.6f);

    /// <summary>Sorting orders: wagons and locomotive in front of the animals, so that a passenger sits inside its wagon.</summary>
    public const int BodyOrder = AnimalActorTemplate.SortingOrder + 2;
    public const int PhotoFrameOrder = BodyOrder + 1;
    public const int PhotoOrder = BodyOrder + 2;

    /// <summary>Seconds of the pull-out on "TrainLeaving", and how far left it goes.</summary>
    public const float LeaveSeconds = 2.6f;
    public const float LeaveDistance = 28f;

    private static readonly AnimatorController TrainController = BuildTrainController();
    private static readonly AnimatorController VagonController = BuildVagonController();

    // Wagon centres stand this high over the wheel line, the locomotive's likewise (their pictures' wheels touch it).
    private const float VagonLift = 1.3f;
    private const float LocomotiveLift = 1.55f;

    /// <param name="wagons">The three wagon pictures, front to back.</param>
    /// <param name="photoFrame">The card behind each photo; none for a bare photo.</param>
    public static GameObject Create(Sprite locomotive, IReadOnlyList<Sprite> wagons, Sprite? photoFrame, AudioClip? chooChoo, AudioClip? seatingSound)
    {
        var template = GameObject.CreateTemplate(Name);
        template.AddComponent<Animator>().controller = TrainController;
        var player = template.AddComponent<AudioSource>();
        player.clip = chooChoo;
        var train = template.AddComponent<AnimalTrain>();
        train.audioSource = player;

        var chassis = template.CreateChild(ChassisName);
        var engine = chassis.CreateChild("Locomotive");
        engine.Transform.LocalPosition = new Vector3(LocomotiveX, LocomotiveLift, 0f);
        var engineRenderer = engine.AddComponent<SpriteRenderer>();
        engineRenderer.sprite = locomotive;
        engineRenderer.drawSize = AnimalActorTemplate.FitSize(locomotive, LocomotiveSize);
        engineRenderer.sortingOrder = BodyOrder;

        var vagons = new Vagon[3];
        for (int i = 0; i < 3; i++)
        {
            vagons[i] = CreateVagon(chassis, i + 1, wagons[i], photoFrame, seatingSound);
        }
        train.vagon1 = vagons[0];
        train.vagon2 = vagons[1];
        train.vagon3 = vagons[2];
        return template;
    }

    private static Vagon CreateVagon(GameObject train, int number, Sprite picture, Sprite? photoFrame, AudioClip? seatingSound)
    {
        var wagon = train.CreateChild("Vagon" + number);
        wagon.Layer = Layers.RaycastTarget;
        wagon.Transform.LocalPosition = new Vector3(VagonX[number - 1], VagonLift, 0f);
        var area = wagon.AddComponent<BoxCollider2D>();
        area.size = DropAreaSize;
        area.offset = DropAreaCentre;
        wagon.AddComponent<Animator>().controller = VagonController;
        if (seatingSound is not null)
        {
            wagon.AddComponent<AudioSource>().clip = seatingSound;
        }

        var bounce = wagon.CreateChild("Bounce");
        var body = bounce.CreateChild("Body");
        var bodyRenderer = body.AddComponent<SpriteRenderer>();
        bodyRenderer.sprite = picture;
        bodyRenderer.drawSize = VagonSize;
        bodyRenderer.sortingOrder = BodyOrder;

        // The wagon's side, between its rim and its wheels.
        var photoCentre = new Vector3(0f, 0.05f, 0f);
        if (photoFrame is not null)
        {
            var frame = bounce.CreateChild("PhotoFrame");
            frame.Transform.LocalPosition = photoCentre;
            var frameRenderer = frame.AddComponent<SpriteRenderer>();
            frameRenderer.sprite = photoFrame;
            frameRenderer.drawSize = new Vector2(PhotoSize * 1.18f);
            frameRenderer.sortingOrder = PhotoFrameOrder;
        }
        var photo = bounce.CreateChild("Photo");
        photo.Transform.LocalPosition = photoCentre;
        var photoRenderer = photo.AddComponent<SpriteRenderer>();
        photoRenderer.drawSize = new Vector2(PhotoSize);
        photoRenderer.sortingOrder = PhotoOrder;

        var seat = bounce.CreateChild("Seat");
        seat.Transform.LocalPosition = SeatPosition;

        var vagon = wagon.AddComponent<Vagon>();
        vagon.vagonImage = photoRenderer;
        vagon.seat = seat.Transform;
        return vagon;
    }

    private static AnimatorController BuildTrainController()
    {
        var standing = new AnimationClip("TrainStanding", 0.1f)
            .AddCurve(ChassisName, AnimatedProperty.PositionX, new Keyframe(0f, 0f))
            .AddCurve(ChassisName, AnimatedProperty.PositionY, new Keyframe(0f, 0f))
            .AddCurve(ChassisName, AnimatedProperty.RotationZ, new Keyframe(0f, 0f));

        // The locomotive chugs: the train rocks a little on its wheels, the engine puffs.
        var moving = new AnimationClip("TrainMoving", 0.5f, loop: true)
            .AddCurve(ChassisName, AnimatedProperty.PositionY,
                new Keyframe(0f, 0f, KeyframeEasing.EaseInOut), new Keyframe(0.25f, 0.06f, KeyframeEasing.EaseInOut), new Keyframe(0.5f, 0f))
            .AddCurve(ChassisName, AnimatedProperty.RotationZ,
                new Keyframe(0f, 0f, KeyframeEasing.EaseInOut), new Keyframe(0.25f, 0.5f, KeyframeEasing.EaseInOut), new Keyframe(0.5f, 0f))
            .AddCurve(ChassisName + "/Locomotive", AnimatedProperty.ScaleY,
                new Keyframe(0f, 1f, KeyframeEasing.EaseInOut), new Keyframe(0.12f, 1.04f, KeyframeEasing.EaseInOut), new Keyframe(0.25f, 1f),
                new Keyframe(0.37f, 1.04f, KeyframeEasing.EaseInOut), new Keyframe(0.5f, 1f));

        // Brakes on: a lurch forward and back.
        var entering = new AnimationClip("TrainEntering", 0.6f)
            .AddCurve(ChassisName, AnimatedProperty.RotationZ,
                new Keyframe(0f, 0f, KeyframeEasing.EaseInOut), new Keyframe(0.2f, 1.5f, KeyframeEasing.EaseInOut),
                new Keyframe(0.4f, -0.8f, KeyframeEasing.EaseInOut), new Keyframe(0.6f, 0f))
            .AddCurve(ChassisName, AnimatedProperty.PositionY, new Keyframe(0f, 0f));

        var leaving = new AnimationClip("TrainLeaving", LeaveSeconds)
            .AddCurve(ChassisName, AnimatedProperty.PositionX,
                new Keyframe(0f, 0f, KeyframeEasing.EaseInOut), new Keyframe(LeaveSeconds, -LeaveDistance))
            .AddCurve(ChassisName, AnimatedProperty.PositionY,
                new Keyframe(0f, 0f), new Keyframe(0.25f, 0.06f, KeyframeEasing.EaseInOut), new Keyframe(0.5f, 0f, KeyframeEasing.EaseInOut),
                new Keyframe(0.75f, 0.06f, KeyframeEasing.EaseInOut), new Keyframe(1f, 0f, KeyframeEasing.EaseInOut))
            .AddEvent(0f, nameof(AnimalTrain.PlayChooChoo))
            .AddEvent(LeaveSeconds, nameof(AnimalTrain.ExitAnimationEnded));

        return new AnimatorController("Train")
            .AddParameter("TrainMoving", AnimatorParameterType.Bool)
            .AddParameter("TrainEntering", AnimatorParameterType.Trigger)
            .AddParameter("TrainLeaving", AnimatorParameterType.Trigger)
            .AddState(StandingState, standing)
            .AddState(MovingState, moving)
            .AddState(EnteringState, entering)
            .AddState(LeavingState, leaving)
            .AddTransition(null, LeavingState, AnimatorCondition.Trigger("TrainLeaving"))
            .AddTransition(null, EnteringState, AnimatorCondition.Trigger("TrainEntering"))
            .AddTransition(StandingState, MovingState, AnimatorCondition.If("TrainMoving"))
            .AddTransition(MovingState, StandingState, AnimatorCondition.IfNot("TrainMoving"))
            .AddTransition(EnteringState, MovingState, true, 1f, AnimatorCondition.If("TrainMoving"))
            .AddTransition(EnteringState, StandingState, hasExitTime: true);
    }

    private static AnimatorController BuildVagonController()
    {
        // A happy hop: the wagon squashes, jumps and lands with its new passenger.
        var seated = new AnimationClip("AnimalSeated", 0.5f)
            .AddCurve("Bounce", AnimatedProperty.PositionY,
                new Keyframe(0f, 0f, KeyframeEasing.EaseInOut), new Keyframe(0.1f, -0.08f, KeyframeEasing.EaseInOut),
                new Keyframe(0.25f, 0.3f, KeyframeEasing.EaseInOut), new Keyframe(0.42f, 0f, KeyframeEasing.EaseInOut), new Keyframe(0.5f, 0f))
            .AddCurve("Bounce", AnimatedProperty.ScaleY,
                new Keyframe(0f, 1f, KeyframeEasing.EaseInOut), new Keyframe(0.1f, 0.9f, KeyframeEasing.EaseInOut),
                new Keyframe(0.25f, 1.06f, KeyframeEasing.EaseInOut), new Keyframe(0.42f, 0.95f, KeyframeEasing.EaseInOut), new Keyframe(0.5f, 1f));
        return new AnimatorController("Vagon")
            .AddParameter("AnimalSeated", AnimatorParameterType.Trigger)
            .AddState("Still", null)
            .AddState(SeatedState, seated)
            .AddTransition(null, SeatedState, AnimatorCondition.Trigger("AnimalSeated"))
            .AddTransition(SeatedState, "Still", hasExitTime: true);
    }
}
