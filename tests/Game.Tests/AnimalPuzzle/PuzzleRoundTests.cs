/*
 * Plays the animal puzzle with simulated pointer drags and judges it largely by the trace of
 * events, sounds, triggers and instantiations that the run leaves behind. A round deals three
 * animals to containers and shadows, the third right drop raises the round success, the
 * presentation celebrates while it is busy, and the next round start destroys the placed animals.
 * Each test opens its own PuzzleStage. Trace counts run on from the scene's start, so the tests
 * expect running totals or differences from an earlier count. Animals are fetched from their
 * containers before the drop, because a right drop detaches them.
 */
using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.AnimalPuzzle;
using AnimalFriends.Game.Tests.Content;
using AnimalFriends.Shell;

namespace AnimalFriends.Game.Tests.AnimalPuzzle;

public class PuzzleRoundTests
{
    /// <summary>
    /// Template names that count as celebration effects; other instantiated templates, such as the
    /// guide hand, stay out of the total.
    /// </summary>
    private static readonly string[] EffectKinds = { "heart", "smiley", "star", "fireworks" };

    /// <summary>
    /// Plays five full rounds in one scene, so that leftovers of one round would upset the totals
    /// of the next.
    /// </summary>
    [Fact]
    public void Three_right_drops_place_the_animals_on_their_shadows_celebrate_and_start_the_next_round_once_the_player_is_silent()
    {
        // One animal without a cartoon picture: it never appears, so every round shows exactly the other three.
        var catalogue = PuzzleStage.ThreeAnimals().Append(PuzzleStage.Animal("dog", cartoon: false)).ToArray();
        var stage = PuzzleStage.Open(catalogue);
        // The dog was appended last, so the first three are the ones with a cartoon. Sorting by id
        // here and below compares which animals were dealt without depending on the shuffle.
        var eligible = catalogue.Take(3).OrderBy(a => a.Id).ToList();
        var sameOrder = new List<bool>();

        for (int round = 1; round <= 5; round++)
        {
            // Opening the scene has already run a frame, which begins round 1; from then on each
            // total grows by one per round.
            Assert.Equal(round, stage.Count("event", "OnNewRound"));
            Assert.Equal(round, stage.Count("sound", "intro"));
            Assert.Equal(round, stage.Count("trigger", "AnimalContainerEnter"));
            var records = Enumerable.Range(0, 3).Select(stage.RecordOf).ToList();
            Assert.Equal(eligible, records.OrderBy(a => a.Id));
            Assert.Equal(eligible, stage.Shadows.Select(s => s.asignedAnimal!).OrderBy(a => a.Id));
            Assert.All(stage.Shadows, s => Assert.Same(s.asignedAnimal!.cartoonImage, s.GetComponent<SpriteRenderer>()!.sprite));
            Assert.All(stage.Presentation.shadowContainers, r => Assert.True(r.Enabled));
            // True when container 0, 1 and 2 hold the same animals as shadow 0, 1 and 2. Three
            // animals have 3! = 6 orders and one of them matches, so five matches in a row come to
            // 6 to the fifth, 7776.
            sameOrder.Add(records.SequenceEqual(stage.Shadows.Select(s => s.asignedAnimal!)));
            // Taken before the drops: a placed animal has no parent any more, so its container
            // could not give it afterwards.
            var actors = stage.Containers.Select(c => c.GetChildObject()).ToList();
            Assert.All(actors, a => Assert.Same(a.GetComponent<Animal>()!.animalObject, records[actors.IndexOf(a)]));

            // Baseline for this round's effects. It is read after the previous pass has waited two
            // more seconds, so late effects of that round are not counted here.
            int effectsBefore = Effects(stage.Trace);
            // Drops out of container order, so a round cannot depend on being solved from first to
            // last.
            foreach (int container in new[] { 2, 0, 1 })
            {
                var shadow = stage.ShadowOf(records[container]);
                stage.DropRight(container);
                Assert.Equal(shadow.Transform.Position, actors[container].Transform.Position);
                Assert.Null(actors[container].Transform.Parent);
            }
            // Only the last two events matter: the third drop is first judged correct and then
            // completes the round, in that order.
            var events = stage.Events();
            Assert.Equal(new[] { "OnCorrectAnimal", "OnRoundSuccess" }, events.Skip(events.Count - 2));
            Assert.Equal(3 * round, stage.Count("sound", "snap"));
            Assert.True(stage.Presentation.IsBusy);
            Assert.All(stage.Presentation.shadowContainers, r => Assert.False(r.Enabled));

            // The celebration lasts as long as the cheer; the animals stand on their shadows until the next round starts.
            var cheer = stage.Trace.OfKind("sound").Last(r => r.Text("name") is "Cheer" or "KidsCheering");
            // Trace time of the cheer plus its clip length. A cheer traced at 10 s and 4 s long
            // would end at 14 s, and the new round would have to begin between 14 s and 14.2 s
            // plus two frames.
            double cheerEnds = cheer.RealTime + FixtureContent.Shared.NamedSound(cheer.Text("name")!).Length;
            stage.RunUntil(() => stage.Count("event", "OnNewRound") > round);
            Assert.InRange(stage.Now - cheerEnds, 0, 0.2 + 2 * stage.Host.FrameSeconds);
            // In the frame of the round start the destruction may still be pending; one frame
            // later it must be complete.
            Assert.All(actors, a => Assert.True(a.IsDestroyPending || a.IsDestroyed));
            stage.Host.Frames(1);
            Assert.All(actors, a => Assert.True(a.IsDestroyed));
            Assert.Equal(round, stage.Trace.OfKind("sound").Count(r => r.Text("name") is "Cheer" or "KidsCheering"));
            // Gives effects still to come time to appear before the round's total of 60 is
            // checked.
            stage.Host.AdvanceReal(2);
            Assert.Equal(60, Effects(stage.Trace) - effectsBefore);
        }
        // Containers and shadows are shuffled apart: five rounds in one order would be one chance in 7776.
        Assert.Contains(false, sameOrder);
        Assert.Equal(0, stage.Count("event", "OnWrongChoice"));
        Assert.Equal(0, stage.Host.World.ExceptionCount);
    }

