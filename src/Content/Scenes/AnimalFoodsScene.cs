using System.Numerics;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Games.AnimalFoods;
using AnimalFriends.Services;

namespace AnimalFriends.Content.Scenes;

/// <summary>
/// The animal foods scene: a long track through the journey landscape with the fruit station and the
/// animal station on it, and the train shuttling between them. Every arrival moves the arrived-at
/// station to x = 0; the stations' own layout (stands, animals, buckets, the stopping areas) is
/// therefore given relative to a station, with the train stopped and the camera centred on x = 0.
/// The journey between the stations is exactly one width of the front landscape, a fifth of a width
/// of the back layer's pattern and a 0.35th of the middle one's, so the jump of every recentring
/// lands on the same picture.
/// </summary>
public static class AnimalFoodsScene
{
    public const string Name = "AnimalFoods";

    /// <summary>Distance between the stations: where the station ahead is put on every arrival.</summary>
    public const float JourneyLength = 57.6f;
    /// <summary>The restart area halfway, never moved: each leg runs from x = 0 to the station ahead and crosses it once.</summary>
    public const float RestartX = JourneyLength / 2f;
    /// <summary>Height of the carrier (the wagons' middles); the wheels stand on the landscape's rails.</summary>
    public const float TrackY = -3.35f;
    /// <summary>Where the carrier's origin (the engine's front) comes to rest, relative to its station: the train centred on the screen.</summary>
    public static float StopX => FoodsTrainTemplate.HalfLength;
    /// <summary>Where the first leg starts: a moment before the first slow-down area.</summary>
    public const float TrainStartX = -25f;

    public static readonly Vector2 CarrierColliderSize = new(0.4f, 0.4f);
    /// <summary>The stopper's area, from its left to its right edge relative to the station: it is met when the
    /// stands or animals have come into view, and left a little after the train starts off again.</summary>
    public const float StopperFromX = 2f;
    public const float StopperToX = 8.2f;
    /// <summary>Gliding from 10 units per second at a hundredth less per step covers about twice the speed lost:
    /// the first area lies so far before the stop that the train is down to a walk when it reaches the second.</summary>
    public const float GlideLength = 18.7f;
    public const float EffectorWidth = 0.5f;

    /// <summary>The columns of the stands, animals and buckets (station-relative x), left to right.</summary>
    public static readonly float[] Columns = { -6.8f, -2.8f, 1.2f };
    public static readonly Vector3 BuildingPosition = new(6.5f, -0.15f, 0f);
    public static readonly Vector2 BuildingSize = new(4.4f, 4.4f);

    public const float StandY = -0.55f;
    public static readonly Vector2 StandSize = new(2.2f, 2.2f);
    /// <summary>Where the food lies, relative to its stand: in the basket's mouth.</summary>
    public static readonly Vector3 FoodOnStand = new(0f, 0.75f, -0.1f);
    /// <summary>The press area of a food: generous, for a small hand.</summary>
    public static readonly Vector2 FoodGrabSize = new(2.5f, 2.6f);
    public static readonly Vector2 FoodSize = new(1.5f, 1.5f);

    public const float AnimalY = 1.15f;
    public const float BucketY = -0.75f;
    public static readonly Vector2 BucketSize = new(1.7f, 1.7f);
    public static readonly Vector3 BucketSlot = new(0f, 0.45f, -0.1f);
    /// <summary>A bucket takes drops on itself and on its animal; it stops short of the wagons below.</summary>
    public static readonly Vector2 BucketDropArea = new(3.2f, 3.9f);
    public static readonly Vector2 BucketDropCentre = new(0f, 1.25f);

    public const int LandscapeOrder = -100;
    public const int BuildingOrder = -40;
    public const int StandOrder = 5;
    public const int BucketOrder = 12;
    public const int FoodOrder = 30;

    /// <summary>The named sounds the scene's sound player plays.</summary>
    public static readonly string[] Sounds = { "Cheer", "KidsCheering", "success3" };

    public const string TrackLayerName = "TrainTrack";

