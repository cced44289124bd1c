namespace AnimalFriends.Core;

/// <summary>How big an animal is drawn beside others, so a chick stands smaller than a pig and a cat than a tiger.</summary>
public enum AnimalSize
{
    Small,
    Medium,
    Large,
}
