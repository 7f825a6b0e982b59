using System.Runtime.InteropServices;

namespace Vexo.TestSupport;

/// <summary>Makes named pipes, the thing at a file's path that hangs a careless open until a reader comes.</summary>
public static class UnixFifo
{
    /// <summary>Creates a FIFO at <paramref name="path"/> with the permission bits <paramref name="mode"/>; 0 when made.</summary>
    public static int Make(string path, int mode) => MakeFifo(path, mode);

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
