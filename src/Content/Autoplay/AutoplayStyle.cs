namespace AnimalFriends.Content.Autoplay;

/// <summary>How a game's bot plays: every answer right, one wrong answer a round first, or anything anywhere.</summary>
public enum AutoplayStyle
{
    Perfect,
    Mixed,
    Random,
}
