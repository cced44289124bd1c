/*
 * Plays one seeded scene twice and compares the traces as text, so any randomness or timing that
 * does not come from the seed shows up as a difference. The spawner runs a routine and a task side
 * by side, and both draw from World.VisualRandom. The order in which they resume therefore decides
 * which numbers each gets, and a change in scheduling alters the trace too.
 */
using System.Collections;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Engine.Tests.Core;

public class DeterminismTests
{
    /// <summary>Scatters copies of itself at random places, on routines and tasks of random lengths.</summary>
    private sealed class Scatterer : Component
    {
        public GameObject? template;

        protected internal override void Start()
        {
            StartRoutine(Spawn());
            RunTask(Pulse());
        }

        private IEnumerator Spawn()
        {
            for (int i = 0; i < 20; i++)
            {
                yield return Wait.Seconds(World.VisualRandom.Range(0.01f, 0.2f));
                var copy = Instantiate(template!);
                var p = World.VisualRandom.InsideUnitCircle();
                copy.Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, 0);
                World.Tracer.Emit("spawn", ("x", p.X), ("y", p.Y));
                // True for i = 0, 3, 6 and so on up to 18, so 7 of the 20 copies are destroyed and
                // the run covers removal as well as creation.
                if (i % 3 == 0)
                {
                    Destroy(copy);
                }
            }
        }

        private async Task Pulse()
        {
            for (int i = 0; i < 10; i++)
            {
                await Delay(World.VisualRandom.Range(10, 300));
                World.Tracer.GameEvent(Name, "Pulse");
            }
        }
    }

    private static List<string> Run(int seed)
    {
        var sink = new MemoryTraceSink();
        var world = new World(new WorldOptions { VisualSeed = seed });
        world.Tracer.AddSink(sink);
        world.Scenes.Register("S", scene =>
        {
            var spawner = scene.CreateObject("spawner").AddComponent<Scatterer>();
            spawner.template = GameObject.CreateTemplate("dot");
        });
        world.Start("S");
        // The spawn waits add up to at most 20 × 0.2 = 4 seconds, which fits into 300 frames of a
        // sixtieth of a second.
        world.Frames(300);
        return sink.Records.Select(r =>
            $"{r.Frame}|{r.Time:F4}|{r.Kind}|{string.Join(",", r.Fields.Select(f => $"{f.Key}={f.Value}"))}").ToList();
    }

    [Fact]
    public void Two_runs_with_one_seed_give_the_same_trace_and_another_seed_differs()
    {
        var first = Run(7);
        // Guards against two nearly empty traces passing as equal.
        Assert.True(first.Count > 40);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
    }
}
