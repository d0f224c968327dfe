using System.Globalization;
using Game.Framework;

namespace Game.Story;

/// <summary>
/// Reads dialogue scripts: a header row, then one row per line of dialogue with nine cells (side, head icon,
/// delay, voice clip, subtitle, animation, end animation, object to tap, sound effects). A scene singleton made
/// on first use; it lives with its scene.
/// </summary>
public sealed class SoundTimeLinePlayer : Behaviour
{
    /// <summary>The cells a dialogue row needs.</summary>
    public const int CellCount = 9;

    /// <summary>One line of dialogue.</summary>
    public sealed class TimeLineData
    {
        public string direction = "";
        public string role = "";
        /// <summary>Seconds before the voice line with its subtitle (or the start delay of a voice line without one).</summary>
        public float delay;
        public string filePath = "";
        public string text = "";
        public string animation = "";
        public string endAnimation = "";
        public string interaction = "";
        public List<SoundEffect> soundEffects = new();
    }

    /// <summary>A sound effect of a line: started <see cref="delay"/> seconds after the line begins.</summary>
    public sealed class SoundEffect
    {
        public float delay;
        public string path = "";
    }

    /// <summary>The reader of the current scene, made on first use.</summary>
    public static SoundTimeLinePlayer Instance => SingletonSlot<SoundTimeLinePlayer>.GetOrCreate("SoundTimeLinePlayer");

    protected override void Awake() => SingletonSlot<SoundTimeLinePlayer>.Claim(this, "[SoundTimeLinePlayer]", persistent: false);

    /// <summary>
    /// The lines of a script, in order, without its header row. A row with fewer than nine cells is left out
    /// (logged), so every line read keeps its own side.
    /// </summary>
    public TimeLineData[] ReadVoiceData(string csvString)
    {
        var rows = CSV.Decode(csvString);
        if (rows == null || rows.Count == 0)
        {
            Log.Error("Dialogue script is empty: it needs a header row");
            return Array.Empty<TimeLineData>();
        }
        var lines = new List<TimeLineData>(rows.Count - 1);
        for (int r = 1; r < rows.Count; r++)
        {
            var cells = rows[r];
            if (cells.Count < CellCount)
            {
                Log.Error($"Dialogue row {r} has {cells.Count} cells, needs {CellCount}: left out");
                continue;
            }
            var line = new TimeLineData
            {
                direction = cells[0],
                role = cells[1],
                filePath = cells[3],
                text = cells[4],
                animation = cells[5],
                endAnimation = cells[6],
                interaction = cells[7],
                soundEffects = DecodeSoundEffect(cells[8]),
            };
            if (cells[2].Length > 0)
            {
                if (TryNumber(cells[2], out var d)) line.delay = d;
                else Log.Error($"Dialogue row {r}: delay '{cells[2]}' is not a number, 0 is used");
            }
            lines.Add(line);
        }
        return lines.ToArray();
    }

    /// <summary>
    /// The effects of a cell "delay,path;delay,path…", in order; none for an empty cell. An entry without a
    /// delay and a path, or with a delay that is not a number, is left out (logged).
    /// </summary>
    public List<SoundEffect> DecodeSoundEffect(string soundeffect)
    {
        var list = new List<SoundEffect>();
        if (string.IsNullOrEmpty(soundeffect)) return list;
        foreach (var entry in soundeffect.Split(';'))
        {
            int comma = entry.IndexOf(',');
            if (comma < 0 || !TryNumber(entry[..comma], out var delay))
            {
                Log.Error($"Sound effect '{entry}' is not 'delay,path': left out");
                continue;
            }
            list.Add(new SoundEffect { delay = delay, path = entry[(comma + 1)..] });
        }
        return list;
    }

    static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
