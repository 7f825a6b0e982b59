using System;
using System.CommandLine.Parsing;
using Vexo;
using Vexo.Engine.Web;

namespace DropStack;

/// <summary>The command line's network-time options: <c>--time-server URL</c> points the game at another time service
/// (https, or plain http on this machine only), <c>--time-check offline|online|mix</c> picks the check type.</summary>
public static class TimeOptions
{
    /// <summary>The address, when it is https, or http to a loopback host (a local studio service).</summary>
    public static string? ParseServer(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (!WebAddress.TryParseHttp(text, out Uri? uri))
        {
            result.AddError($"--time-server needs an absolute http or https address (got '{text}')");
            return null;
        }
        // A time answered in the clear could be forged on the way; only this machine's own service may go without TLS.
        if (uri.Scheme != Uri.UriSchemeHttps && !uri.IsLoopback)
        {
            result.AddError($"--time-server: plain http is accepted only for this machine (127.0.0.1, localhost); use https for '{uri.Host}'");
            return null;
        }
        return uri.AbsoluteUri;
    }

    /// <summary>The check type named offline, online or mix (any case).</summary>
    public static TimeCheckType? ParseCheck(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        switch (text.ToLowerInvariant())
        {
            case "offline": return TimeCheckType.AllOffline;
            case "online": return TimeCheckType.AllOnline;
            case "mix": return TimeCheckType.Mix;
            default:
                result.AddError($"--time-check needs offline, online or mix (got '{text}')");
                return null;
        }
    }

    /// <summary>Applies the options: the address replaces the settings' one, the check type goes to the hub, which
    /// stores it for the installation.</summary>
    public static void Apply(RunSettings run, AppSettings settings)
    {
        if (run.timeServerUrl is not null) settings.timeServerUrl = run.timeServerUrl;
        if (run.timeCheckType is TimeCheckType chosen) ServicesController.TimeCheckOverride = chosen;
    }
}
