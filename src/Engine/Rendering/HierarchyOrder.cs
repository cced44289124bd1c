namespace AnimalFriends.Engine.Rendering;

/// <summary>Compares objects by their place in the hierarchy (depth-first, parents before children).</summary>
internal static class HierarchyOrder
{
    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/>, 0 for the same object.</summary>
    internal static int Compare(GameObject a, GameObject b)
    {
        if (a == b)
        {
            return 0;
        }
        int depthA = Depth(a.Transform);
        int depthB = Depth(b.Transform);
        var ta = a.Transform;
        var tb = b.Transform;
        while (depthA > depthB)
        {
            ta = ta.Parent!;
            depthA--;
            if (ta == tb)
            {
                return 1;
            }
        }
        while (depthB > depthA)
        {
            tb = tb.Parent!;
            depthB--;
            if (tb == ta)
            {
                return -1;
            }
        }
        while (ta.Parent != tb.Parent)
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        if (ta.Parent is null && ta.GameObject.Scene != tb.GameObject.Scene)
        {
            return SceneRank(ta.GameObject).CompareTo(SceneRank(tb.GameObject));
        }
        return ta.GetSiblingIndex().CompareTo(tb.GetSiblingIndex());
    }

    // The open scene first, then the objects kept across scene changes.
    private static int SceneRank(GameObject root)
    {
        var world = root.World;
        return world is not null && root.Scene == world.Scenes.ActiveScene ? 0 : 1;
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }
}
