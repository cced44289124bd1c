using System.Numerics;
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

    /// <summary>
    /// Puts one command's quad on new corners (its centre, size, rotation and flips follow): for a host that lines a
    /// picture up with its own pixels before drawing it.
    /// </summary>
    public void SetQuad(int index, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft) =>
        RenderCollector.SetQuad(ref CollectionsMarshal.AsSpan(commands)[index], bottomLeft, bottomRight, topRight, topLeft);

    /// <summary>
    /// True when <paramref name="other"/> draws the same picture: the same background colour and commands that
    /// look alike one by one, in the same order. A host compares a frame with the last one it drew to skip still frames.
    /// </summary>
    public bool LooksLike(RenderList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return BackgroundColor == other.BackgroundColor && RenderCommand.AllLookAlike(Commands, other.Commands);
    }

    internal void Add(in RenderCommand command) => commands.Add(command);

    internal Span<RenderCommand> Span => CollectionsMarshal.AsSpan(commands);
}
