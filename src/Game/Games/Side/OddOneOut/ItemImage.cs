using AnimalFriends.Engine;
using AnimalFriends.Engine.Input;

namespace AnimalFriends.Games.Side.OddOneOut;

/// <summary>A tappable world picture of the odd-one-out game: a touch on its collider counts as a tap on picture <see cref="ImageIndex"/>.</summary>
public sealed class ItemImage : Component, IPointerDownHandler
{
    public GameManager gameManager = null!;

    public int ImageIndex;

    public void OnPointerDown(PointerEventData eventData) => gameManager.RunTask(gameManager.TriggerImageClick(ImageIndex));
}
