/*
 * Builds a world under a fixed, known load, so that a benchmark can time its frames. Create makes
 * one shared sprite, clip and controller, registers a scene whose builder adds a camera and a grid
 * of sprites, then starts that scene and returns the world. The first sprites also carry the small
 * components below, each of which keeps one kind of engine work going: an animator, a routine or a
 * pending delay. FrameBenchmark compares the running totals with these constants and throws when
 * they differ.
 */
using System.Collections;
using System.Numerics;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Engine.Benchmarks;

/// <summary>
/// A scene busier than any game scene: 2,000 sprites, 500 routines, 200 pending task delays and 200
/// animators, all running at once.
/// </summary>
public static class BusyScene
{
    /// <summary>
    /// The other three counts are prefixes of this one: objects 0 to 199 carry all the components,
    /// 200 to 499 only a Ticker, and the rest just a sprite.
    /// </summary>
    public const int Sprites = 2000;
    public const int Routines = 500;
    public const int Delays = 200;
    public const int Animators = 200;

    public static World Create()
    {
        var world = new World(new WorldOptions { VisualSeed = 1 });
        var sprite = Sprite.Create("animals/cow.png", 512, 512);
        // The hop rises to its peak at 0.3 s and is back at its starting values at 0.6 s, so the
        // loop has no jump. The event name must stay equal to Hopper.OnHop.
        var clip = new AnimationClip("Hop", 0.6f, loop: true)
            .AddCurve("", AnimatedProperty.PositionY, new Keyframe(0, 0), new Keyframe(0.3f, 0.4f), new Keyframe(0.6f, 0))
            .AddCurve("", AnimatedProperty.Scale, new Keyframe(0, 1), new Keyframe(0.3f, 1.1f), new Keyframe(0.6f, 1))
            .AddEvent(0.3f, "OnHop");
        var controller = new AnimatorController("Busy")
            .AddParameter("StartAnimation", AnimatorParameterType.Trigger)
            .AddState("Idle", null)
            .AddState("Hop", clip)
            .AddTransition(null, "Hop", AnimatorCondition.Trigger("StartAnimation"));

        world.Scenes.Register("Busy", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>();
            for (int i = 0; i < Sprites; i++)
            {
                var go = scene.CreateObject("sprite" + i);
                // Fifty columns by forty rows: object 0 lies at (-7.5, -5) and object 1999, in
                // column 49 and row 39, at (7.2, 4.75).
                go.Transform.LocalPosition = new Vector3(i % 50 * 0.3f - 7.5f, i / 50 * 0.25f - 5f, 0);
                var renderer = go.AddComponent<SpriteRenderer>();
                renderer.sprite = sprite;
                renderer.sortingOrder = i % 7;
                if (i < Animators)
                {
                    go.AddComponent<Animator>().controller = controller;
                    // Hopper looks up the Animator on its own object, so the two are added
                    // together.
                    go.AddComponent<Hopper>();
                }
                if (i < Routines)
                {
                    go.AddComponent<Ticker>();
                }
                if (i < Delays)
                {
                    go.AddComponent<Waiter>();
                }
            }
        });
        world.Start("Busy");
        return world;
    }

    /// <summary>Starts its hop and counts the hop events.</summary>
    public sealed class Hopper : Component
    {
        public int hops;

        /// <summary>
        /// Without this trigger the animator would have no cause to leave Idle for the clip.
        /// </summary>
        protected override void Start() => GetComponent<Animator>()!.SetTrigger("StartAnimation");

        public void OnHop() => hops++;
    }

    /// <summary>A routine that looks every frame, as the games' wait-while routines do.</summary>
    public sealed class Ticker : Component
    {
        public int frames;

        protected override void Start() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            // The routine must not end, or the number of running routines would fall below
            // Routines.
            while (true)
            {
                frames++;
                yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>A task that keeps one 100 ms delay pending, as the games' polling loops do.</summary>
    public sealed class Waiter : Component
    {
        public int polls;

        protected override void Start() => RunTask(Poll());

        private async Task Poll()
        {
            while (true)
            {
                // Each delay is followed at once by the next, so a waiter has one pending. At 60
                // ticks a second a poll takes about six frames.
                await Delay(100);
                polls++;
            }
        }
    }
}
