using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vexo.Engine.Raylib.Sounds;

/// <summary>Keeps the sound library of Linux from printing its own lines when it looks for a device that is not
/// there (a machine without a sound card): the host reports a missing device in one line of its own.</summary>
internal static unsafe class AlsaQuiet
{
    private const string LIBRARY = "libasound.so.2";

    [DllImport(LIBRARY, EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    /// <summary>Installs a handler that drops the library's messages; nothing happens where the library is missing.</summary>
    public static void Install()
    {
        try
        {
            SetHandler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not on this system: there is nothing to quiet.
        }
    }

    // The library's handler is variadic; the extra arguments are passed in registers or on the stack by the caller and
    // simply left unread here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
