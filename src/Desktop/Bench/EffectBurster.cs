/*
 * Runs one endless routine that looks up the main camera, starts a burst of count effects, pauses
 * and begins again.
 */
using System.Collections;
using System.Numerics;
using AnimalFriends.Core;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Desktop.Bench;

/// <summary>Plays the game's own success-effect burst again and again, so the measured frames always have one running.</summary>
public sealed class EffectBurster : Component
{
    public int count = BenchScene.EffectCount;
    public GameObject[] effects = Array.Empty<GameObject>();

    protected override void Start() => StartRoutine(Bursts());

    private IEnumerator Bursts()
    {
        while (true)
        {
            // Looked up anew each round, so a missing camera only skips that burst.
            var camera = World.Cameras.Main;
            if (camera is not null)
            {
                yield return StartRoutine(GameLogicUtils.ShowSuccessEffectsOnScreen2(camera, count,
                    (effect, position) => World.Instantiate(effect, position, Quaternion.Identity), effects));
            }
            // Also reached without a camera, when it is the loop's only yield; without it the loop
            // would never give control back.
            yield return Wait.Seconds(0.2);
        }
    }
}
