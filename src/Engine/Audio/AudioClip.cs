namespace AnimalFriends.Engine.Audio;

/// <summary>
/// A sound asset: its id (an asset path such as "calls/cow.ogg", or a name) and its length in
/// seconds. Clips are shared records: players and voices refer to them and never copy them.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string id, double length)
    {
        Id = id;
        Length = length;
    }

    /// <summary>Asset path or name; the trace reports it when no sound name is given.</summary>
    public string Id { get; }

    /// <summary>Duration in seconds; a voice of this clip sounds for this long of real time.</summary>
    public double Length { get; }

    /// <summary>Creates a clip record. The length must be finite and not negative.</summary>
    public static AudioClip Create(string id, double length)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!double.IsFinite(length) || length < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip \"{id}\" needs a finite, non-negative length.");
        }
        return new AudioClip(id, length);
    }

    public override string ToString() => $"{Id} ({Length:0.###} s)";
}
