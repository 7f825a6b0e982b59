using System;
using Vexo;
using Vexo.Engine.Web;

namespace DropStack;

/// <summary>The command line's network-time options: <c>--time-server URL</c> points the game at another time service
/// (https, or plain http on this machine only), <c>--time-check offline|online|mix</c> picks the check type.</summary>
public static class TimeOptions
{
    /// <summary>Takes the address when it is https, or http to a loopback host (a local studio service); else returns
    /// why not.</summary>
    public static string? ReadServer(RunSettings settings, string text)
    {
        if (!WebAddress.TryParseHttp(text, out Uri? uri)) return $"--time-server needs an absolute http or https address (got '{text}')";
        // A time answered in the clear could be forged on the way; only this machine's own service may go without TLS.
        if (uri.Scheme != Uri.UriSchemeHttps && !uri.IsLoopback)
            return $"--time-server: plain http is accepted only for this machine (127.0.0.1, localhost); use https for '{uri.Host}'";
        settings.timeServerUrl = uri.AbsoluteUri;
        return null;
    }

    /// <summary>Takes the check type named offline, online or mix (any case); else returns why not.</summary>
    public static string? ReadCheck(RunSettings settings, string text)
    {
        switch (text.ToLowerInvariant())
        {
            case "offline": settings.timeCheckType = TimeCheckType.AllOffline; return null;
            case "online": settings.timeCheckType = TimeCheckType.AllOnline; return null;
            case "mix": settings.timeCheckType = TimeCheckType.Mix; return null;
            default: return $"--time-check needs offline, online or mix (got '{text}')";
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
