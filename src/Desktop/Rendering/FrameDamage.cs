using System.Runtime.CompilerServices;
using AnimalFriends.Engine.Rendering;
using Rect = AnimalFriends.Engine.Mathematics.Rect;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Finds where a new frame's picture can differ from the one drawn before it, so only those parts are drawn again.
/// <para>
/// Commands of the two frames are paired by the component that made them (and their place among that component's
/// commands). Pairs that look the same and keep their drawing order relative to each other (the longest such chain)
/// are the still part of the picture. Every other command — changed, new, gone, or moved in the drawing order —
/// damages its area in the frame it belongs to. Outside the damage every pixel is covered by the same still commands
/// in the same order, so it is unchanged.
/// </para>
/// </summary>
public sealed class FrameDamage
{
    private static readonly object NoSource = new();

    // Kept from frame to frame: a frame's comparison then makes no garbage once they have grown.
    private readonly Dictionary<CommandKey, int> beforeIndex = new();
    private readonly Dictionary<object, int> occurrences = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int Before, int After)> alike = new();
    private readonly List<int> ends = new();
    private bool[] paired = Array.Empty<bool>();
    private bool[] still = Array.Empty<bool>();
    private int[] previous = Array.Empty<int>();

    /// <summary>
    /// Appends to <paramref name="damaged"/> the reference-screen areas (y up) where <paramref name="after"/> may look
    /// different from <paramref name="before"/>. Each command comes with the area it can paint (empty: nothing).
    /// </summary>
    public void Find(ReadOnlySpan<RenderCommand> before, ReadOnlySpan<Rect> beforeBounds,
        ReadOnlySpan<RenderCommand> after, ReadOnlySpan<Rect> afterBounds, List<Rect> damaged)
    {
        if (beforeBounds.Length != before.Length || afterBounds.Length != after.Length)
        {
            throw new ArgumentException("Every command needs its bounds.");
        }
        beforeIndex.Clear();
        occurrences.Clear();
        for (int i = 0; i < before.Length; i++)
        {
            beforeIndex[Key(before[i], occurrences)] = i;
        }
        occurrences.Clear();

        paired = Fit(paired, before.Length);
        // Pairs that look alike, in the new frame's order: (before index, after index).
        alike.Clear();
        for (int j = 0; j < after.Length; j++)
        {
            if (!beforeIndex.TryGetValue(Key(after[j], occurrences), out int i))
            {
                Add(damaged, afterBounds[j]);
                continue;
            }
            paired[i] = true;
            if (before[i].LooksLike(after[j]))
            {
                alike.Add((i, j));
            }
            else
            {
                Add(damaged, beforeBounds[i]);
                Add(damaged, afterBounds[j]);
            }
        }
        for (int i = 0; i < before.Length; i++)
        {
            if (!paired[i])
            {
                Add(damaged, beforeBounds[i]);
            }
        }

        MarkLongestRisingChain();
        for (int k = 0; k < alike.Count; k++)
        {
            if (!still[k])
            {
                // Looks the same but now lies above or below different things.
                Add(damaged, beforeBounds[alike[k].Before]);
                Add(damaged, afterBounds[alike[k].After]);
            }
        }
    }

    /// <summary>Marks in <see cref="still"/> the longest chain of pairs whose before-indices rise (the after-indices already do).</summary>
    private void MarkLongestRisingChain()
    {
        var pairs = alike;
        still = Fit(still, pairs.Count);
        if (pairs.Count == 0)
        {
            return;
        }
        // Patience sorting: ends[l] is the pair ending the best chain of length l + 1 found so far.
        ends.Clear();
        previous = previous.Length >= pairs.Count ? previous : new int[Math.Max(pairs.Count, previous.Length * 2)];
        for (int k = 0; k < pairs.Count; k++)
        {
            int value = pairs[k].Before;
            int lo = 0, hi = ends.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                if (pairs[ends[mid]].Before < value)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }
            previous[k] = lo > 0 ? ends[lo - 1] : -1;
            if (lo == ends.Count)
            {
                ends.Add(k);
            }
            else
            {
                ends[lo] = k;
            }
        }
        for (int k = ends[^1]; k >= 0; k = previous[k])
        {
            still[k] = true;
        }
    }

    /// <summary>An all-false array of at least <paramref name="length"/> entries, reusing <paramref name="array"/> when it is long enough.</summary>
    private static bool[] Fit(bool[] array, int length)
    {
        if (array.Length < length)
        {
            return new bool[Math.Max(length, array.Length * 2)];
        }
        Array.Clear(array, 0, length);
        return array;
    }

    private static void Add(List<Rect> damaged, Rect area)
    {
        if (area.Width > 0f && area.Height > 0f)
        {
            damaged.Add(area);
        }
    }

    private static CommandKey Key(in RenderCommand command, Dictionary<object, int> occurrences)
    {
        object source = command.Source ?? NoSource;
        occurrences.TryGetValue(source, out int seen);
        occurrences[source] = seen + 1;
        return new CommandKey(source, seen);
    }

    private readonly struct CommandKey(object source, int occurrence) : IEquatable<CommandKey>
    {
        private readonly object source = source;
        private readonly int occurrence = occurrence;

        public bool Equals(CommandKey other) => ReferenceEquals(source, other.source) && occurrence == other.occurrence;

        public override bool Equals(object? obj) => obj is CommandKey other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(source), occurrence);
    }
}
