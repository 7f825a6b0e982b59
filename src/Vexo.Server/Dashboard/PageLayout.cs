/*
 * Supplies the HTML shell that the sign-in page and the dashboard share. Callers build their body
 * as finished markup, placing the result of TokenField inside each form, and pass it to Page,
 * which adds the head, the title and the style sheet. Nothing is kept between calls.
 */
using System.Text;
using System.Text.Encodings.Web;

namespace Vexo.Server.Dashboard;

/// <summary>The pages' shared frame: one style sheet in the page, sized for a laptop's width and narrower screens.</summary>
public static class PageLayout
{
    /// <summary>
    /// Stays inside the page because the content policy set in DashboardEndpoints allows inline
    /// styles and no linked sheet. The class names are those used by the markup in DashboardPage
    /// and the sign-in form, so rename them together.
    /// </summary>
    private const string STYLE = """
        body{font-family:system-ui,-apple-system,"Segoe UI",sans-serif;margin:0;color:#222;background:#f6f7f9}
        header{background:#1f2d3d;color:#fff;padding:12px 24px;display:flex;justify-content:space-between;align-items:center}
        header h1{font-size:20px;margin:0}
        main{max-width:1200px;margin:0 auto;padding:16px 24px}
        section{background:#fff;border:1px solid #dde1e6;border-radius:6px;padding:12px 16px;margin:16px 0}
        h2{font-size:17px;margin:4px 0 8px}
        .chart{width:100%;height:auto;display:block}
        .scroll{max-height:360px;overflow:auto}
        table{border-collapse:collapse;width:100%;font-size:14px}
        th,td{border-bottom:1px solid #e5e7eb;padding:4px 8px;text-align:right;white-space:nowrap}
        th{white-space:normal;vertical-align:bottom}
        th:first-child,td:first-child{text-align:left}
        thead th{position:sticky;top:0;background:#fff}
        .note{color:#555;font-size:13px}
        .legend{font-size:13px}
        .figures{display:flex;gap:32px;flex-wrap:wrap}
        .figure b{display:block;font-size:26px}
        form.login{max-width:320px;margin:64px auto;background:#fff;padding:24px;border:1px solid #dde1e6;border-radius:6px}
        form.login input{display:block;width:100%;box-sizing:border-box;margin:4px 0 12px;padding:8px;font-size:15px}
        button{padding:6px 14px;font-size:15px;cursor:pointer}
        .error{color:#b00020}
        """;

    /// <summary>
    /// The title is plain text and gets encoded, but the body is inserted as it stands: callers
    /// must already have encoded each outside text in it.
    /// </summary>
    public static string Page(string title, string body)
    {
        StringBuilder page = new();
        page.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">");
        page.Append("<title>").Append(HtmlEncoder.Default.Encode(title)).Append("</title><style>").Append(STYLE).Append("</style></head><body>");
        page.Append(body).Append("</body></html>");
        return page.ToString();
    }

    /// <summary>The hidden field that carries a form's anti-forgery token.</summary>
    public static string TokenField(string fieldName, string token) =>
        $"<input type=\"hidden\" name=\"{HtmlEncoder.Default.Encode(fieldName)}\" value=\"{HtmlEncoder.Default.Encode(token)}\">";
}
