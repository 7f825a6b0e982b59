using System;
using Xunit;

namespace Vexo.TestSupport;

/// <summary>A fact about a Linux facility (the kernel's process folder, a system call); elsewhere it is skipped,
/// saying what it needs.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute(string needs)
    {
        if (!OperatingSystem.IsLinux())
            Skip = "needs Linux: " + needs;
    }
}
