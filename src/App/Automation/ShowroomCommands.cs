/*
 * Adds three verbs that compare the garage stand, the level map and the truck materials with what
 * a script expects. Each registration pairs a check of the script's words with a run against the
 * live world, and both return null for success or a text that says what is wrong. The runs lean on
 * the checks: expect-texture parses and indexes with no test of its own.
 */
using System.Globalization;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.Map;
using HeavyHaul.Game.State;

namespace HeavyHaul.App.Automation;

/// <summary>Automation verbs for the garage and the level map: which truck stands, which level shows, what a truck wears.</summary>
internal static class ShowroomCommands
{
    /// <summary>
    /// Kept in catalogue order, because the position of a name is the truck index that
    /// expect-texture takes.
    /// </summary>
    private static readonly string[] TruckNames = [.. DataProvider.GetCarsDataList().Select(t => t.baseName)];

    public static void Register(ScriptCommandSet set)
    {
        set.Register(new("expect-stand", "expect-stand TRUCKNAME", 1, 1, s => CheckTruck(s.Args[0]), (s, c) =>
        {
            var garage = c.Driver.World.FindObjectOfType<SelectionView>();
            if (garage == null)
            {
                return "expected " + s.Args[0] + " on the stand but the garage is not open";
            }

            // Empty slots, switched-off trucks and trucks already due for destruction do not
            // count, so a truck on its way out is not taken for a second one.
            var shown = garage.trucks.Where(t => t != null && t.activeInHierarchy && !t.IsMarkedForDestruction).Select(t => t.name).ToArray();
            // The list pattern matches exactly one truck, so two on the stand fail even when the
            // expected one is among them.
            return shown is [var only] && only == s.Args[0]
                ? null
                : "expected " + s.Args[0] + " alone on the stand but " + (shown.Length == 0 ? "no truck stands" : string.Join(", ", shown) + (shown.Length == 1 ? " stands" : " stand"));
        }));
        set.Register(new("expect-map-level", "expect-map-level N", 1, 1, s => CheckLevel(s.Args[0]), (s, c) =>
        {
            var map = c.Driver.World.FindObjectOfType<MapView>();
            if (map == null)
            {
                return "expected level " + s.Args[0] + " on the map but the map is not open";
            }

            // The index counts from 0 and the verb from 1: index 0 is level 1.
            var shown = map.selectedIndex + 1;
            return shown.ToString(CultureInfo.InvariantCulture) == s.Args[0] ? null : "expected the map to show level " + s.Args[0] + " but it shows level " + shown;
        }));
        set.Register(new("expect-texture", "expect-texture truck|rim INDEX TEXTURENAME", 3, 3, s => CheckTexture(s.Args[0], s.Args[1]), (s, c) =>
        {
            var index = int.Parse(s.Args[1], CultureInfo.InvariantCulture);
            var materials = TruckMaterials.Current;
            var material = s.Args[0] == "truck" ? materials.Body[index] : materials.Rims[index];
            var name = material.mainTexture?.name ?? "no texture";
            return name == s.Args[2] ? null : "expected " + TruckNames[index] + "'s " + (s.Args[0] == "truck" ? "body to wear " + s.Args[2] + " but it wears " : "rims to wear " + s.Args[2] + " but they wear ") + name;
        }));
    }

    private static string? CheckTruck(string name) =>
        TruckNames.Contains(name, StringComparer.Ordinal) ? null : "unknown truck '" + name + "'; the trucks are " + string.Join(", ", TruckNames);

    /// <summary>
    /// The run compares texts, so only the plain form may pass: "07" parses to 7 but is refused, as
    /// it would never equal "7".
    /// </summary>
    private static string? CheckLevel(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level is >= 1 and <= 15 && text == level.ToString(CultureInfo.InvariantCulture)
            ? null
            : "'" + text + "' is not a level number from 1 to 15";

    private static string? CheckTexture(string part, string index)
    {
        if (part is not ("truck" or "rim"))
        {
            return "the part must be truck or rim, not '" + part + "'";
        }

        // NumberStyles.None takes no sign, so a negative index already fails to parse and only the
        // upper end needs a test.
        return int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out var i) && i < TruckNames.Length && index == i.ToString(CultureInfo.InvariantCulture)
            ? null
            : "'" + index + "' is not a truck index from 0 to " + (TruckNames.Length - 1);
    }
}
