using System;
using System.Diagnostics.CodeAnalysis;

namespace Vexo.Engine;

/// <summary>The one check of addresses that leave the application (fetched or opened): absolute http or https with
/// a host; every other scheme (file, javascript, data, custom handlers) is refused.</summary>
public static class WebAddress
{
    /// <summary>True, with the parsed address, when <paramref name="text"/> is an absolute http or https URL.</summary>
    public static bool TryParseHttp(string? text, [NotNullWhen(true)] out Uri? uri)
    {
        if (Uri.TryCreate(text, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0)
            return true;
        uri = null;
        return false;
    }
}
