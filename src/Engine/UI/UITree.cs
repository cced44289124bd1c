namespace AnimalFriends.Engine.UI;

/// <summary>Walks the canvases and their elements in drawing order (the order the hit test reverses).</summary>
internal static class UITree
{
    /// <summary>Live, enabled top-level canvases of the open scenes: by sorting order, then hierarchy order.</summary>
    internal static void CollectCanvases(World world, List<Canvas> result)
    {
        result.Clear();
        if (world.Scenes.ActiveScene is { IsLoaded: true } scene)
        {
            CollectFromRoots(scene.RootObjects, result);
        }
        CollectFromRoots(world.Scenes.Persistent.RootObjects, result);
        // Stable insertion sort: few canvases, no allocation.
        for (int i = 1; i < result.Count; i++)
        {
            var item = result[i];
            int j = i - 1;
            while (j >= 0 && result[j].sortingOrder > item.sortingOrder)
            {
                result[j + 1] = result[j];
                j--;
            }
            result[j + 1] = item;
        }
    }

    private static void CollectFromRoots(IReadOnlyList<GameObject> roots, List<Canvas> result)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            CollectFrom(roots[i], result);
        }
    }

    private static void CollectFrom(GameObject go, List<Canvas> result)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && canvas.Enabled)
        {
            result.Add(canvas);
            return;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectFrom(children[i].GameObject, result);
        }
    }

    /// <summary>Enabled elements under the canvas on active objects, parents before children.</summary>
    internal static void CollectElements(Canvas canvas, List<UIElement> result) => CollectElements(canvas.GameObject, result);

    private static void CollectElements(GameObject go, List<UIElement> result)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UIElement { Enabled: true, IsDestroyed: false } element)
            {
                result.Add(element);
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectElements(children[i].GameObject, result);
        }
    }
}
