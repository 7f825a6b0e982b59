using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>One level's place in the level select grid: its button and face, the number, the name and the stars.</summary>
public sealed record LevelCell(Button Button, Image Face, Text Number, Text Name, Text Stars);
