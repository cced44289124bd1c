namespace AnimalFriends.Engine.Input;

/// <summary>What a queued pointer event does: press, move or release.</summary>
public enum PointerPhase
{
    Down,
    Move,
    Up,
}
