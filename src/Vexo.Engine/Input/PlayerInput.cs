using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Hosting;

namespace Vexo.Engine.Input;

/// <summary>The player's input for the current frame. Pointer positions are game pixels with the origin at the bottom
/// left, y up; the mouse acts as the first finger.</summary>
public static class PlayerInput
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);

    private static InputFrame s_Frame = new();
    private static bool s_WasHeld;
    private static bool s_WentDown;
    private static bool s_WentUp;
    private static Vector2 s_PressStart;
    private static Vector2 s_LastPosition;
    private static string s_TypedCache = "";
    private static bool s_IsTypedDirty;
    private static IClipboard s_Clipboard = new MemoryClipboard();
    private static readonly List<IPointerOverlay> s_Overlays = new();
    private static bool s_IsPressOnOverlay;

    /// <summary>Primary pointer held this frame.</summary>
    public static bool IsPointerHeld => s_Frame.pointerHeld;

    /// <summary>Primary pointer went down in this frame.</summary>
    public static bool PointerWentDown => s_WentDown;

    /// <summary>Primary pointer went up in this frame.</summary>
    public static bool PointerWentUp => s_WentUp;

    /// <summary>Whether the pointer is held in a press that went down on an overlay (<see cref="AddOverlay"/>):
    /// decided when the press goes down, before any behaviour runs, so every reader of the frame agrees.</summary>
    public static bool IsPressOnOverlay => s_IsPressOnOverlay;

    /// <summary>Lets <paramref name="overlay"/> take the presses that land on it; adding it twice changes nothing.</summary>
    public static void AddOverlay(IPointerOverlay overlay)
    {
        if (!s_Overlays.Contains(overlay)) s_Overlays.Add(overlay);
    }

    /// <summary>Takes <paramref name="overlay"/> back (it was destroyed or closed for good).</summary>
    public static void RemoveOverlay(IPointerOverlay overlay) => s_Overlays.Remove(overlay);

    /// <summary>Pointer position in game pixels (bottom left origin).</summary>
    public static Vector2 PointerPosition => s_Frame.pointerPosition;

    /// <summary>Where the current (or last) press began.</summary>
    public static Vector2 PressStartPosition => s_PressStart;

    /// <summary>Wheel movement this frame.</summary>
    public static float Wheel => s_Frame.wheel;

    /// <summary>Fingers on the screen: 1 while the pointer is held (or released this frame), else 0.</summary>
    public static int TouchCount => s_Frame.pointerHeld || s_WentUp ? 1 : 0;

    /// <summary>The platform clipboard.</summary>
    public static IClipboard Clipboard => s_Clipboard;

    /// <summary>Finger <paramref name="index"/>; only index 0 exists, and only while <see cref="TouchCount"/> is 1.</summary>
    public static TouchPoint GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new System.ArgumentOutOfRangeException(nameof(index), index, "no such touch");
        TouchPhase phase = s_WentDown ? TouchPhase.Began
            : s_WentUp ? TouchPhase.Ended
            : s_Frame.pointerPosition != s_LastPosition ? TouchPhase.Moved : TouchPhase.Stationary;
        return new TouchPoint(0, phase, s_Frame.pointerPosition);
    }

    /// <summary>The key went down during this frame.</summary>
    public static bool KeyWentDown(Key key) => s_Frame.keysPressed[(int)key];

    /// <summary>The key is held.</summary>
    public static bool IsKeyHeld(Key key) => s_Frame.keysHeld[(int)key];

    /// <summary>Characters typed this frame ("" when none; a string is made only in frames with typing).</summary>
    public static string TypedText
    {
        get
        {
            if (s_IsTypedDirty)
            {
                s_TypedCache = s_Frame.typed.Length == 0 ? "" : s_Frame.typed.ToString();
                s_IsTypedDirty = false;
            }
            return s_TypedCache;
        }
    }

    internal static void UseClipboard(IClipboard clipboard) => s_Clipboard = clipboard;

    internal static void BeginFrame(IInputSource? source, int frameIndex)
    {
        s_LastPosition = s_Frame.pointerPosition;
        s_Frame.BeginFrame();
        source?.Poll(frameIndex, s_Frame);
        bool held = s_Frame.pointerHeld;
        // A press released before this poll leaves the held state as it was; the source's transitions keep it.
        bool tap = s_Frame.pointerPressed && s_Frame.pointerReleased && !held && !s_WasHeld;
        s_WentDown = (held && !s_WasHeld) || tap;
        s_WentUp = (!held && s_WasHeld) || tap;
        if (s_WentDown)
        {
            s_PressStart = s_Frame.pointerPosition;
            s_IsPressOnOverlay = IsOnOverlay(s_PressStart);
        }
        if (!held) s_IsPressOnOverlay = false;
        s_WasHeld = held;
        s_IsTypedDirty = true;
    }

    private static bool IsOnOverlay(Vector2 pointer)
    {
        for (int i = 0; i < s_Overlays.Count; i++)
        {
            if (s_Overlays[i].Covers(pointer)) return true;
        }
        return false;
    }

    internal static void Reset()
    {
        s_Overlays.Clear();
        s_IsPressOnOverlay = false;
        s_Frame = new InputFrame();
        s_WasHeld = s_WentDown = s_WentUp = false;
        s_PressStart = s_LastPosition = Vector2.Zero;
        s_TypedCache = "";
        s_IsTypedDirty = false;
        s_Clipboard = new MemoryClipboard();
    }
}
