/*
 * Checks the picture on the sleigh that accompanies the question, and that the two games use
 * different backgrounds. Open picks the game by a flag, and Cue finds the renderer under the
 * current sleigh. The main test follows one round in order: sleigh parked, question asked,
 * question over, wrong answer, question repeated, right answer. The stage's indicator count tells
 * it when a question has started.
 */
using AnimalFriends.Content.Scenes.Common;
using AnimalFriends.Content.Templates;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.ChooseAnimal;

namespace AnimalFriends.Game.Tests.ChooseAnimal;

public class QuestionCueTests
{
    private static ChooseAnimalStage Open(bool names) => names
        ? ChooseAnimalStage.Open<AnimalNamesGameManager>(ChooseAnimalStage.ThreeAnimals())
        : ChooseAnimalStage.Open<AnimalSoundsGameManager>(ChooseAnimalStage.ThreeAnimals());

    /// <summary>
    /// Looked up afresh on each call because the current sleigh changes with the round; a sleigh
    /// must already exist.
    /// </summary>
    private static SpriteRenderer Cue(ChooseAnimalStage stage) =>
        stage.Manager.CurrentSleigh!.Transform.Find(SleighTemplate.CueName)!.GameObject.GetComponent<SpriteRenderer>()!;

    [Theory]
    [InlineData(false, "props/soundWaves.png")]
    [InlineData(true, "props/speech.png")]
    public void The_sleigh_shows_the_game_s_cue_exactly_while_the_question_sounds(bool names, string picture)
    {
        var stage = Open(names);
        stage.UntilSleighWaits();
        Assert.Equal(picture, Cue(stage).sprite!.Path);
        Assert.False(Cue(stage).Enabled);

        // Shown from the frame the question starts until it has ended, and again when it is asked once more.
        stage.RunUntil(() => stage.Indicators().Count == 1, 10);
        // The sound is in the trace one frame before the cue is checked, which gives the cue time
        // to follow it.
        stage.World.Frames(1);
        Assert.True(Cue(stage).Enabled);
        // The stage's names last 0.6 s and its calls 1.0 s, so 3 s is ample for the cue to go out.
        stage.RunUntil(() => !Cue(stage).Enabled, 3);
        var clip = names ? stage.Manager.CorrectAnimal!.animalObject!.GetNameAudio(stage.World.World) : stage.Manager.CorrectAnimal!.animalObject!.audio;
        Assert.False(stage.Manager.audioManager.IsPlaying(clip));

        // Another sound (a wrong answer's) is no question.
        stage.DropWrong();
        stage.World.Frames(2);
        Assert.NotEmpty(stage.Sounds("fail1"));
        Assert.False(Cue(stage).Enabled);

        // The wrong drop left the round open, so the second indicator is the same question
        // repeated.
        stage.RunUntil(() => stage.Indicators().Count == 2, 10);
        stage.World.Frames(1);
        Assert.True(Cue(stage).Enabled);
        // A right answer ends the question's cue at once, though the name may still sound.
        stage.DropRight();
        stage.World.Frames(1);
        Assert.False(Cue(stage).Enabled);
    }

    [Fact]
    public void The_two_choose_animal_games_stand_in_landscapes_of_their_own()
    {
        // Single also requires that exactly one sprite is drawn at the background order.
        string Sky(ChooseAnimalStage stage) => stage.World.World.FindObjectsOfType<SpriteRenderer>()
            .Where(r => r.sortingOrder == SceneKit.BackgroundOrder).Select(r => r.sprite!.Path).Single();

        var find = Sky(Open(names: false));
        var name = Sky(Open(names: true));
        Assert.NotEqual(find, name);
    }
}
