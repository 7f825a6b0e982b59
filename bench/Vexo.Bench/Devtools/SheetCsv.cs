using System.Globalization;
using System.Text;

namespace Vexo.Bench.Devtools;

/// <summary>Generated sheets in the spreadsheet export's form: a heading row, then rows whose text cells are quoted
/// and hold commas, line feeds and doubled quotes.</summary>
internal static class SheetCsv
{
    public const int MEGABYTE = 1024 * 1024;

    /// <summary>A sheet of at least <paramref name="bytes"/> characters; the same rows every time.</summary>
    public static string Generate(int bytes)
    {
        StringBuilder text = new(bytes + 256);
        text.Append("KeyName,Reward Earn (coins),Description,IsCanSkip,Weight,Prize\r\n");
        for (int i = 0; text.Length < bytes; i++)
        {
            text.Append("mission_").Append(i.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append((i * 37 % 1000).ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append("\"Stack ").Append((i % 9 + 1).ToString(CultureInfo.InvariantCulture))
                .Append(" pieces, then drop one more.\nSay \"\"well done\"\" when it holds, or try again\",")
                .Append(i % 3 == 0 ? "TRUE" : "").Append(',')
                .Append((i % 17 * 0.25).ToString("0.00", CultureInfo.InvariantCulture)).Append(',')
                .Append(i % 2 == 0 ? "Coin" : "\"Big Gem, rare\"").Append("\r\n");
        }
        return text.ToString();
    }
}
