/*
 * Walks the live transform hierarchy to turn authored names into transforms. Resolve follows an
 * exact slash-separated path, taking one level per segment through Child, while FindByName
 * searches a whole sub-tree for one name. Both return null when nothing matches, so callers must
 * handle a missing bone.
 */
namespace Sliceway.Engine;

/// <summary>Finds bones by a path of child names below a root ("" is the root), skipping objects being destroyed.</summary>
internal static class BonePath
{
    public static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }

        Transform? t = root;
        int start = 0;
        // For "a/b" the first pass looks up "a" and moves start to 2; the second finds no slash,
        // looks up "b" and leaves the loop.
        while (t is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            t = Child(t, path.AsSpan(start, end - start));
            if (slash < 0)
            {
                break;
            }

            start = slash + 1;
        }

        return t;
    }

    /// <summary>The first object named <paramref name="name"/> in the sub-tree, depth first, the root included.</summary>
    public static Transform? FindByName(Transform root, string name)
    {
        GameObject g = root.gameObject;
        // Returning here prunes the whole branch, so children of a dying object are not found
        // either.
        if (g.IsDestroyed || g.DestroyRequested)
        {
            return null;
        }

        if (g.name == name)
        {
            return root;
        }

        for (int i = 0; i < root.childCount; i++)
        {
            Transform? hit = FindByName(root.GetChild(i), name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static Transform? Child(Transform t, ReadOnlySpan<char> name)
    {
        // When siblings share a name, the one with the lowest child index wins.
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            GameObject g = c.gameObject;
            if (!g.IsDestroyed && !g.DestroyRequested && name.SequenceEqual(g.name))
            {
                return c;
            }
        }

        return null;
    }
}
