namespace AnimalFriends.Content.Autoplay;

/// <summary>How the choose-animal bot plays.</summary>
public enum ChooseAnimalPolicy
{
    /// <summary>Drags the asked animal after a short think.</summary>
    Perfect,

    /// <summary>Drags a wrong animal first, then the asked one.</summary>
    Mixed,

    /// <summary>Drags random slots to random places, misses included.</summary>
    Random,

    /// <summary>Touches nothing.</summary>
    Idle,
}
