namespace AnimalFriends.Content.Autoplay;

/// <summary>How the animal puzzle bot plays.</summary>
public enum PuzzlePolicy
{
    /// <summary>Drags every animal onto its own shadow.</summary>
    Perfect,

    /// <summary>In every round, drags one animal onto a wrong shadow first, then plays right.</summary>
    Mixed,

    /// <summary>Drags random containers, empty ones included, to random places.</summary>
    Random,
}
