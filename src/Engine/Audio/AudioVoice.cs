namespace AnimalFriends.Engine.Audio;

/// <summary>One sounding clip started by a player: the main voice of Play, or a one-shot.</summary>
internal sealed class AudioVoice
{
    public int Id;
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public bool Loop;
    public float VolumeScale;
    public double EndRealTime;

    /// <summary>What the output was last told, so that field changes on the player can be mirrored.</summary>
    public float SentVolume;
    public bool SentMuted;

    public bool IsSounding(double realTime) => Loop || realTime < EndRealTime;
}