    public static void Build(Scene scene, GameContent content)
    {
        var parts = GameScene.Begin(scene, content, background: null, playMusicOnAwake: true);
        var camera = parts.Camera;
        var audioManager = SceneKit.CreateAudioManager(scene, content.SoundTable(Sounds));
        // After the opening jingle, not under it.
        SceneKit.SayInstruction(scene, content, "animalFoods", audioManager).afterOpeningSounds = true;

        // Only the carrier's own box meets the stations' areas: the wagons and their loads ride on the same
        // body, and each would otherwise arrive at every station again.
        int track = Layers.NameToLayer(TrackLayerName);
        int train = Layers.NameToLayer("Train");
        for (int layer = 0; layer < 32; layer++)
        {
            scene.World.Physics.IgnoreLayerCollision(track, layer, layer != train);
        }

        var carrier = scene.CreateObject("TrainCarrier");
        carrier.Layer = train;
        carrier.Transform.Position = new Vector3(TrainStartX, TrackY, 0f);
        var body = carrier.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.drag = 0f;
        body.mass = 1f;
        // 50 physics steps a second under 60 frames: shown between steps, the ride is even instead of jerky.
        body.interpolate = true;
        carrier.AddComponent<BoxCollider2D>().size = CarrierColliderSize;
        var trainContainer = carrier.AddComponent<TrainContainer>();
        trainContainer.trainVelocity = TrainContainer.StartVelocity;
        var trainTemplate = FoodsTrainTemplate.Create(content.Prop("locomotive"),
            new[] { content.Prop("wagon1"), content.Prop("wagon2"), content.Prop("wagon3") }, content.Prop("photoFrame"),
            content.NamedSound("choochoo"), content.NamedSound("pop"));
        var foodsTrain = scene.Instantiate(trainTemplate, carrier.Transform).GetComponent<Games.AnimalTrain.AnimalTrain>()!;

        // The camera rides along, the train in the middle of the picture.
        camera.Transform.Position = new Vector3(TrainStartX - StopX, 0f, camera.Transform.Position.Z);
        camera.GameObject.AddComponent<CameraFollower>().target = carrier.Transform;
        var (initialGround, primaryGround) = CreateLandscape(scene, content, camera.Transform);

        var fruitStation = CreateStation(scene, "FruitStation", 0f, content.Prop("stationFruit"), track);
        var animalStation = CreateStation(scene, "AnimalStation", JourneyLength, content.Prop("stationAnimal"), track);
        var destination = scene.CreateObject("FarStationDestination").Transform;
        foreach (var (station, other) in new[] { (fruitStation, animalStation), (animalStation, fruitStation) })
        {
            station.Stopper.train = carrier.Transform;
            station.Stopper.trainStation = station.Root;
            station.Stopper.otherStation = other.Root;
            station.Stopper.destination = destination;
        }
        var restart = CreateArea(scene, "LevelRestarter", null, RestartX, EffectorWidth, track);
        var restarter = restart.AddComponent<LevelRestarter>();
        restarter.fruitStationStopper = fruitStation.Stopper;
        restarter.animalStationStopper = animalStation.Stopper;

        var stands = new GameObject[3];
        var containers = new DragDropItemContainer[3];
        var places = new Transform[3];
        var buckets = new AnimalBucket[3];
        for (int i = 0; i < 3; i++)
        {
            (stands[i], containers[i]) = CreateStand(scene, fruitStation.Root, i, content.Prop("basket"));
            places[i] = scene.CreateObject("AnimalContainer" + (i + 1), animalStation.Root).Transform;
            places[i].LocalPosition = new Vector3(Columns[i], AnimalY, 0f);
            buckets[i] = CreateBucket(scene, animalStation.Root, i, content);
        }

        var managerObject = scene.CreateObject("GameManager");
        var manager = managerObject.AddComponent<AnimalFoodsGameManager>();
        manager.train = foodsTrain;
        manager.trainContainer = trainContainer;
        manager.foodImageSpriteTemplate = CreateFoodTemplate();
        manager.foodContainer1 = containers[0];
        manager.foodContainer2 = containers[1];
        manager.foodContainer3 = containers[2];
        manager.animalContainer1 = places[0];
        manager.animalContainer2 = places[1];
        manager.animalContainer3 = places[2];
        manager.animalBucket1 = buckets[0];
        manager.animalBucket2 = buckets[1];
        manager.animalBucket3 = buckets[2];
        manager.levelRestarter = restarter;
        manager.audioManager = audioManager;
        var effects = content.SuccessEffects;
        manager.heartEffect = effects[0];
        manager.smileyEffect = effects[1];
        manager.starEffect = effects[2];
        manager.fireWorksEffect = effects[3];
        manager.animals = content.Animals.ToList();

        var staging = managerObject.AddComponent<MusicAndAnimationController>();
        staging.initialLongBackground = initialGround;
        staging.primaryLongBackground = primaryGround;
        staging.footStationTrainStopper = fruitStation.Stopper;
        staging.animalStationTrainStopper = animalStation.Stopper;
        staging.levelRestarter = restarter;
        staging.train = foodsTrain;
        staging.animalBucket1 = buckets[0];
        staging.animalBucket2 = buckets[1];
        staging.animalBucket3 = buckets[2];
        staging.foodImage1 = stands[0];
        staging.foodImage2 = stands[1];
        staging.foodImage3 = stands[2];
        staging.vagonSeats = new List<Transform> { foodsTrain.vagon1.seat, foodsTrain.vagon2.seat, foodsTrain.vagon3.seat };
        staging.animalStation = animalStation.Root;
        staging.farStationDestionation = destination;

        // No arrow-key control here: a push at the wrong moment sent the train off unloaded, stopped it between the
        // stations or rolled it off the track's end, and the level never came back. The train goes only when a
        // stage is done.
        managerObject.AddComponent<WrongChoiceShake>().gameManager = manager;
        var guide = scene.CreateObject("GuideHandPlace").AddComponent<FoodsGuideHand>();
        guide.gameManager = manager;
        guide.guideHand = content.GuideHand(Vector3.Zero, _ => guide.Target);
        scene.CreateObject("GameAnalytics").AddComponent<GameAnalytics>().gameManager = manager;
    }

