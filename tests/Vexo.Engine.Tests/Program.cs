using System;
using Vexo.Engine.Tests.Platform;

namespace Vexo.Engine.Tests;

/// <summary>The tests run under the test runner; run directly, the assembly serves as the child process of the
/// crash-safety tests.</summary>
public static class Program
{
    public static int Main()
    {
        string? file = Environment.GetEnvironmentVariable(PreferenceSaveLoop.FILE_VARIABLE);
        if (!string.IsNullOrEmpty(file)) return PreferenceSaveLoop.Run(file);
        Console.Error.WriteLine("this assembly holds tests: run them with dotnet test");
        return 2;
    }
}
