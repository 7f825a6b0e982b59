using System;
using Xunit;

namespace Vexo.TestSupport;

/// <summary>A theory about a Linux facility (a FIFO, a device or a symbolic link at a data path); elsewhere it is
/// skipped, saying what it needs.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute(string needs)
    {
        if (!OperatingSystem.IsLinux())
            Skip = "needs Linux: " + needs;
    }
}
