namespace Vexo.Engine.DebugGui;

/// <summary>Identity of a GUI control across passes: its layer (the main layer or a window id) and its place in
/// that layer's call order.</summary>
internal readonly record struct GuiControlId(bool IsInWindow, int Window, int Index);
