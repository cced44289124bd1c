/*
 * Plays the animal train game from the child's side, with simulated drags, and checks what a round
 * does to sounds, events, effects and the carriage. A test opens a fresh TrainStage, lets
 * simulated time run until a carriage exists or the train stands, drops animals on wagons, and
 * then reads the manager's state and the trace. Time moves only when a test runs frames or
 * advances the host, so the order of these calls decides what has happened by an assertion. Trace
 * counts are totals since the scene opened, not counts per round.
 */
using AnimalFriends.Game.Tests.Content;
using System.Numerics;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Game.Tests.Core;
using AnimalFriends.Services;
using AnimalFriends.Shell;

namespace AnimalFriends.Game.Tests.AnimalTrain;

using AnimalFriends.Games.AnimalTrain;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, so no other class in it can draw
/// from or reseed the shared generator while these tests run.
/// </summary>
[Collection(SharedGeneratorCollection.Name)]
public class RoundFlowTests
{
    /// <summary>
    /// The templates that the long test adds up together: it expects 60 pieces per round over all
    /// four names and leaves the split between them open.
    /// </summary>
    private static readonly string[] Effects = { "heart", "smiley", "star", "fireworks" };

    [Fact]
    public void Each_round_seats_its_three_animals_by_their_photos_cheers_and_brings_the_next_train_once_the_old_one_is_gone()
    {
        // With a fixed seed the shuffles repeat from run to run; otherwise the closing check that
        // more than one order turned up would hang on chance.
        GameLogicUtils.Seed(3);
        var catalogue = TrainStage.ThreeAnimals();
        // The duck has no photo and stands between cow and pig, so a round that simply took the
        // first three records would be caught.
        catalogue.Insert(1, TrainStage.Animal("duck", photo: false));
        var stage = TrainStage.Open(catalogue);

        const int Rounds = 6;
        var slotOrders = new HashSet<string>();
        var vagonOrders = new HashSet<string>();
        AnimalPhotosTrainContainer? previous = null;
        for (int round = 0; round < Rounds; round++)
        {
            // In the first pass previous is null and the first carriage will do. In later passes
            // the wait at the end of the pass before has already found this carriage, so the
            // condition holds at once.
            var carriage = stage.NextCarriage(previous);
            double made = stage.Now;
            Assert.True(previous is null || previous.GameObject.IsDestroyed);
            Assert.Equal(round + 1, stage.Events("OnNewRound").Count());
            // The instances keep the catalogue's order without the duck; only the slots and the
            // wagons are shuffled.
            Assert.Equal(new[] { "cow", "pig", "sheep" }, stage.Manager.AnimalInstances.Select(a => a.animalObject!.Id));
            stage.UntilTrainStands();
            double arrived = stage.Now;

            // All three records each round, in slot order and, separately, in wagon order; each wagon shows its photo.
            var inSlots = Enumerable.Range(0, 3).Select(stage.AnimalIn).ToList();
            var inVagons = stage.Vagons.Select(v => v.GetTargetObject<Animal>()!).ToList();
            Assert.Equal(3, inSlots.Distinct().Count());
            // Compared as sets, because the wagons have an order of their own. With three
            // different animals in the slots, this means that none of them lacks a wagon.
            Assert.Equal(inSlots.ToHashSet(), inVagons.ToHashSet());
            Assert.All(stage.Vagons, v => Assert.Same(v.GetTargetObject<Animal>()!.animalObject!.realImage, v.vagonImage.sprite));
            slotOrders.Add(string.Join(" ", inSlots.Select(a => a.animalObject!.Id)));
            vagonOrders.Add(string.Join(" ", inVagons.Select(a => a.animalObject!.Id)));

            // Dropped out of slot order, so seating cannot depend on going from left to right.
            foreach (int slot in new[] { 2, 0, 1 })
            {
                var vagon = stage.VagonFor(slot);
                stage.DropOn(slot, vagon);
                // Seating moves only the transform: the slot keeps its assigned animal, which is
                // why AnimalIn still finds it here after the drop.
                Assert.Same(vagon.seat, stage.AnimalIn(slot).Transform.Parent);
                Assert.Equal(Vector3.Zero, stage.AnimalIn(slot).Transform.LocalPosition);
            }
            // The count runs 1, 2 and is back at 0 once the third drop completes the round, ready
            // for the next three.
            Assert.Equal(0, stage.Manager.CorrectAnswerCount);
            previous = carriage;
            // The last drop: its own success, then the round's, then one cheer; the carriage leaves.
            var named = stage.Trace.OfKind("sound").Select(r => r.Text("name")).Where(n => n is "success1" or "success3" or "Cheer" or "KidsCheering").TakeLast(3).ToList();
            // Only the four success and cheer names are looked at, so other sounds in between do
            // not matter. A second cheer would push success1 out of the last three and fail here.
            Assert.Equal("success1", named[0]);
            Assert.Equal("success3", named[1]);
            Assert.Contains(named[2], new[] { "Cheer", "KidsCheering" });

            // Waits for a carriage other than the one just filled, so the time below covers the
            // three drags, the cheer, the departure and the making of the next carriage.
            stage.NextCarriage(previous);
            Assert.True(stage.Now - arrived < 12, $"round {round + 1} took {stage.Now - arrived:0.0} s from the train's arrival");
            Assert.True(made < arrived);
        }

        Assert.Equal(3 * Rounds, stage.Sounds("success1").Count());
        Assert.Equal(Rounds, stage.Sounds("success3").Count());
        Assert.Equal(Rounds, stage.Sounds("Cheer").Count() + stage.Sounds("KidsCheering").Count());
        // A seventh carriage has been made by now but has not left, so the departures still equal
        // the rounds played.
        Assert.Equal(Rounds, stage.Host.Traced("trigger", "TrainLeave").Count());
        Assert.Equal(Rounds * 3, stage.Host.Traced("trigger", "AnimalSeated").Count());
        Assert.Equal(60 * Rounds, stage.Trace.OfKind("instantiate").Count(r => Effects.Contains(r.Text("template"))));
        Assert.Empty(stage.Sounds("fail1"));
        // Carriages come and go one at a time: each is gone before the next is made.
        var carriageLife = stage.Trace.Records
            .Where(r => (r.Kind == "instantiate" && r.Text("template") == PhotoCarriageTemplate.Name) || (r.Kind == "destroy" && r.Text("object") == PhotoCarriageTemplate.Name))
            .Select(r => r.Kind).ToList();
        // Six rounds give 13 entries: instantiate, destroy and so on, ending with the instantiate
        // of the seventh carriage. Two carriages alive together would put two instantiates in a
        // row.
        Assert.Equal(Enumerable.Range(0, carriageLife.Count).Select(i => i % 2 == 0 ? "instantiate" : "destroy"), carriageLife);
        Assert.True(slotOrders.Count > 1 && vagonOrders.Count > 1, "the orders never changed");
        Assert.Equal(0, stage.World.ExceptionCount);
    }

