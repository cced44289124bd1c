/*
 * Follows the rounds of the choose-animal games from the opening instruction to the next sleigh,
 * with real pointer drags on a ChooseAnimalStage. A test opens a game, waits with NextRound for a
 * new sleigh and with UntilSleighWaits for it to park, then drops a right or wrong animal. Results
 * are read from the manager's state and listeners and from the trace of sounds, triggers and
 * created objects. The order of the waits matters: a new round begins before its sleigh drives in,
 * and the timing tests depend on that gap.
 */
using AnimalFriends.Content.Scenes;
using AnimalFriends.Game.Tests.Content;
using AnimalFriends.Content.Scenes.Menu;
using AnimalFriends.Content.Templates;
using AnimalFriends.Core;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Platform;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.ChooseAnimal;

namespace AnimalFriends.Game.Tests.ChooseAnimal;

public class RoundFlowTests
{
    [Fact]
    public void Right_answers_seat_the_asked_animal_and_each_round_shows_all_three_animals_of_a_three_animal_catalogue()
    {
        var catalogue = ChooseAnimalStage.ThreeAnimals();
        var stage = ChooseAnimalStage.Open<AnimalNamesGameManager>(catalogue);
        int newRounds = 0;
        // Registered before the first round starts, so that round is counted too and the count
        // runs one ahead of the answers given.
        stage.Manager.AddOnNewRoundListener(() => newRounds++);

        stage.NextRound();
        for (int round = 1; round <= 4; round++)
        {
            // Kept in a local because CurrentSleigh points to the next sleigh once NextRound
            // returns, while the old one still has to be checked.
            var sleigh = stage.Manager.CurrentSleigh!;
            var placed = stage.Manager.Containers.Select(c => c.GetAssignedObject<Animal>()!).ToList();
            // Both sides are sorted by id, since the test cares which animals are shown and not
            // which slot they stand in.
            Assert.Equal(catalogue.OrderBy(a => a.Id), placed.Select(a => a.animalObject!).OrderBy(a => a.Id));
            Assert.All(placed, a => Assert.True(a.GetComponent<SpriteRenderer>()!.Enabled));
            Assert.Contains(stage.Manager.CorrectAnimal, placed);

            var asked = stage.Manager.CorrectAnimal!;
            stage.UntilSleighWaits();
            stage.DropRight();
            Assert.Same(sleigh.seat, asked.Transform.Parent);

            stage.NextRound();
            Assert.True(sleigh.IsDestroyed);
            // Off the sleigh and, the catalogue being three animals, straight back in a slot.
            Assert.False(asked.IsDestroyed);
            Assert.Contains(asked.Transform.Parent, stage.Manager.Containers.Select(c => c.Transform));
            Assert.Equal(round + 1, newRounds);
        }
        // Four rounds are answered; the fifth has started when the loop ends but gets no answer.
        Assert.Equal(4, stage.Sounds("success3").Count());
        var effects = stage.Trace.OfKind("instantiate").Select(r => r.Text("template")).Where(t => t is "heart" or "smiley" or "star" or "fireworks");
        // A right answer creates 60 effects spread over the four templates, which makes 240 for
        // four answers. The split between the templates is left open.
        Assert.Equal(4 * 60, effects.Count());
    }

    [Fact]
    public void No_sleigh_is_drawn_before_its_entry_shows_it()
    {
        var stage = ChooseAnimalStage.Open<AnimalNamesGameManager>(ChooseAnimalStage.ThreeAnimals());
        var drawn = new RenderList();
        int shown = 0, created = 0;
        // Round one starts from the opening task, round two from the answer: both must start hidden.
        for (int round = 1; round <= 2; round++)
        {
            // RunUntil evaluates its condition before the first frame and again after each one, so
            // the check inside it sees the render list of every frame on the way and not just the
            // last.
            stage.RunUntil(() =>
            {
                stage.World.World.Cameras.BuildRenderList(drawn);
                created = stage.Trace.OfKind("instantiate").Count(r => r.Text("template") == SleighTemplate.Name);
                shown = stage.SleighEvents(nameof(Sleigh.MakeSleighVisible)).Count();
                foreach (var command in drawn.Commands)
                {
                    // As long as fewer sleighs have been shown than created, no sleigh at all may
                    // be in the list. In round two that means created is 2 and shown is 1 until
                    // the new sleigh's event arrives.
                    Assert.False(command.Source?.GetComponent<Sleigh>() is not null && shown < created, $"sleigh {created} drawn before it was shown");
                }
                return created == round && shown == round;
            }, 10);
            stage.UntilSleighWaits();
            stage.DropRight();
        }
    }

