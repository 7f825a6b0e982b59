using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>The pause card's parts: its root (shown while paused), the resume and restart buttons, the in-game pause
/// button that opens it, the line that says how the keys work, and the buttons that open the level select and the
/// settings over it.</summary>
public sealed record PauseCard(Node Root, Button Resume, Button Restart, Button Open, Text Keys, Button Levels, Button Settings);
