using AnimalFriends.Engine;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Core;

/// <summary>
/// How a dragged thing looks while a finger holds it, the same in every game: lifted above the scene (under the
/// buttons), a little larger, over a soft shadow; put down, it is drawn as authored again.
/// </summary>
public static class HeldLook
{
    public static void Set(GameObject item, bool held)
    {
        var lift = item.GetComponent<RenderLift>();
        if (lift is null)
        {
            if (!held)
            {
                return;
            }
            lift = item.AddComponent<RenderLift>();
        }
        lift.Enabled = held;
    }
}
