using System;
using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Input;
using Vexo.Engine.Maths;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;

namespace Vexo.Engine.DebugGui;

/// <summary>The immediate-mode GUI of one loop. Each frame's GUI pass (the behaviours' <c>OnGui</c> calls) draws
/// controls through <see cref="Gui"/>; they answer from this frame's pointer and keyboard, and what they draw is
/// recorded as commands that the backend paints over the canvases.
/// <para>Windows float above everything and take the pointer first. Their functions run at the point of the
/// <see cref="Gui.Window"/> call, but what they draw goes to a layer painted after the main layer, in call order.
/// To let a window take input before controls drawn earlier in the pass, the pointer's owner is fixed when the pass
/// begins from the windows of the previous pass (the top-most one under the pointer); a window new in this pass
/// claims the pointer when no window owns it. Controls of the main layer see the pointer only while no window owns
/// it, and a window's controls only while that window owns it.</para></summary>
public sealed partial class GuiSystem : IGuiPassSystem
{
    private readonly DrawCommandList m_Commands = new();
    private readonly DrawCommandList m_WindowCommands = new();
    private GuiSkin m_Skin = GuiSkin.CreateDefault();
    private DrawCommandList m_Target;
    private int m_PassFrame = -1;
    private bool m_IsInPass;

    // This pass's pointer, in GUI coordinates (top-left origin, y down).
    private Vector2 m_Pointer;
    private bool m_WentDown;
    private bool m_WentUp;
    private bool m_IsHeld;

    // The control being drawn: its layer and its index in that layer.
    private bool m_IsInWindow;
    private int m_Window;
    private int m_Counter;

    // The control that took the current press, kept until the pointer goes up.
    private GuiControlId m_Active;
    private bool m_HasActive;

    private GuiSystem()
    {
        m_Target = m_Commands;
        BackgroundTint = Colour.white;
    }

    /// <summary>The GUI system of <paramref name="loop"/>, created on first use.</summary>
    public static GuiSystem Of(GameLoop loop) => loop.GetSystem(static () => new GuiSystem());

    /// <summary>What the last GUI pass drew, in paint order: the main layer, then the windows in call order.</summary>
    public DrawCommandList Commands => m_Commands;

    /// <summary>The skin whose styles controls use when given none.</summary>
    public GuiSkin Skin
    {
        get => m_Skin;
        set => m_Skin = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Tint multiplied into every background drawn from now on; white (no tint) at the start.</summary>
    public Colour BackgroundTint { get; set; }

    void IGuiPassSystem.BeginPass() => BeginPass();

    void IGuiPassSystem.EndPass() => EndPass();

    /// <summary>Starts a pass if none is open in this frame (the first GUI call of a loop creates this system in
    /// the middle of the frame's pass, after the loop began the others).</summary>
    internal void EnsurePass()
    {
        if (!m_IsInPass || m_PassFrame != GameTime.FrameCount) BeginPass();
    }

    private void BeginPass()
    {
        m_IsInPass = true;
        m_PassFrame = GameTime.FrameCount;
        m_Commands.Clear();
        m_WindowCommands.Clear();
        m_Target = m_Commands;
        m_IsInWindow = false;
        m_Window = 0;
        m_Counter = 0;
        Vector2 p = PlayerInput.PointerPosition;
        m_Pointer = new Vector2(p.X, ScreenInfo.Height - p.Y);
        m_WentDown = PlayerInput.PointerWentDown;
        m_WentUp = PlayerInput.PointerWentUp;
        m_IsHeld = PlayerInput.IsPointerHeld;
        // A release seen by no pass (no GUI ran that frame) must not leave a control holding the pointer.
        if (!m_IsHeld && !m_WentUp) ReleasePointer();
        BeginWindowsPass();
        BeginScopes();
        BeginFocusPass();
        BeginScrollPass();
    }

    private void EndPass()
    {
        if (!m_IsInPass) return;
        EndScopes();
        m_Commands.AddRange(m_WindowCommands);
        EndWindowsPass();
        EndFocusPass();
        EndScrollPass();
        if (m_WentUp) ReleasePointer();
        m_IsInPass = false;
    }

    private void ReleasePointer()
    {
        m_HasActive = false;
        m_DragCandidate = null;
        m_IsDragging = false;
    }

    private GuiControlId NextId() => new(m_IsInWindow, m_Window, m_Counter++);

    private bool IsActive(GuiControlId id) => m_HasActive && m_Active == id;

    private void SetActive(GuiControlId id)
    {
        m_Active = id;
        m_HasActive = true;
    }

    /// <summary>Whether the pointer reaches the control being drawn at <paramref name="screenRect"/>: it must own
    /// the pointer's layer, and the pointer must lie inside both the rectangle and the current clip.</summary>
    private bool IsPointerOver(RectF screenRect) =>
        PointerReachesLayer && screenRect.Contains(m_Pointer) && (!m_Scope.hasClip || m_Scope.clip.Contains(m_Pointer));

    private bool PointerReachesLayer => m_IsPointerOwnedByWindow ? m_IsInWindow && m_Window == m_PointerWindow : !m_IsInWindow;
}
