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

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    /// <summary>The world this component runs in. Templates have none.</summary>
    public World World => GameObject.World ?? throw new InvalidOperationException($"{GetType().Name} on {GameObject.Name} is not in a scene.");

    public GameTime Time => World.Time;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnableCalled { get; set; }

    internal bool StartQueued { get; set; }

    internal int FrameFlags { get; set; } = -1;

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

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>
    /// Starts a timed routine owned by this component. Its first step runs at once, inside this call;
    /// it then resumes according to what it yields (see <see cref="Wait"/>). It stops when this
    /// component is disabled or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>A delay of <paramref name="milliseconds"/> on the engine clock, resumed on the main thread; never resumes once this component is destroyed.</summary>
    public DelayAwaitable Delay(int milliseconds) => new(World.Tasks, this, milliseconds);

    /// <summary>Awaits a task and resumes on the main thread only while this component exists.</summary>
    public OwnedTaskAwaitable Await(Task task) => new(World.Tasks, this, task);

    /// <summary>Awaits a task with a result and resumes on the main thread only while this component exists.</summary>
    public OwnedTaskAwaitable<T> Await<T>(Task<T> task) => new(World.Tasks, this, task);

    /// <summary>Runs a fire-and-forget task; an exception it ends with is logged, traced and counted.</summary>
    public void RunTask(Task task) => World.Tasks.Observe(task, this);

    public GameObject Instantiate(GameObject original, Transform? parent = null) => World.Instantiate(original, parent);

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(original, position, rotation, parent);

    public T Instantiate<T>(T original, Transform? parent = null) where T : Component => World.Instantiate(original, parent);

    public void Destroy(GameObject? target) => World.Destroy(target);

    public void Destroy(Component? target) => World.Destroy(target);

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
