using System.Collections;
using System.Numerics;
using AnimalFriends.Engine.Tasks;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Engine;

/// <summary>
/// Base of everything that lives on a <see cref="GameObject"/>. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object first becomes live (its scene opens, it is instantiated into an
/// open scene, or it is activated for the first time), even if the component is disabled;</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled while live (right after Awake the first time);</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame after it was enabled, before any Update;</item>
/// <item>per frame: <see cref="FixedUpdate"/> on each 0.02 s physics step, then <see cref="Update"/>, then routines,
/// task continuations and animators, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated (its routines stop), and <see cref="OnDestroy"/> when
/// destroyed, which takes effect at the end of the frame (pending task delays it owns never resume);</item>
/// <item><see cref="OnApplicationQuit"/> when the run ends.</item>
/// </list>
/// An exception thrown by any of these is logged, traced and counted, and the frame goes on.
/// Authored configuration is kept in public or <see cref="SerializeFieldAttribute"/> fields: those are
/// what <see cref="World.Instantiate(GameObject, Transform?)"/> copies.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component lives on (set before Awake, never changes).</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The placement of this component's object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The name of this component's object.</summary>
    public string Name => GameObject.Name;

    /// <summary>The world this component runs in. Templates have none.</summary>
    public World World => GameObject.World ?? throw new InvalidOperationException($"{GetType().Name} on {GameObject.Name} is not in a scene.");

    /// <summary>The world's clock.</summary>
    public GameTime Time => World.Time;

    /// <summary>True once the destruction has taken effect (at the end of the frame of the Destroy call).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnableCalled { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Whether the component takes part in the frame while its object is live; changing it calls OnEnable or OnDisable at once.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (GameObject is { IsLive: true } && !IsDestroyed)
            {
                if (value)
                {
                    World.Lifecycle.EnableComponent(this);
                }
                else
                {
                    World.Lifecycle.DisableComponent(this);
                }
            }
        }
    }

    internal void SetEnabledRaw(bool value) => enabled = value;

    /// <summary>True when enabled and its object is live.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.IsLive;

    /// <summary>Once, when the object first becomes live, even if this component is disabled; references to partners are set by then.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Each time the component becomes enabled on a live object (right after Awake the first time).</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, at the start of the first frame after the first OnEnable, before any Update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>On each 0.02 s physics step of game time, after the physics and trigger notices of that step.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Once per frame, after the fixed steps and before the routines.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Once per frame, after the routines, task continuations and animators.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>When disabled, deactivated or destroyed while enabled; its routines have stopped by then.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>At the end of the frame of the Destroy call (or when its scene closes), after OnDisable; only for components that woke up.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>When the run ends (<see cref="World.Quit"/>), before the settings are written.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>The first component of a kind on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of a kind on this object or below it, or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>True when this component's object carries <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>
    /// Starts a timed routine owned by this component. Its first step runs at once, inside this call;
    /// it then resumes according to what it yields (see <see cref="Wait"/>). It stops when this
    /// component is disabled or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops a routine (null or finished does nothing); it will not resume.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>A delay of <paramref name="milliseconds"/> on the engine clock, resumed on the main thread; never resumes once this component is destroyed.</summary>
    public DelayAwaitable Delay(int milliseconds) => new(World.Tasks, this, milliseconds);

    /// <summary>Awaits a task and resumes on the main thread only while this component exists.</summary>
    public OwnedTaskAwaitable Await(Task task) => new(World.Tasks, this, task);

    /// <summary>Awaits a task with a result and resumes on the main thread only while this component exists.</summary>
    public OwnedTaskAwaitable<T> Await<T>(Task<T> task) => new(World.Tasks, this, task);

    /// <summary>Runs a fire-and-forget task; an exception it ends with is logged, traced and counted.</summary>
    public void RunTask(Task task) => World.Tasks.Observe(task, this);

    /// <summary>Copies a template or live object into the open scene; see <see cref="World.Instantiate(GameObject, Transform?)"/>.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null) => World.Instantiate(original, parent);

    /// <summary>Copies an object and places the copy at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(original, position, rotation, parent);

    /// <summary>Copies the object of a component and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component => World.Instantiate(original, parent);

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? target) => World.Destroy(target);

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component? target) => World.Destroy(target);

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
