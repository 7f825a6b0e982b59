using Vexo.Engine.Ui;

namespace _VexoModules;

/// <summary>How a cheat panel entry is drawn.</summary>
public enum CheatCodeType
{
    /// <summary>A button.</summary>
    Button = 0,

    /// <summary>A button with edit fields left of it.</summary>
    ButtonWithInputText = 1,

    /// <summary>A labelled drop-down list of options.</summary>
    ButtonWithDropdown = 2,
}
