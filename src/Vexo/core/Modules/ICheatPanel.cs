namespace _VexoModules;

/// <summary>The testers' cheat panel as the module host finds it: the panel component implements this, and controllers
/// reach it through <see cref="ModuleController.cheatCode"/> to add their entries.</summary>
public interface ICheatPanel
{
}
