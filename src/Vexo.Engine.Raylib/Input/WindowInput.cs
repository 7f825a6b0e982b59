using System.Numerics;
using Raylib_cs;
using Vexo.Engine.Input;

namespace Vexo.Engine.Raylib.Input;

/// <summary>The pure rules that turn what the window reports into the engine's input: positions flipped to the
/// bottom-left origin, and the engine's keys matched to the window library's.</summary>
internal static class WindowInput
{
    private static readonly KeyboardKey[] s_Keys = BuildKeyTable();
    private static readonly Key[] s_FromBackend = BuildReverseTable(s_Keys);

    /// <summary>A window position (pixels from the top left, y down) as game pixels (from the bottom left, y up) on a
    /// client area <paramref name="windowHeight"/> pixels tall.</summary>
    public static Vector2 WindowToGame(Vector2 window, int windowHeight) => new(window.X, windowHeight - window.Y);

    /// <summary>The window library's key for an engine key; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static KeyboardKey ToBackend(Key key) => (uint)key < (uint)s_Keys.Length ? s_Keys[(int)key] : KeyboardKey.Null;

    /// <summary>The engine key for a window library key code; <see cref="Key.None"/> for keys the engine does not report.</summary>
    public static Key FromBackend(int keyCode) => (uint)keyCode < (uint)s_FromBackend.Length ? s_FromBackend[keyCode] : Key.None;

    /// <summary>Keys whose auto-repeat while held counts as further presses: the ones that edit or move through text.</summary>
    public static bool RepeatsWhileHeld(Key key) => key is Key.Backspace or Key.Delete or Key.Left or Key.Right
        or Key.Up or Key.Down or Key.Home or Key.End or Key.PageUp or Key.PageDown;

    private static KeyboardKey[] BuildKeyTable()
    {
        KeyboardKey[] table = new KeyboardKey[(int)Key.Count];
        table[(int)Key.Space] = KeyboardKey.Space;
        table[(int)Key.Enter] = KeyboardKey.Enter;
        table[(int)Key.Escape] = KeyboardKey.Escape;
        table[(int)Key.Backspace] = KeyboardKey.Backspace;
        table[(int)Key.Delete] = KeyboardKey.Delete;
        table[(int)Key.Tab] = KeyboardKey.Tab;
        table[(int)Key.Left] = KeyboardKey.Left;
        table[(int)Key.Right] = KeyboardKey.Right;
        table[(int)Key.Up] = KeyboardKey.Up;
        table[(int)Key.Down] = KeyboardKey.Down;
        table[(int)Key.Home] = KeyboardKey.Home;
        table[(int)Key.End] = KeyboardKey.End;
        table[(int)Key.PageUp] = KeyboardKey.PageUp;
        table[(int)Key.PageDown] = KeyboardKey.PageDown;
        table[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        table[(int)Key.RightShift] = KeyboardKey.RightShift;
        table[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        table[(int)Key.RightControl] = KeyboardKey.RightControl;
        table[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        table[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        // Letters, digits and function keys are contiguous runs in both enumerations.
        for (int i = 0; i < 26; i++) table[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) table[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) table[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        return table;
    }

    private static Key[] BuildReverseTable(KeyboardKey[] keys)
    {
        int size = 0;
        foreach (KeyboardKey k in keys) size = System.Math.Max(size, (int)k + 1);
        Key[] table = new Key[size];
        for (int i = 1; i < keys.Length; i++) table[(int)keys[i]] = (Key)i;
        return table;
    }
}
