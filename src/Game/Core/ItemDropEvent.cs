using AnimalFriends.Engine;
using AnimalFriends.Engine.Events;

namespace AnimalFriends.Core;

/// <summary>Raised with the dragged item's object (<c>self</c>) and the object of the drop target under the finger (<c>hit</c>).</summary>
public class ItemDropEvent : GameEvent<GameObject, GameObject>
{
}
