namespace AnimalFriends.Engine.Rendering;

/// <summary>
/// Knows the enabled cameras of the open scenes and which one is the main camera, and builds the
/// frame's draw list for the host (<see cref="BuildRenderList"/>).
/// </summary>
public sealed class CameraRegistry
{
    private readonly World world;
    private readonly List<Camera> cameras = new();
    private RenderCollector? collector;

    internal CameraRegistry(World world) => this.world = world;

    internal World World => world;

    /// <summary>Enabled cameras on live objects, by depth, then in the order they were enabled.</summary>
    public IReadOnlyList<Camera> All => cameras;

    /// <summary>The live camera on an object tagged "MainCamera", else the first live camera, else null.</summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].GameObject.Tag == "MainCamera")
                {
                    return cameras[i];
                }
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    internal void Register(Camera camera)
    {
        if (cameras.Contains(camera))
        {
            return;
        }
        int at = cameras.Count;
        while (at > 0 && cameras[at - 1].depth > camera.depth)
        {
            at--;
        }
        cameras.Insert(at, camera);
    }

    internal void Unregister(Camera camera) => cameras.Remove(camera);

    /// <summary>
    /// Fills <paramref name="list"/> with this frame's draw commands: the main camera's sprites and
    /// lines by sorting order, then the UI canvases by their sorting order, then an open dropdown
    /// list. Reuses the list's storage, so a steady frame allocates nothing.
    /// </summary>
    public void BuildRenderList(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        collector ??= new RenderCollector(world);
        collector.Collect(list);
    }
}
