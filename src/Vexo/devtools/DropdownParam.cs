using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Maths;

namespace _VexoModules;

/// <summary>The drop-down list of a cheat panel entry: its options, the selected index and where it was drawn.</summary>
public class DropdownParam
{
    /// <summary>Index of the selected option.</summary>
    public int value;

    /// <summary>The options, shared with the code that registered them.</summary>
    public List<string> options = new();

    /// <summary>Whether the option list is open (the panel's own state).</summary>
    public bool isShowOption;

    /// <summary>Scroll offset of the open option list (the panel's own state).</summary>
    public Vector2 scrollViewVector;

    /// <summary>Where the drop-down button was last drawn, in the panel's content coordinates (the panel's own state).</summary>
    public RectF dropdownRect;

    /// <summary>The selected option's text; empty when <see cref="value"/> lies outside the options.</summary>
#pragma warning disable IDE1006 // the panel's documented property name
    public string selected => options is not null && value >= 0 && value < options.Count ? options[value] ?? "" : "";
#pragma warning restore IDE1006
}
