using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Input;
using Vexo.Engine.Ui;

namespace Vexo.Engine.Hosting;

/// <summary>Input for the headless host: presses, moves, releases, typing, keys and wheel at given frames, or at
/// the next frame. Positions are game pixels (origin bottom left, y up).</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(int frame, InputEvent e)> m_Scheduled = new();
    private readonly List<InputEvent> m_Next = new();
    private bool m_IsHeld;
    private Vector2 m_Position;
    private readonly bool[] m_KeysHeld = new bool[(int)Key.Count];

    /// <summary>Presses the pointer at <paramref name="position"/> in frame <paramref name="frame"/>.</summary>
    public void PressAt(int frame, Vector2 position) => m_Scheduled.Add((frame, new InputEvent(InputKind.Press, position)));

    /// <summary>Moves the pointer in frame <paramref name="frame"/>.</summary>
    public void MoveAt(int frame, Vector2 position) => m_Scheduled.Add((frame, new InputEvent(InputKind.Move, position)));

    /// <summary>Releases the pointer in frame <paramref name="frame"/>.</summary>
    public void ReleaseAt(int frame) => m_Scheduled.Add((frame, new InputEvent(InputKind.Release, default)));

    /// <summary>Types text in frame <paramref name="frame"/>.</summary>
    public void TypeAt(int frame, string text) => m_Scheduled.Add((frame, new InputEvent(InputKind.Type, default, text)));

    /// <summary>Presses and releases a key within frame <paramref name="frame"/>.</summary>
    public void KeyAt(int frame, Key key) => m_Scheduled.Add((frame, new InputEvent(InputKind.Key, default, null, key)));

    /// <summary>Turns the wheel in frame <paramref name="frame"/>.</summary>
    public void WheelAt(int frame, float amount) => m_Scheduled.Add((frame, new InputEvent(InputKind.Wheel, default, null, Key.None, amount)));

    /// <summary>Presses the pointer in the next frame.</summary>
    public void Press(Vector2 position) => m_Next.Add(new InputEvent(InputKind.Press, position));

    /// <summary>Presses at <paramref name="position"/> and releases again inside the next frame, as a quick click
    /// between two polls of a window does.</summary>
    public void Tap(Vector2 position) => m_Next.Add(new InputEvent(InputKind.Tap, position));

    /// <summary>Moves the pointer in the next frame.</summary>
    public void Move(Vector2 position) => m_Next.Add(new InputEvent(InputKind.Move, position));

    /// <summary>Releases the pointer in the next frame.</summary>
    public void Release() => m_Next.Add(new InputEvent(InputKind.Release, default));

    /// <summary>Types text in the next frame.</summary>
    public void Type(string text) => m_Next.Add(new InputEvent(InputKind.Type, default, text));

    /// <summary>Presses and releases a key in the next frame.</summary>
    public void TapKey(Key key) => m_Next.Add(new InputEvent(InputKind.Key, default, null, key));

    /// <summary>Holds a key down from the next frame until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key) => m_Next.Add(new InputEvent(InputKind.HoldKey, default, null, key));

    /// <summary>Lets go of a held key in the next frame.</summary>
    public void ReleaseKey(Key key) => m_Next.Add(new InputEvent(InputKind.ReleaseKey, default, null, key));

    /// <summary>Turns the wheel in the next frame.</summary>
    public void Scroll(float amount) => m_Next.Add(new InputEvent(InputKind.Wheel, default, null, Key.None, amount));

    /// <inheritdoc/>
    public void Poll(int frameIndex, InputFrame frame)
    {
        for (int i = 0; i < m_Scheduled.Count; i++)
        {
            if (m_Scheduled[i].frame > frameIndex) continue;
            Apply(m_Scheduled[i].e, frame);
            m_Scheduled.RemoveAt(i--);
        }
        for (int i = 0; i < m_Next.Count; i++) Apply(m_Next[i], frame);
        m_Next.Clear();
        frame.pointerHeld = m_IsHeld;
        frame.pointerPosition = m_Position;
        System.Array.Copy(m_KeysHeld, frame.keysHeld, m_KeysHeld.Length);
    }

    private void Apply(InputEvent e, InputFrame frame)
    {
        switch (e.Kind)
        {
            case InputKind.Press: m_IsHeld = true; m_Position = e.Position; break;
            case InputKind.Move: m_Position = e.Position; break;
            case InputKind.Release: m_IsHeld = false; break;
            case InputKind.Tap:
                m_Position = e.Position;
                m_IsHeld = false;
                frame.pointerPressed = true;
                frame.pointerReleased = true;
                break;
            case InputKind.Type: frame.typed.Append(e.Text); break;
            case InputKind.Key: frame.keysPressed[(int)e.Key] = true; break;
            case InputKind.HoldKey: frame.keysPressed[(int)e.Key] = true; m_KeysHeld[(int)e.Key] = true; break;
            case InputKind.ReleaseKey: m_KeysHeld[(int)e.Key] = false; break;
            case InputKind.Wheel: frame.wheel += e.Amount; break;
        }
    }

    private enum InputKind { Press, Move, Release, Tap, Type, Key, HoldKey, ReleaseKey, Wheel }

    private readonly record struct InputEvent(InputKind Kind, Vector2 Position, string? Text = null, Key Key = Key.None, float Amount = 0f);
}
