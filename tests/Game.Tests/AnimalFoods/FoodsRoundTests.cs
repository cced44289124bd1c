/*
 * Checks the rules of the foods game, from the layout of a level to its last drop. Foods are
 * dragged from stands into wagons at the fruit station, the train rolls to the animal station, and
 * there the loads are dragged into the buckets of the animals that eat them; the restart on the
 * way back lays out the next level. FoodsStage opens the scene, carries out the drops and finds
 * the wagon or bucket that matches a record. The outcome is read from the manager, the scene's
 * objects and the trace. Three right drops finish a stage and set ItemDropCount back to 0.
 */
using System.Numerics;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Game.Tests.Content;
using AnimalFriends.Games.AnimalFoods;
using AnimalFriends.Services;

namespace AnimalFriends.Game.Tests.AnimalFoods;

public class FoodsRoundTests
{
    /// <summary>
    /// Makes a record that could be shown as an animal but has no foodImage, so no level can be
    /// built on it.
    /// </summary>
    private static AnimalObject WithoutFood(string id)
    {
        var animal = new AnimalObject(id);
        animal.animalTemplate = AnimalActorTemplate.Create(animal, Sprite.Create($"animals/{id}.png", 512, 512));
        return animal;
    }

    private static void AssertLaidOut(FoodsStage stage)
    {
        // The records in the order of the stands. Places and buckets are compared with it index by
        // index, the wagons only as a set.
        var chosen = stage.Stands.Select(stage.RecordOf).ToList();
        Assert.All(chosen, a => Assert.NotNull(a.foodImage));
        // Compares the foods, not the animals, as two animals can share one food and a wagon's
        // picture would then fit both.
        Assert.Equal(3, chosen.Select(a => a.foodImage).Distinct().Count());
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(chosen[i].foodImage, stage.Stands[i].GetChildObject().GetComponent<SpriteRenderer>()!.sprite);
            var place = stage.Manager.AnimalContainers[i];
            var actor = place.GetChild(place.ChildCount - 1);
            Assert.Same(chosen[i], actor.GameObject.GetComponent<Animal>()!.animalObject);
            Assert.Equal(Vector3.Zero, actor.LocalPosition);
            Assert.Same(chosen[i], stage.Buckets[i].AssignedAnimal);
        }
        var wanted = stage.Vagons.Select(v => v.GetTargetObject<AnimalObject>()!).ToList();
        // Sorting both sides by Id leaves the wagons free to come in another order.
        Assert.Equal(chosen.OrderBy(a => a.Id), wanted.OrderBy(a => a.Id));
        Assert.All(stage.Vagons, v => Assert.Same(v.GetTargetObject<AnimalObject>()!.foodImage, v.vagonImage.sprite));
    }

    [Fact]
    public void Every_level_has_three_foods_on_stands_places_and_buckets_of_the_same_animals_and_wagons_in_an_order_of_their_own()
    {
        var catalogue = FixtureContent.Load().Animals.Concat(new[] { WithoutFood("stone"), WithoutFood("cloud") }).ToList();
        var stage = FoodsStage.Open(catalogue);
        // The two records without food were in the catalogue, so the manager must have left them
        // out.
        Assert.DoesNotContain(stage.Manager.animals, a => a.foodImage is null);

        bool wagonsDiffered = false;
        for (int level = 0; level < 25; level++)
        {
            AssertLaidOut(stage);
            // Three wagons can stand in six orders, so a level that happens to match the stands is
            // no fault; one that differs among the 25 is enough.
            wagonsDiffered |= !stage.Stands.Select(stage.RecordOf).SequenceEqual(stage.Vagons.Select(v => v.GetTargetObject<AnimalObject>()));
            stage.Manager.OnLevelRestart(LevelStage.Fruit);
            // The old actors are given a frame to go. After it a place must hold the new actor
            // alone.
            stage.Host.Frames(1);
            Assert.All(stage.Manager.AnimalContainers, place => Assert.Equal(1, place.ChildCount));
        }
        Assert.True(wagonsDiffered, "The wagons always came in the stands' order.");
        // 25 restarts give 25 rounds, so the level laid out on opening raised no event of its own.
        Assert.Equal(25, stage.Count("event", "OnNewRound"));
        Assert.Equal(0, stage.World.ExceptionCount);
    }

    [Fact]
    public void A_level_is_loaded_at_the_fruit_station_fed_at_the_animal_station_and_the_way_back_lays_out_the_next()
    {
        var stage = FoodsStage.Open();
        // The first stop is the fruit station; the drops below need the train to stand still.
        stage.RunUntilStanding(arrivals: 1);

        // Loading: each right drop seats a copy of the stand with its food; the stand stays, empty.
        for (int i = 0; i < 3; i++)
        {
            var stand = stage.Stands[i];
            var vagon = stage.VagonFor(stage.RecordOf(stand));
            stage.Drop(stand, vagon);
            stage.Host.Frames(1);
            var load = FoodsStage.Load(vagon);
            Assert.NotNull(load);
            Assert.Same(stage.RecordOf(stand), stage.RecordOf(load));
            Assert.True(FoodsStage.HoldsFood(load));
            Assert.Equal(Vector3.Zero, load.Transform.LocalPosition);
            Assert.False(FoodsStage.HoldsFood(stand));
            // Runs 1, 2, 0: the third right drop finishes the stage and the count starts again.
            Assert.Equal((i + 1) % 3, stage.Manager.ItemDropCount);
        }
        Assert.Equal(1, stage.Count("sound", "Cheer") + stage.Count("sound", "KidsCheering"));
        Assert.Equal(1, stage.Count("sound", "success3"));
        Assert.True(stage.Body.velocity.X > 0f, "The loaded train did not start off.");
        // One effect every 0.03 s of game time, each wait ending on a whole frame.
        stage.Host.AdvanceGame(3.5);
        var effects = stage.Host.Traced("instantiate").Select(r => r.Text("template")).Where(EffectTemplates.Kinds.Contains).ToList();
        // The kinds come one after another, 25 of each in a row, and not mixed.
        Assert.Equal(EffectTemplates.Kinds.SelectMany(k => Enumerable.Repeat(k, 25)), effects);

        // On the way the restart announces the animal station; the animals there start to move.
        Assert.True(stage.Host.RunUntil(() => stage.Count("event", "OnLevelRestart") == 1, 20));
        // Taken after the restart is announced; each of these animals must have had its
        // StartAnimation trigger by then.
        var animals = stage.Manager.AnimalContainers.Select(p => p.GetChild(0).GameObject.Name).ToList();
        Assert.All(animals, name => Assert.Contains(stage.Host.Traced("trigger", "StartAnimation"), r => r.Text("object") == name));

        stage.RunUntilStanding(arrivals: 2);
        // With the train at its second stop, the parent of the animals' places is at x = 0.
        Assert.Equal(0f, stage.Manager.AnimalContainers[0].Parent!.Position.X);
        for (int i = 0; i < 3; i++)
        {
            var load = FoodsStage.Load(stage.Vagons[i])!;
            var bucket = stage.BucketFor(stage.RecordOf(load));
            // Fetched before the drop, because afterwards the food is no longer a child of the
            // load.
            var food = load.GetChildObject();
            stage.Drop(load, bucket);
            // Here the food itself moves into the bucket's slot, where loading seated a copy of
            // the whole stand. The load stays on its wagon, empty.
            Assert.Same(bucket.slot, food.Transform.Parent);
            Assert.Same(load, FoodsStage.Load(stage.Vagons[i]));
            Assert.False(FoodsStage.HoldsFood(load));
        }
        // One for each of the two stages finished so far.
        Assert.Equal(2, stage.Count("sound", "success3"));
        Assert.Equal(3, stage.Host.Traced("sound", "sounds/place.ogg").Count());
        Assert.Equal(3, stage.Host.Traced("log").Count(r => r.Text("message") == "On Animal Bucket"));
        Assert.Equal(0, stage.Manager.ItemDropCount);

        // The restart on the way back clears the level and lays out the next one at once.
        var oldActors = stage.Manager.AnimalContainers.Select(p => p.GetChild(0)).ToList();
        Assert.True(stage.Host.RunUntil(() => stage.Count("event", "OnLevelRestart") == 2, 20));
        // There have been two restarts but one new round: going on to the animal station continues
        // the same level.
        Assert.Single(stage.Host.Traced("event", "OnNewRound"));
        stage.Host.Frames(1);
        Assert.All(oldActors, a => Assert.True(a.GameObject.IsDestroyed));
        Assert.All(stage.Manager.AnimalContainers, p => Assert.Equal(1, p.ChildCount));
        // What was dropped in the old level is gone from buckets and seats, and the stands hold
        // food again, so nothing carries over.
        Assert.All(stage.Buckets, b => Assert.Equal(0, b.slot.ChildCount));
        Assert.All(stage.Vagons, v => Assert.Equal(0, v.seat.ChildCount));
        Assert.All(stage.Stands, s => Assert.True(FoodsStage.HoldsFood(s)));
        AssertLaidOut(stage);
        var restarts = stage.Host.Traced("log").Where(r => r.Text("tag") == LevelRestarter.LogTag).Select(r => r.Text("message"));
        Assert.Equal(new[] { "Starting new level. Stage: Animal", "Starting new level. Stage: Fruit" }, restarts);
        Assert.Equal(0, stage.World.ExceptionCount);
    }

    [Fact]
    public void The_guide_hand_shows_the_drag_wanted_at_each_station_after_eight_idle_seconds_and_never_while_the_train_rolls()
    {
        var stage = FoodsStage.Open();
        var guide = stage.World.FindObjectOfType<FoodsGuideHand>()!;
        stage.RunUntilStanding(arrivals: 1);
        // The idle time is measured from the arrival, so the hand has to appear within 0.1 s
        // either side of IdleSeconds after this moment.
        double arrived = stage.World.Time.RealTime;
        Assert.Empty(stage.Host.Traced("instantiate", "GuideHand"));
        Assert.True(stage.Host.RunUntil(() => guide.HandInstance is not null, 20));
        Assert.InRange(stage.World.Time.RealTime - arrived, IdleGuideHand.IdleSeconds - 0.1, IdleGuideHand.IdleSeconds + 0.1);
        var stand = stage.Stands[0];
        var wagon = stage.VagonFor(stage.RecordOf(stand));
        // The hand is in motion, so the probe gets a callback to run frames with. The closest
        // fingertip must come within 0.05 of the centre of the wagon's collider, which shows that
        // the hand points at the wagon wanting this very food.
        Assert.InRange(GuideHandProbe.ClosestFingertip(guide.HandInstance!, new Vector3(wagon.GetComponent<Engine.Physics.Collider2D>()!.Bounds.Center, 0f),
            () => stage.Host.Frames(1)), 0f, 0.05f);

        stage.LoadAll();
        stage.Host.Frames(1);
        // Finishing the stage takes the hand away by the next frame.
        Assert.Null(guide.HandInstance);
        stage.RunUntilStanding(arrivals: 2);
        // Still the single hand from the first station, so none came up on the way.
        Assert.Equal(1, stage.Host.Traced("instantiate").Count(r => r.Text("template") == "GuideHand"));
        Assert.True(stage.Host.RunUntil(() => guide.HandInstance is not null, 20));
        var load = FoodsStage.Load(stage.Vagons[0])!;
        var bucket = stage.BucketFor(stage.RecordOf(load));
        Assert.InRange(GuideHandProbe.ClosestFingertip(guide.HandInstance!, new Vector3(bucket.GetComponent<Engine.Physics.Collider2D>()!.Bounds.Center, 0f),
            () => stage.Host.Frames(1)), 0f, 0.05f);
        // The hand only shows the drag: all three foods are still on their loads.
        Assert.Equal(3, stage.Vagons.Count(v => FoodsStage.HoldsFood(FoodsStage.Load(v)!)));
    }

    [Fact]
    public void A_new_level_counts_its_own_three_drops_whatever_was_counted_of_the_old_one()
    {
        // AtStation gives the stage with its train standing, an item to drag, its right target and
        // a wrong one.
        var (stage, stand, vagon, _) = FoodsStage.AtStation(animalStation: false, 0);
        stage.Drop(stand, vagon);
        Assert.Equal(1, stage.Manager.ItemDropCount);

        // The old level is left one food short (as a push of the train would have left it).
        stage.Manager.OnLevelRestart(LevelStage.Fruit);
        stage.Host.Frames(1);
        Assert.Equal(0, stage.Manager.ItemDropCount);
        // Looked up after the restart, as stands and wagons now carry the new level's records.
        var stands = stage.Stands.ToList();
        stage.Drop(stands[0], stage.VagonFor(stage.RecordOf(stands[0])));
        stage.Drop(stands[1], stage.VagonFor(stage.RecordOf(stands[1])));
        // If the old drop still counted, 1 + 2 would make three and the success sound would play
        // here, one food too early.
        Assert.Equal(0, stage.Count("sound", "success3"));
        stage.Drop(stands[2], stage.VagonFor(stage.RecordOf(stands[2])));
        Assert.Equal(1, stage.Count("sound", "success3"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wrong_drop_is_a_wrong_choice_once_with_no_sound_of_its_own_and_the_food_goes_back(bool animalStage)
    {
        var (stage, item, _, wrong) = FoodsStage.AtStation(animalStage, 1);
        int count = stage.Manager.ItemDropCount;
        // Local to the parent: for a load on a wagon, that is its place on the seat.
        var home = item.Transform.LocalPosition;
        int soundsBefore = stage.Host.Traced("sound").Count();

        // The sky first: not a target of this game, so nothing at all.
        stage.Host.Drag(item.Transform.Position, new Vector3(item.Transform.Position.X, 4.6f, 0f), steps: 6);
        Assert.Equal(0, stage.Count("event", "OnWrongChoice"));
        // The drag to the sky raised nothing, so the one wrong choice found below belongs to this
        // drop.
        stage.Drop(item, wrong);

        var wrongChoice = Assert.Single(stage.Host.Traced("event", "OnWrongChoice"));
        // The food shakes "no" in the frame of the drop, silently.
        var shake = Assert.Single(stage.Host.Traced("trigger", WrongChoiceShake.ShakeTrigger));
        // Both object and frame are compared: it is the food that shakes, not the stand or load
        // carrying it, and without delay.
        Assert.Equal((item.GetChildObject().Name, wrongChoice.Frame), (shake.Text("object"), shake.Frame));
        Assert.Single(stage.Analytics.Named(GameAnalytics.WrongChoiceEvent));
        // Compared with the count from before the drags, because sounds may have been traced on
        // the way to the station.
        Assert.Equal(soundsBefore, stage.Host.Traced("sound").Count());
        Assert.Equal(count, stage.Manager.ItemDropCount);
        Assert.Equal(home, item.Transform.LocalPosition);
        Assert.True(FoodsStage.HoldsFood(item));
    }

    [Theory]
    [InlineData(false)] // a stand whose food is in a wagon
    [InlineData(true)]  // a wagon's load whose food is in a bucket
    public void An_emptied_stand_or_load_is_not_picked_up_so_nothing_is_judged_heard_or_copied(bool animalStage)
    {
        var (stage, item, target, wrong) = FoodsStage.AtStation(animalStage, 0);
        // The right drop takes the food away; the counts below are read after it, so they measure
        // the later attempts alone.
        stage.Drop(item, target);
        stage.Host.Frames(1);
        Assert.False(FoodsStage.HoldsFood(item));
        int count = stage.Manager.ItemDropCount;
        int instantiated = stage.Host.Traced("instantiate").Count();
        int placed = stage.Host.Traced("sound").Count();

        stage.Drop(item, target);
        // Both targets are tried because they would show different faults: the right one a second
        // count, copy or sound, the wrong one a wrong choice.
        stage.Drop(item, wrong);
        Assert.Equal(count, stage.Manager.ItemDropCount);
        Assert.Equal(instantiated, stage.Host.Traced("instantiate").Count());
        Assert.Equal(placed, stage.Host.Traced("sound").Count());
        Assert.Equal(0, stage.Count("event", "OnWrongChoice"));
    }

    [Fact]
    public void With_fewer_than_three_different_foods_the_scene_says_so_once_and_stays_without_levels()
    {
        var animals = FixtureContent.Load().Animals.Take(3).ToList();
        // Two records, one food: the pig eats what the cow eats here.
        var twin = new AnimalObject("pig-twin") { foodImage = animals[0].foodImage, animalTemplate = animals[1].animalTemplate };
        // Four records but two different foods: the first animal and the twin share one, the third
        // has its own, and the stone has none. That is the 2 in the error message.
        var stage = FoodsStage.Open(new[] { animals[0], twin, animals[2], WithoutFood("stone") });
        // Time enough for a message that was repeated to show up more than once.
        stage.Host.AdvanceGame(20);

        var errors = stage.World.Log.Entries.Where(e => e.Level == Engine.Diagnostics.LogLevel.Error).ToList();
        var error = Assert.Single(errors);
        Assert.Contains("has 2", error.Message);
        Assert.False(stage.Manager.HasLevels);
        Assert.All(stage.Stands, s => Assert.False(FoodsStage.HoldsFood(s)));
        Assert.All(stage.Manager.AnimalContainers, p => Assert.Equal(0, p.ChildCount));
        // The way out of the scene must be there even when there is nothing to play.
        Assert.NotNull(stage.World.FindObjectOfType<global::AnimalFriends.Shell.HomeButton>());
        Assert.Equal(0, stage.World.ExceptionCount);
    }
}
