using System.Text.Json;
using static Platform.Services.ScriptMembers;

namespace Platform.Services.Max;

/// <summary>Reads the network's script from its JSON file: "init_seconds", "init_fails", "units" (per ad unit id) and "other_units".</summary>
/// <remarks>
/// Each unit holds "load_seconds", "fill_rate", "revenue", "countdown_seconds", "display_fails" and
/// "refresh_seconds". Member names are exact; unknown members are ignored; a missing member keeps the
/// default of <see cref="MaxScript"/> or <see cref="MaxUnitScript"/>. A time that is negative or longer than a
/// timer can wait, a revenue that is negative or above <see cref="ScriptMembers.MaxRevenue"/>, a fill rate
/// outside 0 to 1, or a member of the wrong type rejects the whole file, naming the member.
/// </remarks>
public static class MaxScriptReader
{
    /// <exception cref="FormatException">The file breaks a rule; the message names the member.</exception>
    public static MaxScript Parse(JsonElement root)
    {
        var script = new MaxScript
        {
            InitSeconds = Seconds(root, "init_seconds", "init_seconds", 0.5),
            InitFails = Flag(root, "init_fails", "init_fails"),
        };
        if (Member(root, "units", "units", JsonValueKind.Object) is { } units)
        {
            foreach (var unit in units.EnumerateObject())
            {
                string path = "units." + unit.Name;
                if (unit.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException($"\"{path}\" must be an object");
                }
                script.Units[unit.Name] = Unit(unit.Value, path);
            }
        }
        if (Member(root, "other_units", "other_units", JsonValueKind.Object) is { } other)
        {
            script.OtherUnits = Unit(other, "other_units");
        }
        return script;
    }

    private static MaxUnitScript Unit(JsonElement element, string path)
    {
        var defaults = new MaxUnitScript();
        double fill = Number(element, "fill_rate", path + ".fill_rate", defaults.FillRate);
        if (fill is < 0 or > 1)
        {
            throw new FormatException($"\"{path}.fill_rate\" must be from 0 to 1");
        }
        return new MaxUnitScript
        {
            LoadSeconds = Seconds(element, "load_seconds", path + ".load_seconds", defaults.LoadSeconds),
            FillRate = fill,
            Revenue = Revenue(element, "revenue", path + ".revenue", defaults.Revenue),
            CountdownSeconds = Seconds(element, "countdown_seconds", path + ".countdown_seconds", defaults.CountdownSeconds),
            DisplayFails = Flag(element, "display_fails", path + ".display_fails"),
            RefreshSeconds = Seconds(element, "refresh_seconds", path + ".refresh_seconds", defaults.RefreshSeconds),
        };
    }
}
