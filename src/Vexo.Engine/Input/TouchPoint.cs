using System.Numerics;

namespace Vexo.Engine.Input;

/// <summary>One finger on the screen: id, phase and position in game pixels (origin bottom left, y up).</summary>
public readonly record struct TouchPoint(int FingerId, TouchPhase Phase, Vector2 Position);
