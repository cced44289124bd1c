/*
 * Pins down when components wake, start, update and die, and how scene loads fit into the frame.
 * Most tests attach Probe components that write each callback into a journal, step the world with
 * Frames and compare the journal with the exact expected order. The private components at the end
 * misbehave on purpose: they destroy themselves, throw, move a child or create objects during a
 * callback. Builders passed to Register run before the scene's objects wake, so fields set after
 * AddComponent are already in place in Awake.
 */
namespace AnimalFriends.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_objects_wake_then_start_before_their_first_update_and_destruction_waits_for_the_end_of_the_frame()
    {
        var journal = new List<string>();
        Probe? probe = null;
        var world = WorldFixture.Start(scene =>
        {
            probe = scene.CreateObject("a").AddComponent<Probe>();
            probe.journal = journal;
            probe.label = "a";
        });

        // Opening the scene wakes and enables the probe before any frame has run; Start waits for
        // the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);
        world.Frames(1);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, journal);

        journal.Clear();
        // Destroy only marks the object here. It still gets its full update in the next frame, and
        // OnDisable and OnDestroy follow after LateUpdate.
        world.Destroy(probe!.GameObject);
        Assert.False(probe.GameObject.IsDestroyed);
        world.Frames(1);
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, journal);
        Assert.True(probe.GameObject.IsDestroyed);
        Assert.Empty(world.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void Objects_created_during_a_frame_start_in_the_next_frame_and_inactive_ones_sleep_until_activated()
    {
        var journal = new List<string>();
        var world = WorldFixture.Start(_ => { });
        world.Frames(1);

        // On a live object Awake runs inside AddComponent, too early for the test to set the
        // journal afterwards. The probe's field initialisers pick these values up instead, so they
        // must be set before the call and can be cleared right after it.
        Probe.Ambient = journal;
        Probe.AmbientLabel = "late";
        world.CreateObject("late").AddComponent<Probe>();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, journal);

        var sleeper = world.CreateObject("sleeper");
        // Must come before AddComponent, since adding the probe to an active object would wake it
        // at once.
        sleeper.SetActive(false);
        Probe.AmbientLabel = "sleeper";
        sleeper.AddComponent<Probe>();
        Probe.Ambient = null;
        Probe.AmbientLabel = null;
        world.Frames(1);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate" }, journal);

        journal.Clear();
        // The first activation delivers the postponed Awake together with OnEnable, without
        // waiting for a frame.
        sleeper.SetActive(true);
        Assert.Equal(new[] { "sleeper.Awake", "sleeper.OnEnable" }, journal);
        sleeper.SetActive(false);
        Assert.Equal("sleeper.OnDisable", journal[^1]);
    }

    [Fact]
    public void Loading_a_scene_replaces_the_open_one_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var journal = new List<string>();
        var world = new World();
        world.Scenes.Register("One", scene =>
        {
            var p = scene.CreateObject("one").AddComponent<Probe>();
            p.journal = journal;
            p.label = "one";
            var keeper = scene.CreateObject("keeper").AddComponent<Probe>();
            keeper.journal = journal;
            keeper.label = "keeper";
        });
        world.Scenes.Register("Two", scene =>
        {
            var p = scene.CreateObject("two").AddComponent<Probe>();
            p.journal = journal;
            p.label = "two";
        });
        var loads = new List<string>();
        world.Scenes.SceneLoaded.AddListener((scene, _) => loads.Add(scene.Name));
        world.Start("One");
        // Moves the keeper into the persistent scene; this has to happen before the load closes
        // scene One.
        world.Scenes.DontDestroyOnLoad(world.Scenes.ActiveScene!.Find("keeper")!);
        world.Frames(1);

        journal.Clear();
        world.Scenes.LoadScene("Two");
        // LoadScene only queues the change, so the old scene stays active until the frame ends.
        Assert.Equal("One", world.Scenes.ActiveScene!.Name);
        world.Frames(1);

        Assert.Equal("Two", world.Scenes.ActiveScene!.Name);
        Assert.Equal(new[] { "One", "Two" }, loads);
        Assert.Contains("one.OnDestroy", journal);
        Assert.DoesNotContain("keeper.OnDestroy", journal);
        // The entry right after one.OnDestroy must be two.Awake: the old scene is torn down
        // completely before the new one wakes.
        Assert.Equal("two.Awake", journal[journal.IndexOf("one.OnDestroy") + 1]);
        Assert.False(world.Scenes.Persistent.Find("keeper")!.IsDestroyed);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_changes_nothing()
    {
        var world = WorldFixture.Start(scene => scene.CreateObject("x"));
        world.Scenes.LoadScene("Nowhere");
        // An unknown name gives no operation to wait on, so callers must be ready for null.
        Assert.Null(world.Scenes.LoadSceneAsync("Nowhere"));
        world.Frames(2);
        Assert.Equal("Test", world.Scenes.ActiveScene!.Name);
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("Nowhere"));
    }

    [Fact]
    public void Asynchronous_loads_spread_over_frames_with_rising_progress()
    {
        var world = new World();
        world.Scenes.Register("A", scene => scene.CreateObject("a"));
        world.Scenes.Register("B", scene => scene.CreateObject("b"));
        // Ten preparation steps give the load enough work to spread over several frames.
        world.Scenes.Preparer = new CountingPreparer(10);
        world.Start("A");
        var operation = world.Scenes.LoadSceneAsync("B")!;
        var progress = new List<float>();
        // The cap of 20 frames keeps a load that never finishes from hanging the test; the
        // assertion after the loop then fails.
        for (int i = 0; i < 20 && !operation.IsDone; i++)
        {
            world.Frames(1);
            progress.Add(operation.Progress);
        }
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.True(progress.Count >= 3, "the load should take several frames");
        // Comparing the list with its sorted self allows equal neighbours but no step backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal("B", world.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void An_exception_in_a_callback_is_counted_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        var world = WorldFixture.Start(scene =>
        {
            // Created before the good object, so the test also shows that the exception does not
            // cut off the objects behind it.
            scene.CreateObject("bad").AddComponent<Thrower>();
            var p = scene.CreateObject("good").AddComponent<Probe>();
            p.journal = journal;
            p.label = "good";
        });
        world.Frames(2);
        // One exception for each of the two frames: the throwing component is not switched off
        // after its first failure.
        Assert.Equal(2, world.ExceptionCount);
        Assert.Equal(2, journal.Count(j => j == "good.Update"));
    }

    [Fact]
    public void An_object_that_destroys_itself_while_its_scene_opens_never_starts()
    {
        var world = new World();
        world.Scenes.Register("A", scene => scene.CreateObject("a").AddComponent<SelfRemover>());
        world.Scenes.Register("B", scene => scene.CreateObject("b").AddComponent<SelfRemover>());
        // Scene A opens through Start and scene B through LoadScene, so both ways of opening are
        // covered. After Start the root list must be empty even though no frame has run.
        world.Start("A");
        Assert.Empty(world.Scenes.ActiveScene!.RootObjects);
        world.Scenes.LoadScene("B");
        world.Frames(2);
        Assert.Equal("B", world.Scenes.ActiveScene!.Name);
        Assert.Empty(world.Scenes.ActiveScene.RootObjects);
        Assert.Equal(0, SelfRemover.Starts);
    }

    [Fact]
    public void Objects_made_while_a_scene_closes_close_with_it_and_their_tasks_never_resume()
    {
        var world = new World();
        world.Scenes.Register("A", scene => scene.CreateObject("leaver").AddComponent<LeavesSomethingBehind>());
        world.Scenes.Register("B", scene => scene.CreateObject("b"));
        world.Start("A");
        world.Frames(1);
        // Closing A destroys the leaver, whose OnDestroy creates a new object in the middle of the
        // teardown. That object must neither leak into B nor outlive A.
        world.Scenes.LoadScene("B");
        world.Frames(1);
        var leftBehind = LeavesSomethingBehind.Made!;
        // Gives the waiter's pending delay time to run out; a task that outlived its object would
        // add "resumed" to the journal.
        world.AdvanceReal(1);

        Assert.True(leftBehind.IsDestroyed);
        Assert.Equal(new[] { "OnEnable", "OnDisable", "OnDestroy" }, leftBehind.journal);
        Assert.Equal(new[] { "b" }, world.Scenes.ActiveScene!.RootObjects.Select(o => o.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_moved_out_of_a_tree_while_that_tree_wakes_up_wakes_up_too(bool instantiated)
    {
        // The child moves either under an object created earlier in the same scene, or out of an
        // instantiated template to the top level. The earlier object matters because a walk over
        // the roots in creation order would have passed it before the child arrives.
        GameObject? first = null;
        var world = WorldFixture.Start(scene =>
        {
            first = scene.CreateObject("first");
            if (!instantiated)
            {
                Mover(scene.CreateObject("second"), first.Transform);
            }
        });
        if (instantiated)
        {
            var template = GameObject.CreateTemplate("template");
            Mover(template, null);
            world.Instantiate(template);
        }
        world.Frames(1);

        // The probe is looked up in the scene because in the instantiated case the one that runs
        // is a copy, not the one Mover configured.
        var moved = world.Scenes.ActiveScene!.Find("moved")!.GetComponent<Probe>()!;
        Assert.Equal(instantiated ? null : first!.Transform, moved.Transform.Parent);
        Assert.Equal(new[] { "moved.Awake", "moved.OnEnable", "moved.Start", "moved.Update", "moved.LateUpdate" }, moved.journal);
    }

    /// <summary>
    /// The child can be added after ChildMover only because neither a template nor a scene being
    /// built wakes its components yet. On a live object Awake would run inside AddComponent and
    /// find no child to move.
    /// </summary>
    private static void Mover(GameObject root, Transform? newParent)
    {
        root.AddComponent<ChildMover>().newParent = newParent;
        var probe = root.CreateChild("moved").AddComponent<Probe>();
        probe.journal = new List<string>();
        probe.label = "moved";
    }

    /// <summary>Moves its first child elsewhere as soon as it wakes, before that child has woken.</summary>
    private sealed class ChildMover : Component
    {
        public Transform? newParent;

        protected internal override void Awake() => Transform.GetChild(0).SetParent(newParent);
    }

    private sealed class LeavesSomethingBehind : Component
    {
        /// <summary>
        /// Lets the test reach an object that is born inside a callback. Being per thread, it is
        /// not shared with tests running on other threads, but the world must be stepped on the
        /// test's own thread.
        /// </summary>
        [ThreadStatic]
        public static Waiter? Made;

        protected internal override void OnDestroy() => Made = World.CreateObject("left behind").AddComponent<Waiter>();
    }

    private sealed class Waiter : Component
    {
        public readonly List<string> journal = new();

        protected internal override void OnEnable()
        {
            journal.Add("OnEnable");
            // Started from OnEnable so that the task is already pending when the closing scene
            // destroys this object.
            RunTask(Wait());
        }

        protected internal override void OnDisable() => journal.Add("OnDisable");

        protected internal override void OnDestroy() => journal.Add("OnDestroy");

        private async Task Wait()
        {
            await Delay(100);
            journal.Add("resumed");
        }
    }

    private sealed class SelfRemover : Component
    {
        [ThreadStatic]
        public static int Starts;

        /// <summary>
        /// Asks for destruction at the earliest callback, before Start is due.
        /// </summary>
        protected internal override void Awake() => World.Destroy(GameObject);

        protected internal override void Start() => Starts++;
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class CountingPreparer(int steps) : IScenePreparer
    {
        /// <summary>
        /// The steps do nothing; only their number matters, as it sets how finely the load can be
        /// divided.
        /// </summary>
        public IReadOnlyList<Action> PrepareSteps(Scene scene) => Enumerable.Range(0, steps).Select(_ => (Action)(() => { })).ToList();
    }
}
