using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using Vexo.Engine.Routines;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Web;

namespace _VexoModules;

/// <summary>Turns a spreadsheet link into the service's CSV export request, downloads it in a routine and parses it
/// into rows of cells. Hosted by the module host; keeps no state between downloads, so several may run at once.</summary>
public partial class GoogleSheetToCSV : Behaviour
{
    /// <summary>Largest sheet read, in bytes: a download's cap, which a local file shares.</summary>
    public const int MAX_SHEET_BYTES = WebGet.MAX_BODY_BYTES;

    /// <summary>Prefix of every error text handed to a download's error callback.</summary>
    public const string DOWNLOAD_ERROR_PREFIX = "Error downloading: ";

    /// <summary>The spreadsheet service's document path, ending in "/spreadsheets/d/"; set from the settings.</summary>
    public string spreadsheetBaseAddress = "";

    /// <summary>Marker before the document id in a sheet link.</summary>
    public static string StartDocIdSearch => "spreadsheets/d/";

    /// <summary>Marker after the document id (its last occurrence in the link).</summary>
    public static string EndDocIdSearch => "/";

    /// <summary>Query key of the sheet id in a sheet link.</summary>
    public static string SpreadSheetId => "gid";

    /// <summary>The text from just after the first <paramref name="start"/> up to, not including, the last
    /// <paramref name="end"/>; empty when either is missing or the end comes before the start's end.</summary>
    public static string GetBetweenString(string original, string start, string end)
    {
        int from = original.IndexOf(start, StringComparison.Ordinal);
        if (from < 0) return "";
        from += start.Length;
        int to = original.LastIndexOf(end, StringComparison.Ordinal);
        return to < from ? "" : original[from..to];
    }

    /// <summary>The document id of a sheet link; empty when the link has none.</summary>
    public static string GetDocId(string url) => GetBetweenString(url, StartDocIdSearch, EndDocIdSearch);

    /// <summary>The sheet id ("gid") of a sheet link, or null when it names none. The fragment, which is where the
    /// service puts the sheet on show, wins over the query; a link that is not absolute names none.</summary>
    public static string? GetSheetId(string url)
    {
        // Reading "#" as "?" would glue the fragment onto an existing query ("?usp=sharing#gid=5" read as one item
        // "usp" = "sharing?gid=5") and lose the sheet: the fragment and the query are read one by one instead.
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address)) return null;
        if (ReadParameters(address.Fragment).TryGetValue(SpreadSheetId, out string? fromFragment)) return fromFragment;
        return DecodeQueryParameters(address).TryGetValue(SpreadSheetId, out string? fromQuery) ? fromQuery : null;
    }

    /// <summary>The query of <paramref name="address"/> as a map: items split at "&amp;" and ";", each at "=",
    /// grouped by key with the values of a repeated key joined by ",".</summary>
    public static Dictionary<string, string> DecodeQueryParameters(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return ReadParameters(address.Query);
    }

    private static Dictionary<string, string> ReadParameters(string query)
    {
        Dictionary<string, string> result = new(StringComparer.Ordinal);
        string text = query.TrimStart('?', '#');
        if (text.Length == 0) return result;
        IEnumerable<string[]> items = text
            .Split(['&', ';'], StringSplitOptions.RemoveEmptyEntries)
            .Select(item => item.Split('=', StringSplitOptions.RemoveEmptyEntries))
            .Where(parts => parts.Length > 0);
        foreach (IGrouping<string, string[]> group in items.GroupBy(parts => parts[0], StringComparer.Ordinal))
            result[group.Key] = string.Join(",", group.Select(ItemValue));
        return result;
    }

    private static string ItemValue(string[] parts) => parts.Length switch
    {
        1 => "",
        2 => parts[1],
        _ => string.Join("=", parts.Skip(1)),
    };

    /// <summary>The CSV export address for a sheet link.</summary>
    public string ParseGoogleSheetUrl(string url) => ParseGoogleSheetUrl(GetDocId(url), GetSheetId(url));

    /// <summary>The CSV export address of a document and, when given, one of its sheets. Both ids are escaped, so a
    /// link cannot change the request's path or add parameters to it.</summary>
    public string ParseGoogleSheetUrl(string docId, string? sheetId)
    {
        // Without the gid the service exports the first sheet, whatever sheet the link showed.
        string address = spreadsheetBaseAddress + Uri.EscapeDataString(docId) + "/export?format=csv";
        return string.IsNullOrEmpty(sheetId) ? address : address + "&" + SpreadSheetId + "=" + Uri.EscapeDataString(sheetId);
    }

    /// <summary>Downloads the sheet behind a link and parses it; exactly one of the callbacks (when given) is called,
    /// on the main thread.</summary>
    public Routine? DownLoadCsv(string url, bool skipFirstLine, Action<List<List<string>>>? onComplete, Action<string>? onError) =>
        DownLoadCsv(GetDocId(url), GetSheetId(url), skipFirstLine, onComplete, onError);

    /// <summary>Downloads one sheet of a document and parses it. A missing document id or base address is reported to
    /// <paramref name="onError"/> at once and nothing is sent (null is returned).</summary>
    public Routine? DownLoadCsv(string docId, string? sheetId, bool skipFirstLine, Action<List<List<string>>>? onComplete, Action<string>? onError)
    {
        string? problem = docId.Length == 0 ? $"the link has no document id (expected …/{StartDocIdSearch}<id>/…)"
            : !WebAddress.TryParseHttp(spreadsheetBaseAddress, out _) ? $"the spreadsheet base address '{spreadsheetBaseAddress}' is not an http or https address"
            : null;
        if (problem is not null)
        {
            onError?.Invoke(DOWNLOAD_ERROR_PREFIX + problem);
            return null;
        }
        return StartCoroutine(DownloadCsvCoroutine(ParseGoogleSheetUrl(docId, sheetId), skipFirstLine, onComplete, onError));
    }

    /// <summary>GETs <paramref name="url"/>, then parses the body with <see cref="ParseCSV"/>. No time-out, retry or
    /// cancellation beyond the engine request's own.</summary>
    public IEnumerator DownloadCsvCoroutine(string url, bool skipFirstLine, Action<List<List<string>>>? onComplete, Action<string>? onError)
    {
        WebGet request = WebGet.Start(url);
        yield return request;
        if (!request.IsSuccess)
        {
            onError?.Invoke(DOWNLOAD_ERROR_PREFIX + request.Error);
            yield break;
        }
        onComplete?.Invoke(ParseCSV(request.Text, skipFirstLine));
    }
}
