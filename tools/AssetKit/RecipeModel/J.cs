/*
 * Reads named properties from loosely structured JSON without a fixed type behind them. The value
 * readers go through Get, which yields null when the element is not an object or lacks the name,
 * and they test the value's kind before converting it. Items inside number and string arrays are
 * not tested, so one of the wrong kind throws.
 */
using System.Text.Json;

namespace AssetKit.RecipeModel;

/// <summary>Small readers for the free-form parts of a recipe (picture layers, sound parts).</summary>
public static class J
{
    public static bool Has(JsonElement e, string name) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out _);

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. A property
    /// written as JSON null still comes back as an element, of kind Null.
    /// </summary>
    public static JsonElement? Get(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? v : null;

    public static string Str(JsonElement e, string name, string def = "") =>
        Get(e, name) is { ValueKind: JsonValueKind.String } v ? v.GetString()! : def;

    public static double Num(JsonElement e, string name, double def = 0) =>
        Get(e, name) is { ValueKind: JsonValueKind.Number } v ? v.GetDouble() : def;

    public static float F(JsonElement e, string name, float def = 0) => (float)Num(e, name, def);

    /// <summary>
    /// Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static int Int(JsonElement e, string name, int def = 0) => (int)Math.Round(Num(e, name, def));

    public static bool Bool(JsonElement e, string name, bool def = false) =>
        Get(e, name) is { } v && (v.ValueKind == JsonValueKind.True || (v.ValueKind != JsonValueKind.False && def));

    /// <summary>
    /// Null means absent or not an array, which callers can tell apart from an empty array.
    /// </summary>
    public static float[]? Floats(JsonElement e, string name)
    {
        if (Get(e, name) is not { ValueKind: JsonValueKind.Array } v) return null;
        return v.EnumerateArray().Select(x => (float)x.GetDouble()).ToArray();
    }

    /// <summary>A number or a [from, to] pair.</summary>
    public static (double From, double To) Range(JsonElement e, string name, double def)
    {
        var v = Get(e, name);
        if (v is { ValueKind: JsonValueKind.Number } n) return (n.GetDouble(), n.GetDouble());
        if (v is { ValueKind: JsonValueKind.Array } a)
        {
            var items = a.EnumerateArray().Select(x => x.GetDouble()).ToArray();
            // A bare 5 gives (5, 5), [1, 3] gives (1, 3) and [2] gives (2, 2). The array needs at
            // least one item, and the ends are not sorted.
            return (items[0], items.Length > 1 ? items[1] : items[0]);
        }
        return (def, def);
    }

    public static string[] Strs(JsonElement e, string name) =>
        Get(e, name) is { ValueKind: JsonValueKind.Array } v ? v.EnumerateArray().Select(x => x.GetString()!).ToArray() : [];

    public static JsonElement[] Items(JsonElement e, string name) =>
        Get(e, name) is { ValueKind: JsonValueKind.Array } v ? v.EnumerateArray().ToArray() : [];
}