    [Fact]
    public void A_wrong_drop_costs_one_fail_sound_and_one_wrong_choice_and_changes_nothing_else()
    {
        var stage = ChooseAnimalStage.Open<AnimalNamesGameManager>(ChooseAnimalStage.ThreeAnimals());
        int wrongChoices = 0;
        stage.Manager.AddOnWrongChoiceListener(() => wrongChoices++);
        var sleigh = stage.NextRound();
        stage.UntilSleighWaits();
        var asked = stage.Manager.CorrectAnimal;
        // Pairs each slot's position with its animal, so the comparison after the drop catches a
        // moved slot as well as a swapped animal.
        var slots = stage.Manager.Containers.Select(c => (c.Transform.LocalPosition, c.GetAssignedObject<Animal>())).ToList();

        stage.DropWrong();
        // Three seconds give a late consequence, such as a sleigh driving off, time to appear in
        // the trace before its absence is checked.
        stage.World.AdvanceReal(3);

        Assert.Single(stage.Sounds("fail1"));
        Assert.Equal(1, wrongChoices);
        Assert.Same(asked, stage.Manager.CorrectAnimal);
        Assert.Same(sleigh, stage.Manager.CurrentSleigh);
        Assert.Equal(slots, stage.Manager.Containers.Select(c => (c.Transform.LocalPosition, c.GetAssignedObject<Animal>())).ToList());
        Assert.Empty(stage.SleighTriggers("SleighExitScene"));
        Assert.Empty(stage.Sounds("success3"));
    }

