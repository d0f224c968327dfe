using System.Globalization;
using System.Text.Json;

namespace Game.Interaction;

/// <summary>
/// The check points of one paint or foam area: the centres of the grid cells that count, in the object space of
/// the object that measures them, in world units (100 canvas pixels to a unit, the canvas centred on (0, 0)).
/// Cell i is the rectangle of size <see cref="gridSize"/> / 100 around <c>checkPoints[i]</c>. A record is shared,
/// read-only, by every component that refers to it. The asset kit writes one per area, from the alpha of the
/// area's picture, as a JSON file of the resource store under "checkdata/".
/// </summary>
public sealed class ScribbleCheckData : EngineObject
{
    sealed class Loaded : IEngineService
    {
        public readonly Dictionary<string, ScribbleCheckData> records = new(StringComparer.Ordinal);
        public readonly HashSet<string> missing = new(StringComparer.Ordinal);
        public void Attach(EngineContext context) { }
    }

    /// <summary>Width in pixels of the canvas the grid was laid over (authoring only).</summary>
    public int canvasWidth;
    /// <summary>Height in pixels of the canvas the grid was laid over (authoring only).</summary>
    public int canvasHeight;
    /// <summary>Size of one grid cell in canvas pixels.</summary>
    public Vector2 gridSize;
    /// <summary>The centres of the cells to be painted.</summary>
    public List<Vector2> checkPoints = new();

    /// <summary>
    /// The record at a resource path (a JSON file written by the asset kit); the same instance for the same path.
    /// A missing or unreadable file is logged and gives null.
    /// </summary>
    public static ScribbleCheckData? Load(string path)
    {
        var loaded = EngineContext.Current.Service<Loaded>();
        if (loaded.records.TryGetValue(path, out var known) && known.IsAlive()) return known;
        if (loaded.missing.Contains(path)) return null;
        var text = Resources.Load<TextAsset>(path);
        ScribbleCheckData? data = null;
        if (!text.IsAlive()) Log.Error("Check grid not found: " + path);
        else
        {
            data = FromJson(text!.text, path);
            if (!data.IsAlive()) Log.Error("Check grid unreadable: " + path);
        }
        if (data.IsAlive()) loaded.records[path] = data!;
        else loaded.missing.Add(path);
        return data;
    }

    /// <summary>A record from the kit's JSON form; null when the text is not such a record.</summary>
    public static ScribbleCheckData? FromJson(string json, string name = "")
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var data = new ScribbleCheckData { name = name };
            data.canvasWidth = root.GetProperty("canvasWidth").GetInt32();
            data.canvasHeight = root.GetProperty("canvasHeight").GetInt32();
            var cell = root.GetProperty("gridSize");
            data.gridSize = new Vector2(cell[0].GetSingle(), cell[1].GetSingle());
            var points = root.GetProperty("checkPoints");
            data.checkPoints = new List<Vector2>(points.GetArrayLength());
            foreach (var p in points.EnumerateArray()) data.checkPoints.Add(new Vector2(p[0].GetSingle(), p[1].GetSingle()));
            return data;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{name} ({checkPoints.Count} points, cell {gridSize.X}x{gridSize.Y})");
}
