using System;
using System.Text;
using Raylib_cs;
using Vexo.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Vexo.Engine.Raylib.Input;

/// <summary>Reads the real mouse and keyboard once per frame: the left button and the mouse position act as the first
/// finger, the wheel, typed characters and every key the engine knows.</summary>
public sealed class RaylibInput : IInputSource
{
    /// <inheritdoc/>
    public void Poll(int frameIndex, InputFrame frame)
    {
        frame.pointerHeld = Rl.IsMouseButtonDown(MouseButton.Left);
        // The held state alone misses a press released before this poll; the queue has every change.
        MouseButtonQueue.Take(out bool wentDown, out bool wentUp);
        frame.pointerPressed = wentDown || Rl.IsMouseButtonPressed(MouseButton.Left);
        frame.pointerReleased = wentUp || Rl.IsMouseButtonReleased(MouseButton.Left);
        frame.pointerPosition = WindowInput.WindowToGame(Rl.GetMousePosition(), Rl.GetScreenHeight());
        frame.wheel += Rl.GetMouseWheelMove();
        ReadTyped(frame.typed);
        // The queue keeps a press that was released before this poll, which the held state alone would miss.
        for (int code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            Key pressed = WindowInput.FromBackend(code);
            if (pressed != Key.None) frame.keysPressed[(int)pressed] = true;
        }
        for (int k = 1; k < (int)Key.Count; k++)
        {
            Key key = (Key)k;
            KeyboardKey backend = WindowInput.ToBackend(key);
            frame.keysHeld[k] = Rl.IsKeyDown(backend);
            if (Rl.IsKeyPressed(backend) || (WindowInput.RepeatsWhileHeld(key) && Rl.IsKeyPressedRepeat(backend))) frame.keysPressed[k] = true;
        }
    }

    private static void ReadTyped(StringBuilder typed)
    {
        Span<char> pair = stackalloc char[2];
        for (int codePoint = Rl.GetCharPressed(); codePoint > 0; codePoint = Rl.GetCharPressed())
        {
            if (!Rune.IsValid(codePoint)) continue;
            int written = new Rune(codePoint).EncodeToUtf16(pair);
            typed.Append(pair[..written]);
        }
    }
}