    private sealed record Station(Transform Root, TrainStopper Stopper);

    private static Station CreateStation(Scene scene, string name, float x, Sprite building, int trackLayer)
    {
        var root = scene.CreateObject(name).Transform;
        root.Position = new Vector3(x, 0f, 0f);
        var house = scene.CreateObject("Building", root).AddComponent<SpriteRenderer>();
        house.Transform.LocalPosition = BuildingPosition;
        house.sprite = building;
        house.drawSize = BuildingSize;
        house.sortingOrder = BuildingOrder;

        var stopper = CreateArea(scene, name + "Stopper", root, (StopperFromX + StopperToX) / 2f, StopperToX - StopperFromX, trackLayer);
        // The pair of slow-down areas on the approach: the first begins the glide, the second ends it.
        float stopEdge = StopX + CarrierColliderSize.X / 2f;
        var first = CreateArea(scene, "SlowDown", root, stopEdge - GlideLength + EffectorWidth / 2f, EffectorWidth, trackLayer);
        var second = CreateArea(scene, "Stop", root, stopEdge + EffectorWidth / 2f, EffectorWidth, trackLayer);
        first.Tag = TrainContainer.VelocityEffectorTag;
        second.Tag = TrainContainer.VelocityEffectorTag;
        return new Station(root, stopper.AddComponent<TrainStopper>());
    }

