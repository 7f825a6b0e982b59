using System;
using System.Diagnostics;

namespace Vexo.Engine.Web;

/// <summary>Opens pages with the desktop's <c>xdg-open</c>, the address passed as one argument and no shell in
/// between, so nothing in an address can run as a command.</summary>
public sealed class SystemPageOpener : IPageOpener
{
    /// <summary>The program that hands an address to the desktop's browser.</summary>
    public const string PROGRAM = "xdg-open";

    private readonly string m_Program;

    /// <summary>An opener that runs <see cref="PROGRAM"/>.</summary>
    public SystemPageOpener() : this(PROGRAM)
    {
    }

    internal SystemPageOpener(string program) => m_Program = program;

    /// <inheritdoc/>
    public void Open(Uri url)
    {
        // A program that is missing or cannot start throws (Win32Exception); the caller reports it.
        using Process? process = Process.Start(CreateStartInfo(url, m_Program));
        if (process is null) throw new InvalidOperationException($"{m_Program} did not start");
    }

    internal static ProcessStartInfo CreateStartInfo(Uri url, string program = PROGRAM)
    {
        ProcessStartInfo info = new(program) { UseShellExecute = false };
        info.ArgumentList.Add(url.AbsoluteUri);
        return info;
    }
}
