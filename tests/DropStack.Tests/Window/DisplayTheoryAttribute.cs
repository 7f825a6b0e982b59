using System;
using Xunit;

namespace DropStack.Tests.Window;

/// <summary>A theory that needs a real X11 display; skipped, saying why, when DISPLAY is not set.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: DISPLAY is not set (run under xvfb-run -a to include the window tests)";
    }
}
