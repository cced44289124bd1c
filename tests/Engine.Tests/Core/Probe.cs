namespace AnimalFriends.Engine.Tests.Core;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>Journal for probes added to live objects, whose Awake runs inside AddComponent.</summary>
    [ThreadStatic]
    public static List<string>? Ambient;

    public List<string>? journal = Ambient;
    public string label = AmbientLabel ?? "";

    [ThreadStatic]
    public static string? AmbientLabel;
    public GameObject? partner;

    private void Note(string step) => journal?.Add($"{label}.{step}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}
