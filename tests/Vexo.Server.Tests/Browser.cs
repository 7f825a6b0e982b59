using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Microsoft.Playwright;
using Xunit;

namespace Vexo.Server.Tests;

/// <summary>The system's Chromium (Debian's package, found on the PATH or named by VEXO_CHROMIUM) driven by Playwright;
/// no browser is ever downloaded.</summary>
public sealed class Browser : IAsyncDisposable
{
    private readonly IPlaywright m_Playwright;
    private readonly IBrowser m_Browser;

    private Browser(IPlaywright playwright, IBrowser browser)
    {
        m_Playwright = playwright;
        m_Browser = browser;
    }

    /// <summary>The browser's program, or null.</summary>
    public static string? Executable
    {
        get
        {
            string? named = Environment.GetEnvironmentVariable("VEXO_CHROMIUM");
            if (!string.IsNullOrEmpty(named)) return File.Exists(named) ? named : null;
            return (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
                .Select(folder => Path.Combine(folder, "chromium"))
                .FirstOrDefault(File.Exists);
        }
    }

    /// <summary>Starts a headless browser; skips the test when there is none (under CI that is a failure).</summary>
    public static async Task<Browser> LaunchAsync()
    {
        string? executable = Executable;
        if (executable is null)
        {
            const string reason = "chromium was not found on the PATH (Debian package chromium; .ci/install-deps installs it)";
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail(reason);
            Skip.If(true, reason);
        }
        IPlaywright playwright = await Playwright.CreateAsync();
        IBrowser browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = executable,
            Headless = true,
            // This machine's network reaches nothing but itself: no background fetches, no updates.
            Args = ["--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync", "--disable-quic"],
        });
        return new Browser(playwright, browser);
    }

    /// <summary>A fresh context (no cookies) with one page, at a laptop's width.</summary>
    public async Task<IPage> NewPageAsync()
    {
        IBrowserContext context = await m_Browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = 1366, Height = 768 }, AcceptDownloads = true });
        return await context.NewPageAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await m_Browser.CloseAsync();
        m_Playwright.Dispose();
    }
}
