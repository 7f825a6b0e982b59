/*
 * Parses an outbox file into JSON elements and picks out the parts that tests compare.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;

namespace Vexo.Tests.Analytics;

/// <summary>Reads a JSON-lines outbox back.</summary>
internal static class Outbox
{
    /// <summary>
    /// A missing file reads as an empty list and empty lines are skipped. Clone detaches each
    /// element from the document that parsed it.
    /// </summary>
    public static List<JsonElement> Read(string path) =>
        File.Exists(path)
            ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : new List<JsonElement>();

    public static string Event(JsonElement line) => line.GetProperty("event").GetString()!;

    /// <summary>
    /// Sorted ordinally, so comparisons do not depend on the order written.
    /// </summary>
    public static List<string> ParamKeys(JsonElement line) =>
        line.GetProperty("params").EnumerateObject().Select(p => p.Name).OrderBy(n => n, System.StringComparer.Ordinal).ToList();
}
