/*
 * Searches object trees depth first, taking roots and children in list order and returning the
 * first match, or null when nothing fits. Path look-ups pair FindChainBelow, which tries different
 * starting points, with MatchChain, which checks one chain of names from a fixed start. Tag and
 * type look-ups use their own recursive walks, which drop a whole subtree once its top object is
 * ruled out. Nothing is cached, so a call can cost a visit to the whole tree.
 */
namespace HeavyHaul.Engine.Core;

/// <summary>Look-ups over a world's loaded objects: by name or path and by tag (active objects only), and by type.</summary>
internal static class SceneQueries
{
    public static GameObject? Find(List<GameObject> roots, string path)
    {
        // A leading slash ties the first name to a root: "/A/B" needs a root A with a child B,
        // while "A/B" may begin at any depth. Empty segments are dropped, so "A//B" equals "A/B",
        // and "" or "/" leaves no parts and finds nothing.
        var anchored = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        foreach (var root in roots)
        {
            var found = anchored ? MatchChain(root.transform, parts, 0) : FindChainBelow(root.transform, parts);
            if (found != null)
            {
                return found.gameObject;
            }
        }

        return null;
    }

    public static GameObject? FindWithTag(List<GameObject> roots, string tag)
    {
        foreach (var root in roots)
        {
            var found = FindTag(root.transform, tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public static GameObject[] FindAllWithTag(List<GameObject> roots, string tag)
    {
        var results = new List<GameObject>();
        foreach (var root in roots)
        {
            CollectTag(root.transform, tag, results);
        }

        return results.ToArray();
    }

    public static T? FindObjectOfType<T>(List<GameObject> roots, bool includeInactive)
        where T : class
    {
        foreach (var root in roots)
        {
            var found = FindType<T>(root.transform, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Matches parts[index] against start itself, then the next part against its direct children.
    /// Siblings may share a name, so a failed branch returns null and the loop tries the next one:
    /// with two children named B, "A/B/C" still finds a C under the second.
    /// </summary>
    private static Transform? MatchChain(Transform start, string[] parts, int index)
    {
        if (start.name != parts[index] || start.gameObject.IsMarkedForDestruction || !start.gameObject.activeInHierarchy)
        {
            return null;
        }

        if (index == parts.Length - 1)
        {
            return start;
        }

        foreach (var child in start.Children)
        {
            var found = MatchChain(child, parts, index + 1);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Tries the full chain here before going deeper, so a match starting at a parent wins over one
    /// starting further down.
    /// </summary>
    private static Transform? FindChainBelow(Transform start, string[] parts)
    {
        var found = MatchChain(start, parts, 0);
        if (found != null)
        {
            return found;
        }

        foreach (var child in start.Children)
        {
            found = FindChainBelow(child, parts);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FindTag(Transform t, string tag)
    {
        var obj = t.gameObject;
        // Checking activeSelf is enough because the walk starts at a root and never passes an
        // inactive object, so the ancestors are already known to be active.
        if (!obj.activeSelf || obj.IsMarkedForDestruction)
        {
            return null;
        }

        if (obj.tag == tag)
        {
            return obj;
        }

        foreach (var child in t.Children)
        {
            var found = FindTag(child, tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static T? FindType<T>(Transform t, bool includeInactive)
        where T : class
    {
        var obj = t.gameObject;
        // Objects marked for destruction are skipped with their children even when includeInactive
        // is true.
        if (obj.IsMarkedForDestruction || (!includeInactive && !obj.activeSelf))
        {
            return null;
        }

        var own = obj.GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in t.Children)
        {
            var found = FindType<T>(child, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectTag(Transform t, string tag, List<GameObject> results)
    {
        var obj = t.gameObject;
        if (!obj.activeSelf || obj.IsMarkedForDestruction)
        {
            return;
        }

        // A match does not end the walk: tagged objects below a tagged one are collected too,
        // parents first.
        if (obj.tag == tag)
        {
            results.Add(obj);
        }

        foreach (var child in t.Children)
        {
            CollectTag(child, tag, results);
        }
    }
}
