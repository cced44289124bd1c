using System.Numerics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Engine.Physics;

/// <summary>
/// Which of two colliders is on top for a touch or a point test: the higher sorting order of a
/// sprite renderer on the object or its parents (objects without one lie below all that have one),
/// then the one nearer the main camera, then the one later in the hierarchy.
/// </summary>
internal static class PickOrder
{
    internal static bool IsAbove(Collider2D a, Collider2D b, World world)
    {
        int orderA = SortingOrderOf(a.GameObject);
        int orderB = SortingOrderOf(b.GameObject);
        if (orderA != orderB)
        {
            return orderA > orderB;
        }
        var camera = world.Cameras.Main;
        Vector3 forward = camera?.Transform.Forward ?? Vector3.UnitZ;
        float depthA = Vector3.Dot(a.Transform.Position, forward);
        float depthB = Vector3.Dot(b.Transform.Position, forward);
        if (depthA != depthB)
        {
            return depthA < depthB;
        }
        return HierarchyOrder.Compare(a.GameObject, b.GameObject) > 0;
    }

    internal static int SortingOrderOf(GameObject go)
    {
        int best = int.MinValue;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is SpriteRenderer { IsDestroyed: false, Enabled: true } renderer && renderer.sortingOrder > best)
                {
                    best = renderer.sortingOrder;
                }
            }
        }
        return best;
    }
}
