using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Games.ChooseAnimal;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// Shows the current sleigh's cue (sound waves, a speech bubble) while the round's question sounds, so the two
/// choose-animal games can be told apart even with quiet speakers. It only watches: the clip the game asks
/// with, on the game's sound player; the cue gently swells while it shows.
/// </summary>
public sealed class SleighQuestionCue : Component
{
    public const float PulsePerSecond = 2.5f;

    public ChooseAnimalGameManager gameManager = null!;
    public AudioManager audioManager = null!;
    /// <summary>The clip the game plays to ask for an animal (its call, or its name in the language in force).</summary>
    public Func<AnimalObject, World, AudioClip?> question = null!;

    /// <summary>True in the frames the cue is shown.</summary>
    public bool IsShowing { get; private set; }

    protected override void LateUpdate()
    {
        var cue = gameManager.CurrentSleigh?.Transform.Find(SleighTemplate.CueName)?.GameObject.GetComponent<SpriteRenderer>();
        IsShowing = cue is not null && !gameManager.IsRoundAnswered
            && gameManager.CorrectAnimal?.animalObject is { } asked && audioManager.IsPlaying(question(asked, World));
        if (cue is null)
        {
            return;
        }
        cue.Enabled = IsShowing;
        if (IsShowing)
        {
            float swell = 1f + 0.08f * MathF.Sin((float)(World.Time.RealTime * PulsePerSecond * 2 * Math.PI));
            cue.Transform.LocalScale = new System.Numerics.Vector3(swell, swell, 1f);
        }
    }
}
