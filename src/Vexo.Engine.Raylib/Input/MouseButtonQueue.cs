using System;
using System.Buffers.Binary;
using System.IO;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Vexo.Engine.Logging;

namespace Vexo.Engine.Raylib.Input;

/// <summary>Keeps the left button's presses and releases between two frames, as the window library keeps key presses:
/// the library itself reports only whether the button is down at each poll, so a quick click whose press and release
/// both arrive within one poll would be lost. The window toolkit inside the library calls a function for every
/// button change; this puts a function of ours in front of the library's own (which still runs, unchanged).
///
/// The toolkit's functions are not exported by the library, so they are found through the library file's own
/// symbol table: fragile by nature, hence every failure leaves the held state alone in charge, with one log line.</summary>
internal static unsafe class MouseButtonQueue
{
    private const int LEFT_BUTTON = 0;
    private const int PRESS = 1;
    private const int RELEASE = 0;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_Previous;
    private static bool s_WentDown;
    private static bool s_WentUp;
    private static bool s_IsInstalled;
    private static Task<Toolkit>? s_Preparing;

    /// <summary>True once the queue sees every button change.</summary>
    public static bool IsInstalled => s_IsInstalled;

    /// <summary>Starts finding the toolkit's functions in the library file on a worker (reading and searching the
    /// file takes a few milliseconds), so that <see cref="Install"/>, once the window is open, only hooks them up.
    /// Optional: without it Install does it all.</summary>
    public static void BeginPreparing()
    {
        if (s_Preparing is not null || s_IsInstalled || !OperatingSystem.IsLinux()) return;
        TaskCompletionSource<Toolkit> preparing = new(TaskCreationOptions.RunContinuationsAsynchronously);
        s_Preparing = preparing.Task;
        new Thread(() => preparing.SetResult(FindToolkit())) { IsBackground = true, Name = "quick clicks" }.Start();
    }

    /// <summary>Puts the queue in front of the library's button callback; call once the window is open.</summary>
    public static void Install()
    {
        if (s_IsInstalled || !OperatingSystem.IsLinux()) return;
        BeginPreparing();
        Toolkit found = s_Preparing!.GetAwaiter().GetResult();
        s_Preparing = null;
        // Said here, not by the worker: a start that stops before its window opens says nothing of quick clicks.
        if (found.problem is not null)
        {
            Log.Info(found.problem);
            return;
        }
        IntPtr window = found.getContext();
        if (window == IntPtr.Zero)
        {
            Log.Info("quick clicks: no window is current, presses are read once a frame");
            return;
        }
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        s_Previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)found.setCallback(window, (IntPtr)ours);
        s_IsInstalled = true;
    }

    // The two toolkit functions, found where the library was loaded, or why they cannot be.
    private static Toolkit FindToolkit()
    {
        try
        {
            // Loaded first: on a worker this may run before the window's first call has loaded the library.
            IntPtr handle = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            string? path = LoadedLibraryPath("libraylib.so");
            if (path is null || !NativeLibrary.TryGetExport(handle, "InitWindow", out IntPtr initWindow))
            {
                return Toolkit.Missing("quick clicks: the window library was not found, presses are read once a frame");
            }
            byte[] image = File.ReadAllBytes(path);
            if (!TryFindSymbol(image, "InitWindow", out ulong initValue)
                || !TryFindSymbol(image, "glfwGetCurrentContext", out ulong contextValue)
                || !TryFindSymbol(image, "glfwSetMouseButtonCallback", out ulong setValue))
            {
                return Toolkit.Missing("quick clicks: the window library carries no symbol table, presses are read once a frame");
            }
            // Where the library was loaded, from one function whose address the loader tells us.
            long bias = (long)initWindow - (long)initValue;
            return new Toolkit(
                (delegate* unmanaged[Cdecl]<IntPtr>)(IntPtr)(bias + (long)contextValue),
                (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(IntPtr)(bias + (long)setValue));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or BadImageFormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return Toolkit.Missing($"quick clicks: {ex.Message}; presses are read once a frame");
        }
    }

    private sealed class Toolkit(delegate* unmanaged[Cdecl]<IntPtr> getContext, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> setCallback, string? problem = null)
    {
        public readonly delegate* unmanaged[Cdecl]<IntPtr> getContext = getContext;
        public readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> setCallback = setCallback;
        public readonly string? problem = problem;

        public static Toolkit Missing(string problem) => new(null, null, problem);
    }

    /// <summary>Takes the presses and releases seen since the last call.</summary>
    public static void Take(out bool wentDown, out bool wentUp)
    {
        wentDown = s_WentDown;
        wentUp = s_WentUp;
        s_WentDown = false;
        s_WentUp = false;
    }

    // Runs inside the library's event poll, on the main thread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LEFT_BUTTON)
        {
            if (action == PRESS) s_WentDown = true;
            else if (action == RELEASE) s_WentUp = true;
        }
        if (s_Previous != null) s_Previous(window, button, action, mods);
    }

    private static string? LoadedLibraryPath(string name)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            string path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    // The value of a symbol in the file's full symbol table (the section of type 2), which also lists the
    // functions the library does not export.
    private static bool TryFindSymbol(byte[] image, string name, out ulong value)
    {
        value = 0;
        ReadOnlySpan<byte> elf = image;
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2) return false;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        byte[] wanted = Encoding.ASCII.GetBytes(name);
        for (int s = 0; s < sectionCount; s++)
        {
            ReadOnlySpan<byte> section = elf.Slice(checked((int)sectionsAt + s * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != 2) continue;
            int symbolsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
            int symbolsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            ReadOnlySpan<byte> strings = elf.Slice(checked((int)sectionsAt + link * sectionSize), sectionSize);
            int namesAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
            for (int at = symbolsAt; at + 24 <= symbolsAt + symbolsSize; at += 24)
            {
                int nameAt = namesAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(elf[at..]);
                if (nameAt + wanted.Length >= elf.Length || !elf.Slice(nameAt, wanted.Length).SequenceEqual(wanted) || elf[nameAt + wanted.Length] != 0) continue;
                value = BinaryPrimitives.ReadUInt64LittleEndian(elf[(at + 8)..]);
                return value != 0;
            }
        }
        return false;
    }
}
