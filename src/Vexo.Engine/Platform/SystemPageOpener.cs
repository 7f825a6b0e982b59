using System;
using System.ComponentModel;
using System.Diagnostics;

namespace Vexo.Engine;

/// <summary>Opens pages with the desktop's <c>xdg-open</c>, the address passed as one argument and no shell in
/// between, so nothing in an address can run as a command.</summary>
public sealed class SystemPageOpener : IPageOpener
{
    /// <summary>The program that hands an address to the desktop's browser.</summary>
    public const string PROGRAM = "xdg-open";

    /// <inheritdoc/>
    public void Open(Uri url)
    {
        try
        {
            using Process? process = Process.Start(CreateStartInfo(url));
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"could not open {url.AbsoluteUri} with {PROGRAM}: {ex.Message}");
        }
    }

    internal static ProcessStartInfo CreateStartInfo(Uri url)
    {
        ProcessStartInfo info = new(PROGRAM) { UseShellExecute = false };
        info.ArgumentList.Add(url.AbsoluteUri);
        return info;
    }
}
