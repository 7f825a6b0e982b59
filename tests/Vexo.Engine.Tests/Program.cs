using System;
using Vexo.Engine.Tests.Storage;
using Vexo.Engine.Tests.Support;

namespace Vexo.Engine.Tests;

/// <summary>The tests run under the test runner; run directly, the assembly serves as the child process of the
/// crash-safety tests, or runs chosen test classes by itself.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? file = Environment.GetEnvironmentVariable(PreferenceSaveLoop.FILE_VARIABLE);
        if (!string.IsNullOrEmpty(file)) return PreferenceSaveLoop.Run(file);
        // "--run-tests A,B [--leave A.M,B.N]": the named classes, without the test platform (a published build on
        // another system), less the tests left out.
        if (args is ["--run-tests", string names, ..] && args.Length is 2 or 4 && (args.Length == 2 || args[2] == "--leave"))
            return PlainTestRunner.Run(names.Split(',', StringSplitOptions.RemoveEmptyEntries), args.Length == 4 ? args[3].Split(',') : []);
        Console.Error.WriteLine("this assembly holds tests: run them with dotnet test, or --run-tests CLASS,CLASS [--leave CLASS.METHOD,...]");
        return 2;
    }
}
