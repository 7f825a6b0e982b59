using System;
using System.Diagnostics.CodeAnalysis;

namespace Vexo.Engine.Web;

/// <summary>The one check of addresses that leave the application (fetched, followed or opened): absolute http or
/// https with a host, at most <see cref="MAX_LENGTH"/> characters; every other scheme (file, javascript, data, custom
/// handlers) is refused.</summary>
public static class WebAddress
{
    /// <summary>Longest address accepted, in characters: far above any real page's, far below what a command line
    /// holds (one argument may be 128 KiB).</summary>
    public const int MAX_LENGTH = 8192;

    private const int SHORT_LENGTH = 200;

    /// <summary>True, with the parsed address, when <paramref name="text"/> is an absolute http or https URL within
    /// the length cap.</summary>
    public static bool TryParseHttp(string? text, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (text is null || text.Length > MAX_LENGTH) return false;
        if (Uri.TryCreate(text, UriKind.Absolute, out uri) && uri.AbsoluteUri.Length <= MAX_LENGTH && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0)
            return true;
        uri = null;
        return false;
    }

    /// <summary>The address cut to a length fit for a log line.</summary>
    public static string Shorten(string? text) =>
        text is null ? "" : text.Length <= SHORT_LENGTH ? text : string.Concat(text.AsSpan(0, SHORT_LENGTH), $"... ({text.Length} characters)");
}
