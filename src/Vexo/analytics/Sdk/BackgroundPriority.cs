using System;
using System.Runtime.InteropServices;
using System.Threading;

namespace Vexo;

/// <summary>Puts the calling thread below everything else on the machine, so work that can wait (writing reports to
/// disk) takes no processor time from the game's frame when the processors are busy.</summary>
internal static class BackgroundPriority
{
    private const int PRIO_PROCESS = 0;
    private const int LOWEST_NICE = 19;

    public static void LowerCurrentThread()
    {
        try
        {
            Thread.CurrentThread.Priority = ThreadPriority.Lowest;
            // The runtime leaves thread priorities alone on Linux; there a process priority set from a thread
            // applies to that thread alone. Not on other systems, where it would slow the whole game.
            if (OperatingSystem.IsLinux() || OperatingSystem.IsAndroid()) _ = SetPriority(PRIO_PROCESS, 0, LOWEST_NICE);
        }
        catch (Exception ex) when (ex is PlatformNotSupportedException or ThreadStateException or DllNotFoundException or EntryPointNotFoundException)
        {
            // Only a preference: the writer works the same at normal priority.
        }
    }

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int priority);
}
