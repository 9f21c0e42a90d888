using System.Globalization;
using System.Text;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.App.Automation;

/// <summary>
/// The active objects of a world as paths, parents first, each button followed by what its
/// listeners call: the names a script's click and expect steps use.
/// </summary>
internal static class ObjectTree
{
    public static void Write(World world, TextWriter output)
    {
        var line = new StringBuilder();
        world.ForEachObject(obj =>
        {
            if (obj.IsMarkedForDestruction || !obj.activeInHierarchy)
            {
                return;
            }

            line.Clear();
            AppendPath(line, obj.transform);
            var button = obj.GetComponent<Button>();
            if (button != null)
            {
                AppendWiring(line, button);
            }

            output.WriteLine(line.ToString());
        });
    }

    private static void AppendPath(StringBuilder line, Transform t)
    {
        if (t.parent != null)
        {
            AppendPath(line, t.parent);
            line.Append('/');
        }

        line.Append(t.name);
    }

    private static void AppendWiring(StringBuilder line, Button button)
    {
        var separator = "  ";
        foreach (var listener in button.Listeners)
        {
            line.Append(separator).Append('[').Append(listener.MethodName);
            if (listener.Argument != null)
            {
                // Written the way click matches it.
                line.Append(' ').Append(Convert.ToString(listener.Argument, CultureInfo.InvariantCulture));
            }

            line.Append(']');
            separator = " ";
        }

        // A click on these finds nothing or does nothing: say so, so a script is not written against them.
        if (!button.enabled)
        {
            line.Append(" (disabled)");
        }
        else if (!button.interactable)
        {
            line.Append(" (not interactable)");
        }
    }
}
