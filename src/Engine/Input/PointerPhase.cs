namespace AnimalFriends.Engine.Input;

public enum PointerPhase
{
    Down,
    Move,
    Up,
}
