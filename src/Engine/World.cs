using System.Numerics;
using System.Reflection;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Input;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Physics;
using AnimalFriends.Engine.Platform;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.Storage;
using AnimalFriends.Engine.Tasks;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Engine;

/// <summary>
/// One running game: its clock, scenes, routines, tasks and subsystems. The host creates it,
/// loads the first scene with <see cref="Start"/>, calls <see cref="Tick"/> once per frame with
/// the frame's real duration, and <see cref="Quit"/> at the end. Frame order: starts, input,
/// fixed steps (physics, triggers, FixedUpdate, fixed-step routines), Update, routines, due tasks,
/// animators, LateUpdate, end of frame (end-of-frame routines, destruction, scene switch).
/// </summary>
public sealed class World
{
    private readonly List<(int Order, string Key, Action Run)> launchOperations = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private double fixedAccumulator;
    private bool started;
    private int exceptionCount;

    /// <summary>Creates a world that has not started: register scenes and launch operations, then call <see cref="Start"/>.</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Time = new GameTime();
        Tracer = new Tracer(this);
        Log = new DebugLog(this);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Tasks = new MainThreadTasks(this);
        Settings = new StoredSettings(this, options.SettingsStore ?? new MemorySettingsStore());
        Application = new ApplicationInfo(this) { Version = options.Version, Platform = options.Platform ?? new NullPlatform() };
        VisualRandom = new VisualRandom(options.VisualSeed);
        Physics = new Physics2DWorld(this);
        Input = new InputSystem(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this);
        Cameras = new CameraRegistry(this);
        if (options.FrameJoinedWorkers)
        {
            frameJoinedWorkers = new FrameJoinedWorkerScheduler();
        }
        Workers = frameJoinedWorkers ?? TaskScheduler.Default;
        Scenes.FirstLoadCompleted = RunLaunchOperations;
    }

    private readonly FrameJoinedWorkerScheduler? frameJoinedWorkers;

    /// <summary>
    /// Where game code runs work off the main thread (continuations of platform checks): the thread pool, or, for
    /// a run that must repeat exactly, a scheduler whose work runs at the start of the next frame (see
    /// <see cref="WorldOptions.FrameJoinedWorkers"/>).
    /// </summary>
    public TaskScheduler Workers { get; }

    /// <summary>The clock: game and real time, frame delta, time scale; advanced only by <see cref="Tick"/>.</summary>
    public GameTime Time { get; }

    /// <summary>The trace of what happened, record by record; silent until a sink is attached.</summary>
    public Tracer Tracer { get; }

    /// <summary>The debug log (safe from any thread); every line is traced too.</summary>
    public DebugLog Log { get; }

    /// <summary>Calls the components' lifecycle steps and keeps the per-frame lists.</summary>
    public Lifecycle Lifecycle { get; }

    /// <summary>Scene registration, loading (switches happen at the end of a frame) and the objects kept across scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The timed routines of every component, resumed at their points of the frame.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Pending task delays and continuations, resumed after the routines of each frame.</summary>
    public MainThreadTasks Tasks { get; }

    /// <summary>The player's persistent choices, written at the end of the frame that changes them and on quit.</summary>
    public StoredSettings Settings { get; }

    /// <summary>Version, device language and link opening of the running application.</summary>
    public ApplicationInfo Application { get; }

    /// <summary>The seedable random source for visual scatter, apart from the game's decisions.</summary>
    public VisualRandom VisualRandom { get; }

    /// <summary>2D bodies, colliders, trigger contacts and casts, stepped on the fixed step (3D contacts in its <see cref="Physics2DWorld.Space3D"/>).</summary>
    public Physics2DWorld Physics { get; }

    /// <summary>Pointer and key state; queued events are applied and dispatched at the start of each frame.</summary>
    public InputSystem Input { get; }

    /// <summary>Advances the enabled animators once per frame, after the task continuations.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>The voices of all audio players, timed on real time and mirrored to the host's output.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The enabled cameras, the main camera, and the frame's draw list.</summary>
    public CameraRegistry Cameras { get; }

    /// <summary>Platform services (analytics, remote configuration, store services), set by the host.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Unhandled exceptions caught in callbacks, routines and tasks so far.</summary>
    public int ExceptionCount => exceptionCount;

    /// <summary>True once <see cref="Quit"/> has been called; hosts stop ticking then.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Registers the class-wide launch operations found in <paramref name="assembly"/>.</summary>
    public void AddLaunchOperations(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var attribute = method.GetCustomAttribute<RunOnceAfterFirstSceneLoadAttribute>();
                if (attribute is null)
                {
                    continue;
                }
                if (method.GetParameters().Length == 1 && method.GetParameters()[0].ParameterType == typeof(World))
                {
                    launchOperations.Add((attribute.Order, type.FullName + "." + method.Name, () => method.Invoke(null, new object[] { this })));
                }
                else if (method.GetParameters().Length == 0)
                {
                    launchOperations.Add((attribute.Order, type.FullName + "." + method.Name, () => method.Invoke(null, null)));
                }
                else
                {
                    throw new InvalidOperationException($"{type.Name}.{method.Name} must take no argument or a World.");
                }
            }
        }
    }

    private void RunLaunchOperations()
    {
        foreach (var (_, _, run) in launchOperations.OrderBy(o => o.Order).ThenBy(o => o.Key, StringComparer.Ordinal))
        {
            try
            {
                run();
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                ReportException(ex.InnerException, null);
            }
            catch (Exception ex)
            {
                ReportException(ex, null);
            }
        }
    }

    /// <summary>Opens the first scene; its components wake up and the launch operations run before the first frame.</summary>
    public void Start(string firstScene)
    {
        if (started)
        {
            throw new InvalidOperationException("The world has already started.");
        }
        started = true;
        WithContext(() =>
        {
            Scenes.LoadFirst(firstScene);
            // Objects that remove themselves while the scene opens are gone before its first frame.
            FlushDestroys();
        });
    }

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Tick(double realDeltaSeconds)
    {
        if (!started)
        {
            throw new InvalidOperationException("Call Start before Tick.");
        }
        WithContext(() => RunFrame(realDeltaSeconds));
    }

    /// <summary>
    /// Installs the world's main-thread context on the calling thread and leaves it there, so that
    /// game code called between frames (by a test or the host) also resumes its awaits on the frame loop.
    /// </summary>
    private void WithContext(Action action)
    {
        if (SynchronizationContext.Current != Tasks.Context)
        {
            SynchronizationContext.SetSynchronizationContext(Tasks.Context);
        }
        action();
    }

    private void RunFrame(double realDelta)
    {
        frameJoinedWorkers?.RunQueued();
        Time.BeginFrame(realDelta);
        Lifecycle.RunStarts();
        Input.BeginFrame();

        fixedAccumulator += realDelta * Time.TimeScale;
        Physics.RestoreInterpolatedPoses();
        int steps = 0;
        while (fixedAccumulator >= Time.FixedDelta - 1e-9 && steps < 10)
        {
            fixedAccumulator -= Time.FixedDelta;
            steps++;
            Time.InFixedStep = true;
            Time.FixedTime += Time.FixedDelta;
            Time.FixedStepCount++;
            Physics.Step(Time.FixedDelta);
            Lifecycle.RunFixedUpdate();
            Routines.RunFixedPhase();
            Physics.EndStep();
            Time.InFixedStep = false;
        }
        if (steps == 10)
        {
            // A very long frame: drop the backlog rather than spiral.
            fixedAccumulator = 0;
        }
        Physics.ShowInterpolatedPoses((float)Math.Clamp(fixedAccumulator / Time.FixedDelta, 0, 1));

        Lifecycle.RunUpdate();
        Routines.RunUpdatePhase();
        Tasks.RunDue();
        Animation.Advance(Time.DeltaTime);
        Lifecycle.RunLateUpdate();
        Audio.Update();

        Routines.RunEndOfFramePhase();
        Scenes.AdvanceAsyncLoads();
        FlushDestroys();
        Scenes.EndOfFrame();
        FlushDestroys();
        Lifecycle.Compact();
        Physics.Compact();
        Settings.FlushChanges();
        Input.EndFrame();
    }

    /// <summary>Ends the run: every live component hears OnApplicationQuit and the settings are written.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }
        IsQuitting = true;
        WithContext(() =>
        {
            Lifecycle.RunQuit();
            Settings.Flush();
        });
    }

    /// <summary>Creates an object at the top level of the active scene.</summary>
    public GameObject CreateObject(string name) =>
        (Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is open.")).CreateObject(name);

    /// <summary>Copies a template or a live object with its children into the scene (under <paramref name="parent"/> when given).</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is open.");
        return InstantiateInto(scene, original, parent);
    }

    /// <summary>Copies <paramref name="original"/> into <paramref name="scene"/>, which may still be being built.</summary>
    internal GameObject InstantiateInto(Scene scene, GameObject original, Transform? parent) =>
        Awaken(original, CloneInto(scene, original, parent));

    /// <summary>Copies <paramref name="original"/> and places the copy at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is open.");
        var copy = CloneInto(scene, original, parent);
        // Placed before it wakes, so its Awake and OnEnable already see where it stands.
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return Awaken(original, copy);
    }

    /// <summary>Copies the tree and hangs the copy under <paramref name="parent"/> or at the top of the scene, still asleep.</summary>
    private static GameObject CloneInto(Scene scene, GameObject original, Transform? parent)
    {
        var copy = Instantiator.CloneTree(original, scene);
        if (parent is not null)
        {
            parent.AttachChildForClone(copy.Transform);
        }
        else
        {
            scene.AddRoot(copy);
        }
        return copy;
    }

    /// <summary>Copies the object of <paramref name="original"/> and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.GameObject, parent);
        int index = original.GameObject.components.IndexOf(original);
        return (T)copy.components[index];
    }

    private GameObject Awaken(GameObject original, GameObject copy)
    {
        Tracer.Emit("instantiate", ("template", original.Name), ("object", copy.Name));
        if (copy.IsLive)
        {
            Lifecycle.ActivateTree(copy);
        }
        return copy;
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }
        target.IsDestroyPending = true;
        pendingDestroy.Add(target);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        pendingComponentDestroy.Add(target);
    }

    private void FlushDestroys()
    {
        for (int i = 0; i < pendingComponentDestroy.Count; i++)
        {
            Lifecycle.DestroyComponentNow(pendingComponentDestroy[i]);
        }
        pendingComponentDestroy.Clear();
        // Destroying may queue more (OnDestroy handlers); keep going until quiet.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            Lifecycle.DestroyNow(pendingDestroy[i]);
        }
        pendingDestroy.Clear();
    }

    /// <summary>The first active component of a kind in the open scene (and among the survivors of scene changes).</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var found in ActiveInOpenScenes<T>())
        {
            return found;
        }
        return null;
    }

    /// <summary>Every active component of a kind in the open scene (and among the survivors of scene changes).</summary>
    public List<T> FindObjectsOfType<T>() where T : class => ActiveInOpenScenes<T>().ToList();

    private IEnumerable<T> ActiveInOpenScenes<T>() where T : class
    {
        var scenes = Scenes.ActiveScene is { } open ? new[] { open, Scenes.Persistent } : new[] { Scenes.Persistent };
        foreach (var scene in scenes)
        {
            foreach (var found in scene.FindAll<T>())
            {
                if (found is not Component c || c.IsActiveAndEnabled)
                {
                    yield return found;
                }
            }
        }
    }

    /// <summary>Logs, traces and counts an exception caught around game code; the frame goes on.</summary>
    public void ReportException(Exception exception, object? context)
    {
        Interlocked.Increment(ref exceptionCount);
        string where = context is null ? "" : $" in {context}";
        // An exception made to report a misuse was never thrown and has no stack: name the reporter's.
        string stack = exception.StackTrace ?? new System.Diagnostics.StackTrace(1, fNeedFileInfo: true).ToString();
        Log.Write(LogLevel.Exception, null, $"{exception.GetType().Name}{where}: {exception.Message}\n{stack}", context);
        Tracer.Emit("exception", ("message", exception.Message), ("stack", stack));
    }
}