    [Fact]
    public void The_animals_appear_one_slot_after_another_with_their_two_effects_and_the_round_event_comes_at_once()
    {
        var stage = TrainStage.Open(TrainStage.ThreeAnimals());
        // The first frame makes the carriage; the time of that record is the zero for the times
        // measured below.
        stage.Host.Frames(1);
        double start = stage.Made(PhotoCarriageTemplate.Name).Single().RealTime;
        Assert.Equal(start, stage.Events("OnNewRound").Single().RealTime);

        var shownAt = new double?[3];
        var effectParents = new List<(string Effect, string Parent, double At)>();
        // The condition below looks at the live effects again and again, so this set keeps an
        // effect from being listed twice.
        var seen = new HashSet<GameObject>();
        // The condition also does the measuring: it notes when an animal or effect is first seen,
        // and ends the run once all three animals are shown. Effects must be caught while they
        // live, as they remove themselves.
        stage.RunUntil(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                if (shownAt[i] is null && TrainStage.Shown(stage.AnimalIn(i)))
                {
                    shownAt[i] = stage.Now - start;
                }
            }
            foreach (var effect in stage.World.FindObjectsOfType<EffectRemover>().Where(e => e.Name.StartsWith("Appear", StringComparison.Ordinal)))
            {
                if (seen.Add(effect.GameObject))
                {
                    effectParents.Add((effect.Name, effect.Transform.Parent!.GameObject.Name, stage.Now - start));
                }
            }
            return shownAt.All(t => t is not null);
        }, 5);

        double frame = stage.Host.FrameSeconds;
        // The slots follow each other 1.1 seconds apart, and an animal shows 0.3 seconds after its
        // effects: in the second slot the effects come at 1.1 and the animal at 1.4.
        double[] expectedShow = { 0.3, 1.4, 2.5 };
        for (int i = 0; i < 3; i++)
        {
            // A moment is only noticed at a frame, so it may be seen up to a frame and a half
            // late; the tiny margin below allows for rounding.
            Assert.InRange(shownAt[i]!.Value, expectedShow[i] - 1e-6, expectedShow[i] + 1.5 * frame);
        }
        // The puff comes first in the first slot, the sparkle in the other two.
        Assert.Equal(
            new[] { "AppearPuff AnimalContainer1", "AppearSparkle AnimalContainer1", "AppearSparkle AnimalContainer2", "AppearPuff AnimalContainer2", "AppearSparkle AnimalContainer3", "AppearPuff AnimalContainer3" },
            effectParents.Select(e => $"{e.Effect} {e.Parent}"));
        double[] expectedEffects = { 0, 0, 1.1, 1.1, 2.2, 2.2 };
        for (int i = 0; i < 6; i++)
        {
            Assert.InRange(effectParents[i].At, expectedEffects[i] - 1e-6, expectedEffects[i] + 1.5 * frame);
        }
        // The appear effects end and remove themselves.
        stage.Host.AdvanceReal(1.5);
        Assert.DoesNotContain(stage.World.FindObjectsOfType<EffectRemover>(), e => e.Name.StartsWith("Appear", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wrong_drop_costs_one_fail_sound_and_one_wrong_choice_and_changes_nothing_else()
    {
        var stage = TrainStage.Open(TrainStage.ThreeAnimals());
        stage.UntilTrainStands();
        var animal = stage.AnimalIn(1);
        // Taken before the drop, to show afterwards that the animal has not moved within its slot.
        var place = animal.Transform.LocalPosition;

        stage.DropOn(1, stage.VagonFor(1, right: false));

        Assert.Single(stage.Sounds("fail1"));
        var wrong = Assert.Single(stage.Events("OnWrongChoice"));
        // The animal shakes "no" in the frame of the drop.
        var shake = Assert.Single(stage.Host.Traced("trigger", WrongChoiceShake.ShakeTrigger));
        // Name and frame are compared together: the shake must belong to the dropped animal and
        // fall in the same frame as the wrong-choice event.
        Assert.Equal((animal.GameObject.Name, wrong.Frame), (shake.Text("object"), shake.Frame));
        Assert.Single(stage.Analytics.Named(GameAnalytics.WrongChoiceEvent));
        Assert.Empty(stage.Sounds("success1"));
        Assert.Equal(0, stage.Manager.CorrectAnswerCount);
        Assert.Same(stage.Slots[1].Transform, animal.Transform.Parent);
        Assert.Equal(place, animal.Transform.LocalPosition);
        // The drag runs one frame after the release, and by then the slot must already be back at
        // its place in the scene.
        Assert.Equal(ChooseSlotHome(1), stage.Slots[1].Transform.Position);
        Assert.Empty(stage.Host.Traced("trigger", "AnimalSeated"));

        // Trying again is just as welcome.
        stage.DropOn(1, stage.VagonFor(1));
        Assert.Single(stage.Sounds("success1"));
        Assert.Equal(1, stage.Manager.CorrectAnswerCount);
    }

    private static Vector3 ChooseSlotHome(int slot) => AnimalTrainScene.SlotPositions[slot];

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.5f)]
    public void Without_a_drop_the_guide_hand_comes_after_7_real_seconds_under_the_second_slot_and_any_drop_takes_it_away_for_the_round(float timeScale)
    {
        var stage = TrainStage.Open(TrainStage.ThreeAnimals());
        // At half speed a timer on game time would need 14 real seconds, past the 10 second limit
        // below, so only a timer on real time passes both cases.
        stage.World.Time.TimeScale = timeScale;
        stage.Host.Frames(1);
        double start = stage.Made(PhotoCarriageTemplate.Name).Single().RealTime;

        stage.RunUntil(() => stage.Manager.GuidedHandInstance is not null, 10);
        Assert.InRange(stage.Now - start, 7 - 1e-6, 7 + 1.5 * stage.Host.FrameSeconds);
        Assert.Same(stage.Slots[1].Transform, stage.Manager.GuidedHandInstance!.Transform.Parent);
        // It shows the drag onto the wagon with the photo of the animal under it.
        var animal = stage.Slots[1].GetAssignedObject<Animal>();
        // Matched by the actor itself, not by its record.
        var wagon = stage.Manager.Train!.Vagons.Single(v => v.GetTargetObject<Animal>() == animal);
        Assert.True(GuideHandProbe.ClosestFingertip(stage.Manager.GuidedHandInstance!, wagon.seat.Position, () => stage.Host.Frames(1)) < 0.15f);

        // A drop that hits nothing is no drop: the hand stays.
        stage.Drag(0, () => new Vector3(0f, 4.5f, 0f));
        Assert.NotNull(stage.Manager.GuidedHandInstance);

        // Kept because the manager's property is null after the drop, while the test still has to
        // see that the object was destroyed.
        var hand = stage.Manager.GuidedHandInstance!;
        stage.DropOn(0, stage.VagonFor(0, right: false));
        Assert.Null(stage.Manager.GuidedHandInstance);
        Assert.True(hand.IsDestroyed);
        // Longer than the 7 second wait, so a timer started afresh by the drop would bring a
        // second hand and break the count.
        stage.Host.AdvanceReal(10);
        Assert.Single(stage.Made(GuideHandName));
    }

    /// <summary>
    /// Must match the template name in the trace. With a stale name the check that no hand was made
    /// would pass for nothing; the check for exactly one hand would fail.
    /// </summary>
    private const string GuideHandName = "GuideHand";


    [Fact]
    public void A_drop_within_the_first_7_seconds_means_no_guide_hand_that_round()
    {
        var stage = TrainStage.Open(TrainStage.ThreeAnimals());
        stage.UntilTrainStands();
        stage.DropOn(0, stage.VagonFor(0));

        // Carries the round past the 7 second mark, when the hand would otherwise have come.
        stage.Host.AdvanceReal(8);

        Assert.Null(stage.Manager.GuidedHandInstance);
        Assert.Empty(stage.Made(GuideHandName));
    }

    [Fact]
    public void An_animal_dropped_before_it_is_shown_is_judged_like_any_other()
    {
        var stage = TrainStage.Open(TrainStage.ThreeAnimals());
        // Falls between the second animal's showing at 1.4 seconds and the third's at 2.5, so the
        // third is still hidden.
        stage.RunUntil(() => stage.Now >= 1.9);
        var hidden = stage.AnimalIn(2);
        Assert.False(TrainStage.Shown(hidden));

        stage.DropOn(2, stage.VagonFor(2));

        Assert.Single(stage.Sounds("success1"));
        Assert.Same(stage.VagonFor(2).seat, hidden.Transform.Parent);
        Assert.Equal(1, stage.Manager.CorrectAnswerCount);
        // Its appear step still comes and shows it in the wagon.
        stage.Host.AdvanceReal(1);
        Assert.True(TrainStage.Shown(hidden));
    }

    [Fact]
    public void Two_actors_of_one_record_each_fit_either_wagon_that_waits_for_that_record()
    {
        var cow = TrainStage.Animal("cow");
        // The same record twice gives two actors that share it, so record and actor can be told
        // apart.
        var stage = TrainStage.Open(new[] { cow, TrainStage.Animal("pig"), cow });
        stage.UntilTrainStands();
        var slots = Enumerable.Range(0, 3).Where(i => stage.AnimalIn(i).animalObject == cow).ToList();
        Assert.Equal(2, slots.Count);
        // Each cow goes to the wagon that waits for the other cow actor.
        var wagons = slots.Select(s => stage.Vagons.Single(v => v.GetTargetObject<Animal>()!.animalObject == cow && v.GetTargetObject<Animal>() != stage.AnimalIn(s))).ToList();

        // VagonFor compares records and would return the same wagon for both cows, hence the
        // wagons picked by actor above. The drops count as right because the record decides.
        stage.DropOn(slots[0], wagons[0]);
        stage.DropOn(slots[1], wagons[1]);

        Assert.Equal(2, stage.Sounds("success1").Count());
        Assert.Empty(stage.Sounds("fail1"));
        Assert.Equal(2, stage.Manager.CorrectAnswerCount);
        Assert.Same(wagons[0].seat, stage.AnimalIn(slots[0]).Transform.Parent);
        Assert.Same(wagons[1].seat, stage.AnimalIn(slots[1]).Transform.Parent);
    }

    [Fact]
    public void An_emptied_slot_is_not_picked_up_so_it_makes_no_sound_and_counts_nothing_even_while_the_train_leaves()
    {
        var stage = TrainStage.Open(TrainStage.ThreeAnimals());
        stage.UntilTrainStands();
        var first = stage.Manager.TrainContainer;
        stage.DropOn(0, stage.VagonFor(0));
        int sounds = stage.Host.Traced("sound").Count();
        // The slot still holds its assigned animal although the animal sits in the wagon, so
        // VagonFor can still name a right and a wrong wagon for it.
        stage.DropOn(0, stage.VagonFor(0));
        stage.DropOn(0, stage.VagonFor(0, right: false));
        Assert.Equal(sounds, stage.Host.Traced("sound").Count());
        Assert.Single(stage.Sounds("success1"));
        Assert.Equal(1, stage.Manager.CorrectAnswerCount);
        Assert.Empty(stage.Host.Traced("event", "OnWrongChoice"));

        stage.DropOn(1, stage.VagonFor(1));
        stage.DropOn(2, stage.VagonFor(2));
        Assert.Single(stage.Sounds("success3"));

        // The child keeps dragging while the train pulls out: the empty slots stay put and silent.
        stage.DropOn(1, stage.VagonFor(1));
        stage.DropOn(2, stage.VagonFor(2, right: false));
        Assert.Empty(stage.Sounds("fail1"));
        Assert.Equal(3, stage.Sounds("success1").Count());
        // Finishing the round set the count to 0, and the late drags must leave it there, or the
        // next round would start ahead.
        Assert.Equal(0, stage.Manager.CorrectAnswerCount);

        // The next round needs its own three.
        stage.NextCarriage(first);
        stage.UntilTrainStands();
        stage.DropOn(0, stage.VagonFor(0));
        stage.DropOn(1, stage.VagonFor(1));
        // Two right drops in the second round must not finish it: success3 stays at one until the
        // third. A count carried over from the late drags would bring it early.
        Assert.Single(stage.Sounds("success3"));
        stage.DropOn(2, stage.VagonFor(2));
        Assert.Equal(2, stage.Sounds("success3").Count());
        Assert.Equal(0, stage.World.ExceptionCount);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void With_fewer_than_three_photos_the_scene_says_so_once_and_keeps_its_landscape_and_way_home(int photos)
    {
        // With two photos the catalogue still holds three records, so counting records instead of
        // photos would wrongly start a round.
        var catalogue = TrainStage.ThreeAnimals().Take(photos).Append(TrainStage.Animal("duck", photo: false));
        var stage = TrainStage.Open(catalogue);

        stage.Host.AdvanceReal(10);

        // Ten seconds have passed, so an error repeated by a retry would show up as a second
        // entry.
        var error = Assert.Single(stage.World.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"has {photos}", error.Message);
        Assert.Empty(stage.Made(PhotoCarriageTemplate.Name));
        Assert.Empty(stage.Events("OnNewRound"));
        Assert.NotNull(stage.World.FindObjectOfType<HomeButton>());
        Assert.Equal(0, stage.World.ExceptionCount);
        Assert.Equal(AnimalTrainScene.Name, stage.World.Scenes.ActiveScene!.Name);
    }
}
