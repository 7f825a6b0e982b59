using System.Collections.Generic;
using System.Text;

namespace Vexo.Server.Dashboard;

/// <summary>A table as CSV (RFC 4180 quoting). Texts that came from the games (test and variant names) are kept from
/// being read as spreadsheet formulas.</summary>
public sealed class CsvTable
{
    private readonly StringBuilder m_Text = new();

    public CsvTable(params string[] header) => Row(header);

    /// <summary>Adds a row of already formatted cells: numbers as they stand, texts from outside through <see cref="Text"/>.</summary>
    public CsvTable Row(IReadOnlyList<string> cells)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            if (i > 0) m_Text.Append(',');
            string cell = cells[i];
            if (cell.IndexOfAny([',', '"', '\r', '\n']) >= 0) m_Text.Append('"').Append(cell.Replace("\"", "\"\"")).Append('"');
            else m_Text.Append(cell);
        }
        m_Text.Append("\r\n");
        return this;
    }

    /// <summary>A text cell from outside: one starting like a formula gets a leading apostrophe.</summary>
    public static string Text(string value) => value.Length > 0 && value[0] is '=' or '+' or '-' or '@' or '\t' or '\r' ? "'" + value : value;

    public override string ToString() => m_Text.ToString();
}