    /// <summary>
    /// Checks both sides of the animals' lifetime: waiting does not remove them, whether the round
    /// is half solved or being celebrated, and the next round start does.
    /// </summary>
    [Fact]
    public void The_animals_of_a_round_are_destroyed_at_the_next_round_start_and_never_earlier()
    {
        var stage = PuzzleStage.Open(PuzzleStage.ThreeAnimals());
        var actors = stage.Containers.Select(c => c.GetChildObject()).ToList();
        stage.DropRight(0);
        stage.DropRight(1);
        stage.Host.AdvanceReal(5);
        Assert.All(actors, a => Assert.False(a.IsDestroyed || a.IsDestroyPending));

        stage.DropRight(2);
        int rounds = 1;
        // The condition also carries a check, made each time it is evaluated. Its result is not
        // asserted: if no round came within 10 s, the destroyed check below would fail.
        stage.Host.RunUntil(() =>
        {
            // While the round is celebrated, nothing of it has gone.
            if (stage.Count("event", "OnNewRound") == rounds)
            {
                Assert.All(actors, a => Assert.False(a.IsDestroyPending));
            }
            return stage.Count("event", "OnNewRound") > rounds;
        }, 10);
        stage.Host.Frames(1);
        Assert.All(actors, a => Assert.True(a.IsDestroyed));
        // The manager's list has six entries while the world yields three Animal components, so
        // the list's length does not tell how many animals are present.
        Assert.Equal(6, stage.Manager.AnimalImageInstances.Count);
        Assert.Equal(3, stage.Host.World.FindObjectsOfType<Animal>().Count);
    }

    [Fact]
    public void A_wrong_drop_sounds_a_fail_raises_only_the_incorrect_animal_event_and_changes_nothing_else()
    {
        var stage = PuzzleStage.Open(PuzzleStage.ThreeAnimals());
        // One right drop first, so the drop count stands at 1 and a wrong drop that raised or
        // reset it would show.
        stage.DropRight(0);
        var homes = stage.Containers.Select(c => c.Transform.Position).ToList();
        var actor = stage.Containers[1].GetChildObject();

        // The second drag of the same container works only if the first one left the animal in
        // place and still draggable. The wrong shadow is the first that doesn't match, so it may
        // be the one already occupied.
        stage.Drop(1, stage.WrongShadowFor(1));
        stage.Drop(1, stage.WrongShadowFor(1));

        Assert.Equal(2, stage.Count("sound", "fail1"));
        Assert.Equal(2, stage.Count("event", "OnIncorrectAnimal"));
        // The animal shakes "no" in the frame of each drop.
        Assert.Equal(stage.Host.Traced("event", "OnIncorrectAnimal").Select(r => ((string?)actor.Name, r.Frame)),
            stage.Host.Traced("trigger", WrongChoiceShake.ShakeTrigger).Select(r => (r.Text("object"), r.Frame)));
        Assert.Equal(0, stage.Count("event", "OnWrongChoice"));
        Assert.Equal(1, stage.Manager.DropCount);
        Assert.Same(stage.Containers[1].Transform, actor.Transform.Parent);
        Assert.Equal(Vector3.Zero, actor.Transform.LocalPosition);
        Assert.Equal(homes, stage.Containers.Select(c => c.Transform.Position).ToList());
        Assert.Empty(stage.Analytics.Named("wrong_choice"));
        Assert.Single(stage.Analytics.Named("level_start"));
    }

