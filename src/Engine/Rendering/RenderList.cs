using System.Runtime.InteropServices;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Rendering;

/// <summary>
/// A frame's draw commands in drawing order, owned by the host and refilled by
/// <see cref="CameraRegistry.BuildRenderList"/> each frame without allocating once it has grown.
/// </summary>
public sealed class RenderList
{
    private readonly List<RenderCommand> commands = new();

    /// <summary>The colour to clear the frame with: the main camera's background colour (black without one).</summary>
    public Color BackgroundColor { get; internal set; } = Color.Black;

    public int Count => commands.Count;

    public ref readonly RenderCommand this[int index] => ref CollectionsMarshal.AsSpan(commands)[index];

    /// <summary>The commands, valid until the list is next rebuilt.</summary>
    public ReadOnlySpan<RenderCommand> Commands => CollectionsMarshal.AsSpan(commands);

    public void Clear() => commands.Clear();

    internal void Add(in RenderCommand command) => commands.Add(command);

    internal Span<RenderCommand> Span => CollectionsMarshal.AsSpan(commands);
}
