using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Follows, frame after frame, how far the drawing order has stayed the same from its first command: the commands
/// before the first one that moved, changed, came or went lately. A command counts as settled once it and every
/// command before it have looked the same for <see cref="FramesToSettle"/> frames in a row.
/// </summary>
internal sealed class SettledPrefix
{
    private readonly int framesToSettle;
    private readonly List<RenderCommand> last = new();
    private int[] ages = Array.Empty<int>();

    public SettledPrefix(int framesToSettle = 30) => this.framesToSettle = Math.Max(1, framesToSettle);

    public int FramesToSettle => framesToSettle;

    /// <summary>Commands at the start that look as they did in the frame observed before.</summary>
    public int Unchanged { get; private set; }

    /// <summary>Commands at the start that have looked the same for long enough.</summary>
    public int Settled { get; private set; }

    /// <summary>Takes the next frame's first <paramref name="limit"/> commands (at most).</summary>
    public void Observe(ReadOnlySpan<RenderCommand> commands, int limit)
    {
        int count = Math.Clamp(limit, 0, commands.Length);
        int unchanged = 0;
        while (unchanged < count && unchanged < last.Count && commands[unchanged].LooksLike(last[unchanged]))
        {
            unchanged++;
        }
        if (ages.Length < count)
        {
            Array.Resize(ref ages, Math.Max(count, ages.Length * 2));
        }
        int settled = 0;
        for (int i = 0; i < count; i++)
        {
            // A command is only as settled as everything drawn before it.
            ages[i] = i < unchanged ? Math.Min(ages[i] + 1, framesToSettle) : 0;
            if (ages[i] >= framesToSettle && settled == i)
            {
                settled++;
            }
        }
        last.Clear();
        for (int i = 0; i < count; i++)
        {
            last.Add(commands[i]);
        }
        Unchanged = unchanged;
        Settled = settled;
    }

    /// <summary>Starts again, as if no frame had been observed (the window's size changed, say).</summary>
    public void Reset()
    {
        last.Clear();
        Array.Clear(ages);
        Unchanged = 0;
        Settled = 0;
    }
}
