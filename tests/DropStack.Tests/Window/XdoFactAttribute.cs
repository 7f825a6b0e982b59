using System;
using System.IO;
using Xunit;

namespace DropStack.Tests.Window;

/// <summary>A fact that drives a real window with xdotool; skipped, saying why, without a display or without xdotool.</summary>
public sealed class XdoFactAttribute : FactAttribute
{
    public const string XDOTOOL = "/usr/bin/xdotool";

    public XdoFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: DISPLAY is not set (run under xvfb-run -a to include the window tests)";
        else if (!File.Exists(XDOTOOL))
            Skip = "xdotool is not installed (.ci/install-deps installs it)";
    }
}
