using System;
using System.Globalization;
using System.Threading;

namespace DropStack;

/// <summary>Makes the console's writers, and loads the system's culture data that they and the first formatted text
/// use, on a worker started first thing: that takes longer than reading the command line, which the main thread does
/// meanwhile. Whoever writes first waits for the worker there, if it is not done yet.</summary>
internal static class ConsoleWarmer
{
    /// <summary>Starts the worker.</summary>
    public static void Begin() => new Thread(Warm) { IsBackground = true, Name = "start-up console" }.Start();

    private static void Warm()
    {
        _ = CultureInfo.CurrentCulture.NumberFormat;
        _ = Console.Out;
        _ = Console.Error;
    }
}