    [Fact]
    public void An_emptied_container_is_not_picked_up_so_it_is_neither_judged_nor_heard_during_the_round_and_the_celebration()
    {
        var stage = PuzzleStage.Open(PuzzleStage.ThreeAnimals());
        var own = stage.ShadowOf(stage.RecordOf(0));
        var other = stage.WrongShadowFor(0);
        var placed = stage.Containers[0].GetChildObject();
        stage.DropRight(0);
        // Taken after the right drop and its sounds; the two drags of the empty container must add
        // nothing to it.
        int sounds = stage.Host.Traced("sound").Count();

        stage.Drop(0, own);
        stage.Drop(0, other);
        Assert.Equal(1, stage.Manager.DropCount);
        Assert.Equal(1, stage.Count("event", "OnCorrectAnimal"));
        Assert.Equal(0, stage.Count("event", "OnIncorrectAnimal"));
        Assert.Equal(sounds, stage.Host.Traced("sound").Count());
        Assert.Equal(own.Transform.Position, placed.Transform.Position);

        stage.DropRight(1);
        // Drags through the host directly from here on, without the 0.7 s settling wait that Drop
        // adds, so that the extra drags use up little of the celebration.
        stage.Host.Drag(stage.Containers[2].Transform.Position, stage.ShadowOf(stage.RecordOf(2)).Transform.Position, steps: 8);
        Assert.True(stage.Presentation.IsBusy);
        // The drag takes frames; the cheer is far longer, so these drops land while it celebrates.
        stage.Host.Drag(stage.Containers[1].Transform.Position, stage.ShadowOf(stage.RecordOf(1)).Transform.Position, steps: 4);
        stage.Host.Drag(stage.Containers[1].Transform.Position, stage.WrongShadowFor(1).Transform.Position, steps: 4);
        Assert.True(stage.Presentation.IsBusy);

        Assert.Equal(3, stage.Count("event", "OnCorrectAnimal"));
        Assert.Equal(1, stage.Count("event", "OnRoundSuccess"));
        Assert.Equal(0, stage.Count("event", "OnIncorrectAnimal"));
        Assert.Equal(0, stage.Count("sound", "fail1"));
        // The count is back at 0 while the celebration still runs, so the reset belongs to the
        // round's success and not to the next round's start.
        Assert.Equal(0, stage.Manager.DropCount);
        stage.RunUntil(() => stage.Count("event", "OnNewRound") == 2);
        Assert.Equal(0, stage.Host.World.ExceptionCount);
    }

    [Fact]
    public void After_eight_idle_seconds_the_guide_hand_drags_a_waiting_animal_onto_its_shadow_and_goes_at_the_first_touch()
    {
        var stage = PuzzleStage.Open(PuzzleStage.ThreeAnimals());
        var guide = stage.Host.World.FindObjectOfType<PuzzleGuideHand>()!;
        // Stops half a second short of the idle limit, where no hand may exist yet; the further
        // second ends half a second past it.
        stage.Host.AdvanceReal(IdleGuideHand.IdleSeconds - 0.5);
        Assert.Empty(stage.Host.Traced("instantiate", "GuideHand"));
        stage.Host.AdvanceReal(1);
        var hand = guide.HandInstance!;
        Assert.Single(stage.Host.Traced("instantiate"), r => r.Text("template") == "GuideHand");
        var shadow = stage.ShadowOf(stage.RecordOf(0));
        // The probe advances the scene by a frame through the callback; the fingertip must come
        // within 0.05 units of the shadow's centre at its closest.
        Assert.InRange(GuideHandProbe.ClosestFingertip(hand, shadow.Transform.Position, () => stage.Host.Frames(1)), 0f, 0.05f);
        // The hand is not one of the container's children: the container still shows only its animal.
        Assert.Equal(1, stage.Containers[0].Transform.ChildCount);

        stage.DropRight(0);
        stage.Host.Frames(1);
        Assert.True(hand.IsDestroyed);
        // The next wait starts at the touch; then the hand shows the next animal still waiting.
        stage.Host.AdvanceReal(IdleGuideHand.IdleSeconds + 0.5);
        Assert.Equal(2, stage.Host.Traced("instantiate").Count(r => r.Text("template") == "GuideHand"));
        Assert.InRange(GuideHandProbe.ClosestFingertip(guide.HandInstance!, stage.ShadowOf(stage.RecordOf(1)).Transform.Position,
            () => stage.Host.Frames(1)), 0f, 0.05f);
    }

