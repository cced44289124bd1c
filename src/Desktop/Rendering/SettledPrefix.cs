using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Follows, frame after frame, how far the drawing order has stayed the same from its first command, and which
/// commands have settled: looked the same, at the same place in the order, for <see cref="FramesToSettle"/> frames in
/// a row. A command stays settled when one before it changes (a sky drifting behind standing animals).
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
    public int Settled => SettledFrom(0);

    private int observed;

    /// <summary>The end of the run of settled commands that starts at <paramref name="first"/> (first itself when it has not settled).</summary>
    public int SettledFrom(int first)
    {
        int end = Math.Max(0, first);
        while (end < observed && ages[end] >= framesToSettle)
        {
            end++;
        }
        return end;
    }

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
        for (int i = 0; i < count; i++)
        {
            bool same = i < unchanged || (i < last.Count && commands[i].LooksLike(last[i]));
            ages[i] = same ? Math.Min(ages[i] + 1, framesToSettle) : 0;
        }
        last.Clear();
        for (int i = 0; i < count; i++)
        {
            last.Add(commands[i]);
        }
        Unchanged = unchanged;
        observed = count;
    }

    /// <summary>Starts again, as if no frame had been observed (the window's size changed, say).</summary>
    public void Reset()
    {
        last.Clear();
        Array.Clear(ages);
        Unchanged = 0;
        observed = 0;
    }
}
