namespace AnimalFriends.Core;

/// <summary>
/// The game's decision generator: uniformly distributed integers. One instance serves the whole
/// run (see <see cref="GameLogicUtils.random"/>).
/// </summary>
public sealed class SharedRandom
{
    private readonly Random random;

    // Several worlds may run side by side in one process (tests); a draw must never corrupt the generator.
    private readonly object gate = new();

    public SharedRandom(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    /// <summary>A uniformly distributed integer with <paramref name="low"/> included and <paramref name="high"/> excluded.</summary>
    public int Next(int low, int high)
    {
        lock (gate)
        {
            return random.Next(low, high);
        }
    }
}