    [Fact]
    public void A_placed_animal_keeps_its_place_on_the_shadow_when_the_container_group_moves()
    {
        var stage = PuzzleStage.Open(PuzzleStage.ThreeAnimals());
        var placed = stage.Containers[1].GetChildObject();
        var shadow = stage.ShadowOf(stage.RecordOf(1));
        stage.DropRight(1);

        var group = stage.Presentation.animalContainerGroup.Transform;
        // Moves the group directly and then replays its entry animation, which lasts 0.6 s and so
        // ends within the second waited below. An animal still parented to its container would be
        // carried along.
        group.Position += new Vector3(2f, -1f, 0f);
        stage.Presentation.animalContainerGroup.GetComponent<AnimalFriends.Engine.Animation.Animator>()!
            .SetTrigger(AnimalPuzzleAnimationController.AnimalContainerEnter);
        stage.Host.AdvanceReal(1);

        Assert.Equal(shadow.Transform.Position, placed.Transform.Position);
        Assert.Null(placed.Transform.Parent);
    }

    [Fact]
    public void A_presentation_that_never_becomes_busy_lets_the_next_round_start_right_after_the_third_drop()
    {
        var stage = PuzzleStage.Open(PuzzleStage.ThreeAnimals());
        Assert.True(stage.Presentation.WhileBusy().IsCompleted);
        // Without this listener the presentation does not hear of the success and stays idle. The
        // wait for it is then already complete, as the line above shows, and nothing delays the
        // next round.
        stage.Manager.RemoveOnRoundSuccessListener(stage.Presentation.OnRoundSuccess);

        stage.DropRight(0);
        stage.DropRight(1);
        stage.DropRight(2);

        // Drag ends with one frame after the release: the new round has already begun.
        Assert.Equal(2, stage.Count("event", "OnNewRound"));
        var success = stage.Host.Traced("event", "OnRoundSuccess").Single();
        var next = stage.Host.Traced("event", "OnNewRound").Last();
        Assert.InRange(next.Frame - success.Frame, 0, 1);
        Assert.Equal(0, stage.Trace.OfKind("sound").Count(r => r.Text("name") is "Cheer" or "KidsCheering"));
    }

    /// <summary>
    /// Covers no usable animal and two, one short of the three a round needs.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void With_fewer_than_three_cartoon_animals_the_scene_logs_the_count_and_stays_quiet_with_its_home_button(int withCartoon)
    {
        // With 0 no animal gets a cartoon; with 2 the cow and the pig do. The sheep has none in
        // either case.
        var catalogue = new[] { PuzzleStage.Animal("cow", cartoon: withCartoon > 0), PuzzleStage.Animal("pig", cartoon: withCartoon > 1),
            PuzzleStage.Animal("sheep", cartoon: false) };
        var stage = PuzzleStage.Open(catalogue);
        stage.Host.AdvanceReal(3);
        // Shadows are picked by index because no round has started that would give a container its
        // matching shadow.
        stage.Drop(0, stage.Shadows[0]);
        stage.Drop(1, stage.Shadows[2]);
        stage.Host.AdvanceReal(3);

        var error = Assert.Single(stage.Host.World.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"has {withCartoon}", error.Message);
        Assert.Empty(stage.Host.Traced("event"));
        Assert.DoesNotContain(stage.Host.Traced("sound"), r => r.Text("name") != "music/game.ogg");
        // Selects the message and stack text so that a failure prints what was thrown, not just a
        // count.
        Assert.Empty(stage.Host.Traced("exception").Select(r => r.Text("message") + r.Text("stack")));
        Assert.NotNull(stage.Host.World.FindObjectOfType<HomeButton>());
    }

    /// <summary>
    /// Counts over the whole trace, so a caller that wants one round's effects subtracts an earlier
    /// result.
    /// </summary>
    private static int Effects(MemoryTraceSink trace) =>
        trace.OfKind("instantiate").Count(r => EffectKinds.Contains(r.Text("template")));
}
