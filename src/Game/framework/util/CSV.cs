using System.Text;

namespace Game.Framework;

/// <summary>Decodes comma-separated text (dialogue scripts, chat messages) into rows of cells.</summary>
public static class CSV
{
    /// <summary>
    /// Rows of cells. Quoted cells may hold commas, line feeds and doubled quotes. A carriage return is an
    /// ordinary character, so a line ending in CR LF keeps the CR at the end of its last cell (our text assets
    /// use LF line ends). Null text gives null.
    /// </summary>
    public static List<List<string>>? Decode(string? text)
    {
        if (text == null) return null;
        var result = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        bool cellStart = true;
        bool quoted = false;

        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (quoted)
            {
                if (ch == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"') { cell.Append('"'); i++; }
                    else quoted = false;
                }
                else cell.Append(ch);
                continue;
            }
            if (ch == '\n')
            {
                if (cell.Length > 0 || cellStart) row.Add(cell.ToString());
                cell.Clear();
                result.Add(row);
                row = new List<string>();
                if (i + 1 < text.Length && text[i + 1] == '\n') i++;
                cellStart = true;
            }
            else if (ch == '"' && cellStart)
            {
                quoted = true;
            }
            else if (ch == ',')
            {
                row.Add(cell.ToString());
                cell.Clear();
                cellStart = true;
            }
            else
            {
                cell.Append(ch);
                cellStart = false;
            }
        }
        if (cell.Length > 0 || (cellStart && row.Count > 0)) row.Add(cell.ToString());
        if (row.Count > 0) result.Add(row);
        return result;
    }
}
