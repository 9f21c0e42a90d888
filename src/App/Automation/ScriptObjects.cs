using HeavyHaul.Engine.Core;

namespace HeavyHaul.App.Automation;

/// <summary>
/// How a script names an object: a name or a path ("LevelPanel4/Lock", a chain of active objects
/// so named; a leading "/" starts it at a root), as the game's own look-ups read it. Unlike them, a
/// script must name one object: a name that several active objects carry is an error, since a
/// check that picks one of them at random proves nothing. Checks of whether something is active,
/// or of what an idle object holds, look at inactive objects too.
/// </summary>
internal static class ScriptObjects
{
    /// <summary>The one active object at <paramref name="path"/>, or none; <paramref name="error"/> says when the path names several.</summary>
    public static GameObject? Find(World world, string path, out string? error) => Find(world, path, includeInactive: false, out error);

    /// <summary>
    /// The one object at <paramref name="path"/>, or none; with <paramref name="includeInactive"/>
    /// the chain may run through inactive objects, and they count when telling namesakes apart.
    /// Objects on their way out (destroyed this frame) never count.
    /// </summary>
    public static GameObject? Find(World world, string path, bool includeInactive, out string? error)
    {
        error = null;
        var anchored = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        GameObject? found = null;
        var count = 0;
        var inactive = 0;
        world.ForEachObject(obj =>
        {
            if (Matches(obj.transform, parts, anchored, includeInactive))
            {
                found ??= obj;
                count++;
                inactive += obj.activeInHierarchy ? 0 : 1;
            }
        });

        if (count > 1)
        {
            error = path + " names " + count + (inactive > 0 ? " objects, active or not" : " active objects") + "; give a path that names one, such as Parent/" + parts[^1];
            return null;
        }

        return found;
    }

    // The object ends the chain, each earlier part is the next parent up, and every link is live (or any, with inactive ones).
    private static bool Matches(Transform end, string[] parts, bool anchored, bool includeInactive)
    {
        Transform? t = end;
        Transform first = end;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (t == null || t.name != parts[i] || t.gameObject.IsMarkedForDestruction || (!includeInactive && !t.gameObject.activeInHierarchy))
            {
                return false;
            }

            first = t;
            t = t.parent;
        }

        return !anchored || first.parent == null;
    }
}