    [Fact]
    public void Drops_while_no_round_waits_for_an_answer_are_ignored()
    {
        var stage = ChooseAnimalStage.Open<AnimalNamesGameManager>(ChooseAnimalStage.ThreeAnimals());
        int newRounds = 0, wrongChoices = 0;
        stage.Manager.AddOnNewRoundListener(() => newRounds++);
        stage.Manager.AddOnWrongChoiceListener(() => wrongChoices++);

        // During the instruction the slots are still empty.
        stage.Drop(0);
        stage.NextRound();
        stage.UntilSleighWaits();
        // Read before the drop, because the right answer moves the asked animal out of its slot
        // and onto the sleigh.
        var answeredSlot = stage.SlotOf(stage.Manager.CorrectAnimal!);
        stage.DropRight();
        // The answered slot still reports the asked animal until the next round places new ones.
        stage.Drop(answeredSlot);
        // A neighbouring slot holds a wrong animal, so this drop would count as a wrong choice if
        // it were accepted. The remainder wraps slot 2 round to slot 0.
        stage.Drop((answeredSlot + 1) % 3);
        stage.NextRound();
        stage.World.AdvanceReal(1);

        // Of the four drops only the right one counted: one success, one exit and the second round
        // that follows it.
        Assert.Equal(2, newRounds);
        Assert.Equal(0, wrongChoices);
        Assert.Empty(stage.Sounds("fail1"));
        Assert.Single(stage.SleighTriggers("SleighExitScene"));
        Assert.Single(stage.Sounds("success3"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(14.0)]
    public void The_guide_hand_points_at_the_asked_slot_after_15_real_seconds_unless_the_child_answered(double? answerAfter)
    {
        var stage = ChooseAnimalStage.Open<AnimalNamesGameManager>(ChooseAnimalStage.ThreeAnimals());
        // At half speed 15 s of game time would take 30 real seconds, past the 20 s limit below,
        // so a timer running on game time fails the test.
        stage.World.World.Time.TimeScale = 0.5f;
        stage.NextRound();
        double roundStart = stage.Now;
        var slot = stage.Manager.CorrectAnimal!.Transform.Parent;

        if (answerAfter is double seconds)
        {
            // Answering at 14 s leaves one second before the hand is due. Watching on to 20 s
            // covers that moment, while a following round's hand could not come before 29 s.
            stage.RunUntil(() => stage.Now - roundStart >= seconds, 20);
            stage.DropRight();
            stage.RunUntil(() => stage.Now - roundStart >= 20, 20);
            Assert.DoesNotContain(stage.Trace.OfKind("instantiate"), r => r.Text("template") == "GuideHand");
            return;
        }
        stage.RunUntil(() => stage.Manager.HandGuideInstance is not null, 20);
        // The hand may come up to one thirtieth of a second late, as the timer is only noticed on
        // a frame; the tiny lower margin absorbs rounding.
        Assert.InRange(stage.Now - roundStart, 15 - 1e-6, 15 + 1.0 / 30);
        Assert.Same(slot, stage.Manager.HandGuideInstance!.Transform.Parent);
        // It shows the drag into the parked sleigh.
        var seat = ChooseAnimalScene.SleighParking + SleighTemplate.SeatPosition;
        // The probe steps the world frame by frame through the callback while it looks for the
        // fingertip's closest approach, so the hand has to be moving on its own.
        Assert.InRange(GuideHandProbe.ClosestFingertip(stage.Manager.HandGuideInstance!, seat, () => stage.World.Frames(1)), 0f, 0.15f);

        stage.DropRight();
        stage.World.Frames(1);
        Assert.Contains(stage.Trace.OfKind("destroy"), r => r.Text("object") == "GuideHand");
    }

    [Fact]
    public void The_indicator_waits_for_the_sleigh_and_for_silence_then_repeats_every_7_real_seconds_regardless_of_sound()
    {
        var stage = ChooseAnimalStage.Open<AnimalSoundsGameManager>(ChooseAnimalStage.ThreeAnimals());
        // Slows game time only: a repeat timed by it would come after 14 real seconds instead of
        // 7.
        stage.World.World.Time.TimeScale = 0.5f;
        stage.NextRound();
        // The trigger marks the start of the drive in, so the sound played next overlaps the entry
        // and outlasts it.
        stage.RunUntil(() => stage.SleighTriggers("SleighEnter").Any(), 5);
        // Something long starts sounding while the sleigh drives in: the first question waits for it.
        var chatter = Engine.Audio.AudioClip.Create("chatter", 4.0);
        stage.Manager.audioManager.Play(chatter);
        double silentAt = stage.Now + chatter.Length;

        stage.RunUntil(() => stage.Indicators().Count >= 1, 10);
        double entryEnded = stage.SleighEvents("EndEnterAnimation").Single().RealTime;
        var first = stage.Indicators()[0];
        // Confirms the set-up: the sleigh had parked while the chatter still sounded, so it was
        // the silence that released the question.
        Assert.True(entryEnded < silentAt);
        Assert.InRange(first.RealTime, silentAt - 1e-6, silentAt + 0.05);
        Assert.Equal(stage.Manager.CorrectAnimal!.animalObject!.audio!.Id, first.Text("name"));

        // Keep the audio manager busy: the repeats do not wait for it.
        stage.Manager.audioManager.Play(Engine.Audio.AudioClip.Create("long", 30));
        stage.RunUntil(() => stage.Indicators().Count >= 3, 20);
        var times = stage.Indicators().Select(r => r.RealTime).ToList();
        Assert.Equal(7, times[1] - times[0], 1);
        Assert.Equal(7, times[2] - times[1], 1);
    }

    [Fact]
    public void After_a_right_answer_the_next_sleigh_waits_until_the_cheer_and_the_success_sound_have_ended()
    {
        var stage = ChooseAnimalStage.Open<AnimalNamesGameManager>(ChooseAnimalStage.ThreeAnimals());
        stage.NextRound();
        stage.UntilSleighWaits();
        stage.DropRight();

        // The round changes before its sleigh enters, so the second SleighEnter trigger needs a
        // wait of its own.
        stage.NextRound();
        stage.RunUntil(() => stage.SleighTriggers("SleighEnter").Count() == 2, 10);

        // Either cheer is accepted, but Single insists that just one of them was played.
        var cheer = stage.Trace.OfKind("sound").Single(r => r.Text("name") is "Cheer" or "KidsCheering");
        double cheerLength = cheer.Text("name") == "Cheer" ? ChooseAnimalStage.Cheer.Length : ChooseAnimalStage.Kids.Length;
        // The later of the two ends counts: a cheer ending at 13 s and a success sound ending at
        // 11 s would hold the sleigh until 13 s.
        double silentAt = Math.Max(cheer.RealTime + cheerLength, stage.Sounds("success3").Single().RealTime + ChooseAnimalStage.Success.Length);
        double secondEntry = stage.SleighTriggers("SleighEnter").Last().RealTime;
        Assert.InRange(secondEntry, silentAt - 1e-6, silentAt + 0.05);
    }

    [Fact]
    public void A_wrong_drop_shakes_the_dropped_animal_no_back_in_its_slot_and_the_round_goes_on()
    {
        var stage = ChooseAnimalStage.Open<AnimalNamesGameManager>(ChooseAnimalStage.ThreeAnimals());
        stage.NextRound();
        stage.UntilSleighWaits();
        // Has to pick the same slot as DropWrong, the first one without the asked animal: slot 1
        // if the asked animal is in slot 0, otherwise slot 0.
        int wrong = Enumerable.Range(0, 3).First(i => i != stage.SlotOf(stage.Manager.CorrectAnimal!));
        var dropped = stage.Manager.Containers[wrong].GetAssignedObject<Animal>()!;

        stage.DropWrong();
        // The extra tenth of a second lets the shake finish, so the rotation checked below is the
        // one at rest.
        stage.World.AdvanceReal(AnimalActorTemplate.ShakeSeconds + 0.1);

        var shakes = stage.Trace.OfKind("trigger").Where(r => r.Text("name") == WrongChoiceShake.ShakeTrigger).ToList();
        Assert.Equal(dropped.GameObject.Name, Assert.Single(shakes).Text("object"));
        Assert.Single(stage.Sounds("fail1"));
        Assert.Same(stage.Manager.Containers[wrong].Transform, dropped.Transform.Parent);
        Assert.Equal(0f, dropped.Transform.LocalRotation.Z, 3);
        // Answering right after the shake shows that the wrong drop did not close the round.
        stage.DropRight();
        Assert.Single(stage.Sounds("success3"));
    }

    [Fact]
    public void A_held_animal_is_drawn_lifted_over_the_sleigh_and_the_other_animals_under_the_home_button()
    {
        var stage = ChooseAnimalStage.Open<AnimalNamesGameManager>(ChooseAnimalStage.ThreeAnimals());
        stage.NextRound();
        stage.UntilSleighWaits();
        var held = stage.Manager.Containers[0].GetAssignedObject<Animal>()!;
        var list = new RenderList();
        // Rebuilds the render list on each call and returns the last command drawn for the name.
        // Later commands cover earlier ones, so a higher index means nearer to the viewer; a name
        // that is not drawn makes Last throw.
        int IndexOf(string name)
        {
            stage.World.World.Cameras.BuildRenderList(list);
            return list.Commands.ToArray().Select((c, i) => (c, i)).Last(p => p.c.Source?.Name == name).i;
        }

        var from = ChooseAnimalStage.SlotPoints[0];
        stage.World.Pointer(PointerPhase.Down, from.X, from.Y);
        // The button stays down after this move, so the checks that follow see the animal in
        // mid-drag.
        stage.World.Pointer(PointerPhase.Move, 0f, 0f);

        int animal = IndexOf(held.GameObject.Name);
        Assert.True(animal > IndexOf(SleighTemplate.Name), "the held animal is behind the sleigh");
        foreach (var other in stage.Manager.Containers.Skip(1))
        {
            Assert.True(animal > IndexOf(other.GetAssignedObject<Animal>()!.GameObject.Name), "the held animal is behind another");
        }
        Assert.True(animal < IndexOf(ShellKit.HomeButtonName), "the held animal covers the home button");
        // The factor 1.01 asks for more than one percent of growth, so a rounding difference does
        // not pass for a lift.
        Assert.True(list[animal].Size.X > held.GetComponent<SpriteRenderer>()!.Size.X * 100f * 1.01f, "the held animal does not lift");

        stage.World.Pointer(PointerPhase.Up, 0f, 0f);
        Assert.True(IndexOf(held.GameObject.Name) < IndexOf(SleighTemplate.Name), "the animal stays lifted after the release");
    }

    [Fact]
    public void A_right_answer_before_the_sleigh_came_in_sends_a_visible_sleigh_away_and_that_entry_never_comes()
    {
        var stage = ChooseAnimalStage.Open<AnimalNamesGameManager>(ChooseAnimalStage.ThreeAnimals());
        stage.NextRound();
        stage.UntilSleighWaits();
        stage.DropRight();

        // The next round's animals stand ready while its sleigh waits for the cheer to end.
        var early = stage.NextRound();
        // Let the slots finish coming in (the cheer lasts at least 3 s, the sleigh's exit took 2.1 s).
        stage.World.AdvanceReal(AnimalGroupAnimation.EnterSeconds);
        // IsAnimatingEnter is already true while the sleigh waits for its entry, which shows that
        // the answer below comes before it has parked.
        Assert.True(early.IsAnimatingEnter);
        // The cheer must still be sounding here, or the sleigh would be free to enter and the case
        // under test would not arise.
        Assert.True(stage.Manager.audioManager.IsPlaying());
        stage.DropRight();
        Assert.True(early.GetComponent<SpriteRenderer>()!.Enabled, "the sleigh leaves unseen");
        Assert.NotNull(early.SeatedAnimal);

        stage.NextRound();
        stage.UntilSleighWaits();
        // Three rounds have begun by now, but an entry left over from round two would make this
        // list three long.
        var entries = stage.SleighTriggers("SleighEnter").ToList();
        // Round one and round three came in; round two's entry was dropped with its round.
        Assert.Equal(2, entries.Count);
        // Different frames rule out that one round fired its trigger twice at once.
        Assert.NotEqual(entries[0].Frame, entries[1].Frame);
        Assert.Equal(0, stage.World.World.ExceptionCount);
    }

    [Theory]
    [InlineData(typeof(AnimalNamesGameManager), SystemLanguage.Turkish, "goat")]
    [InlineData(typeof(AnimalNamesGameManager), SystemLanguage.English, null)]
    [InlineData(typeof(AnimalSoundsGameManager), SystemLanguage.English, "goat")]
    public void Animals_the_game_cannot_announce_are_never_shown(Type game, SystemLanguage language, string? excluded)
    {
        // The goat lacks a Turkish name and its own call: each game leaves it out only when it needs what it lacks.
        var goat = ChooseAnimalStage.Animal("goat", call: game != typeof(AnimalSoundsGameManager), turkishName: false);
        // The goat goes last, and Open gives the manager a list of its own, so this array still
        // holds all four animals when the expected ids are worked out.
        var catalogue = ChooseAnimalStage.ThreeAnimals().Append(goat).ToArray();
        // Open takes the game as a type argument, which a Type value from the test data cannot
        // supply, so the choice is spelled out.
        var stage = game == typeof(AnimalNamesGameManager)
            ? ChooseAnimalStage.Open<AnimalNamesGameManager>(catalogue, language)
            : ChooseAnimalStage.Open<AnimalSoundsGameManager>(catalogue, language);

        stage.NextRound();

        // With null as the excluded id no animal is filtered out, and all four are expected.
        var expected = catalogue.Where(a => a.Id != excluded).Select(a => a.Id);
        // Sequences are compared in order, so the instances must also keep the order of the
        // catalogue.
        Assert.Equal(expected, stage.Manager.AnimalInstances.Select(a => a.animalObject!.Id));
        // The manager's own list has to lose the animal too, not just the instances made from it.
        Assert.Equal(expected, stage.Manager.animals.Select(a => a.Id));
    }
}
