using AnimalFriends.Core;

namespace AnimalFriends.Game.Tests.Services;

/// <summary>A round manager that the test makes choose wrongly.</summary>
public sealed class TestGameManager : GameManagerBase
{
    public void ChooseWrongly() => TriggerOnWrongChoice();
}
