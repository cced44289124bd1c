namespace AnimalFriends.Services;

/// <summary>How much of one game was played: seconds on the game's clock and rounds started.</summary>
public sealed class GamePlay
{
    public double Seconds { get; set; }

    public long Rounds { get; set; }

    public GamePlay Copy() => new() { Seconds = Seconds, Rounds = Rounds };
}
