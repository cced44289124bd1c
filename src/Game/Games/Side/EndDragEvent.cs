using AnimalFriends.Core;
using AnimalFriends.Engine.Events;

namespace AnimalFriends.Games.Side;

/// <summary>Raised with the released item and the category of the basket it was released over.</summary>
public class EndDragEvent : GameEvent<CategoryItem, Category>
{
}