    /// <summary>A trigger area on the track at station-relative (or world) x, as tall as the train's box.</summary>
    private static GameObject CreateArea(Scene scene, string name, Transform? station, float x, float width, int layer)
    {
        var area = scene.CreateObject(name, station);
        area.Layer = layer;
        area.Transform.LocalPosition = new Vector3(x, TrackY, 0f);
        var box = area.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, 1f);
        box.isTrigger = true;
        return area;
    }

    private static (GameObject Stand, DragDropItemContainer Container) CreateStand(Scene scene, Transform station, int index, Sprite basket)
    {
        var stand = scene.CreateObject("FoodStand" + (index + 1), station);
        stand.Transform.LocalPosition = new Vector3(Columns[index], StandY, 0f);
        var picture = stand.AddComponent<SpriteRenderer>();
        picture.sprite = basket;
        picture.drawSize = StandSize;
        picture.sortingOrder = StandOrder;
        stand.AddComponent<Animator>().controller = BoingAnimation.Boing;

        var food = scene.CreateObject("FoodContainer" + (index + 1), stand.Transform);
        food.Transform.LocalPosition = FoodOnStand;
        food.AddComponent<BoxCollider2D>().size = FoodGrabSize;
        food.AddComponent<DragDropItem>();
        return (stand, food.AddComponent<DragDropItemContainer>());
    }

    private static AnimalBucket CreateBucket(Scene scene, Transform station, int index, GameContent content)
    {
        var go = scene.CreateObject("AnimalBucket" + (index + 1), station);
        go.Layer = Layers.RaycastTarget;
        go.Transform.LocalPosition = new Vector3(Columns[index], BucketY, 0f);
        var picture = go.AddComponent<SpriteRenderer>();
        picture.sprite = content.Prop("bucket");
        picture.drawSize = BucketSize;
        picture.sortingOrder = BucketOrder;
        var drop = go.AddComponent<BoxCollider2D>();
        drop.size = BucketDropArea;
        drop.offset = BucketDropCentre;
        go.AddComponent<Animator>().controller = BoingAnimation.Boing;
        go.AddComponent<AudioSource>();
        var slot = scene.CreateObject("Slot", go.Transform);
        slot.Transform.LocalPosition = BucketSlot;
        var bucket = go.AddComponent<AnimalBucket>();
        bucket.slot = slot.Transform;
        bucket.boingSound = content.NamedSound("boing");
        bucket.placementSound = content.NamedSound("place");
        return bucket;
    }

    private static GameObject CreateFoodTemplate()
    {
        var template = GameObject.CreateTemplate("FoodImage");
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.drawSize = FoodSize;
        renderer.sortingOrder = FoodOrder;
        // A food dropped on the wrong wagon or bucket shakes "no" as it springs back.
        template.AddComponent<Animator>().controller = AnimalActorTemplate.ShakeController;
        return template;
    }

    /// <summary>
    /// The journey landscape in four layers that the parallax scrolls: the sky with the camera, the far and
    /// near hills behind it, and the ground with the rails fixed in the world. The hills' pictures repeat by what
    /// each lags behind the camera on one leg (a fifth and 0.35 of a journey), so a recentring jumps by whole
    /// repeats; they are laid side by side as far as the camera's travel lets them show. The ground is three copies: the one before the fruit station shows only
    /// on the first approach, the one past the animal station only once the shuttling has begun.
    /// </summary>
    private static (GameObject Initial, GameObject Primary) CreateLandscape(Scene scene, GameContent content, Transform camera)
    {
        var journey = content.Background("journey");
        var root = scene.CreateObject("Landscape");
        float cameraX = camera.Position.X;
        var sky = Layer(scene, root.Transform, "Sky", journey.Sky, cameraX + SkyOffset, LandscapeOrder);
        var back = Layer(scene, root.Transform, "Back", journey.Layer("back") ?? journey.Far, cameraX, LandscapeOrder + 1,
            (1f - ParallaxBackground.BackFactor) * CameraTravel);
        var mid = Layer(scene, root.Transform, "Mid", journey.Layer("mid") ?? journey.Near, cameraX, LandscapeOrder + 2,
            (1f - ParallaxBackground.MidFactor) * CameraTravel);
        var front = Layer(scene, root.Transform, "Front", journey.Ground, 0f, LandscapeOrder + 3);
        var initial = Layer(scene, root.Transform, "InitialLongBackground", journey.Ground, -JourneyLength, LandscapeOrder + 3);
        var primary = Layer(scene, root.Transform, "PrimaryLongBackground", journey.Ground, JourneyLength, LandscapeOrder + 3);
        primary.GameObject.SetActive(false);

        var parallax = root.AddComponent<ParallaxBackground>();
        parallax.mainCamera = camera;
        parallax.sky = sky;
        parallax.back = back;
        parallax.mid = mid;
        parallax.front = front;
        return (initial.GameObject, primary.GameObject);
    }

    /// <summary>How far the camera can get from where it starts (the first approach, then a whole leg, with room to
    /// spare either way): the hills are laid out to cover what that shows of them.</summary>
    private const float CameraTravel = 110f;
    private const float CameraBacktrack = 20f;

    /// <summary>The sky's middle from the camera: its sun a little right of the screen's middle.</summary>
    private const float SkyOffset = -18.5f;

    private const float HalfScreen = ReferenceScreen.Width / 200f;

    /// <summary>
    /// A landscape layer at world x: one picture, or, with a <paramref name="lag"/>, as many copies side by side as
    /// cover the screen while the layer falls behind the camera by up to that much.
    /// </summary>
    private static SpriteRenderer Layer(Scene scene, Transform parent, string name, Sprite? picture, float x, int order, float? lag = null)
    {
        var layer = scene.CreateObject(name, parent).AddComponent<SpriteRenderer>();
        layer.Transform.Position = new Vector3(x, 0f, 5f);
        layer.sprite = picture;
        layer.sortingOrder = order;
        if (picture is null)
        {
            return layer;
        }
        var size = new Vector2(picture.Width, picture.Height) / 100f;
        layer.drawSize = size;
        if (lag is not float behind)
        {
            return layer;
        }
        // A hair wider than their repeat, so no seam of background shows between neighbours.
        layer.drawSize = size + new Vector2(0.02f, 0f);
        float repeat = size.X;
        float from = -HalfScreen - CameraBacktrack * behind / CameraTravel;
        float to = HalfScreen + behind;
        for (int k = (int)MathF.Floor(from / repeat); k <= (int)MathF.Ceiling(to / repeat); k++)
        {
            if (k == 0)
            {
                continue;
            }
            var tile = scene.CreateObject(name + k, layer.Transform).AddComponent<SpriteRenderer>();
            tile.Transform.LocalPosition = new Vector3(k * repeat, 0f, 0f);
            tile.sprite = picture;
            tile.sortingOrder = order;
            tile.drawSize = layer.drawSize;
        }
        return layer;
    }
}
