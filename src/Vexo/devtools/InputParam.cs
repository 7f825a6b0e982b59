namespace _VexoModules;

/// <summary>One edit field of a cheat panel entry. The panel shows the value's text form and replaces
/// <see cref="value"/> with the edited string on every GUI pass, so callbacks read text, not the value registered.</summary>
public class InputParam
{
    /// <summary>Text shown left of the field (followed by ": "); empty shows none.</summary>
    public string label = "";

    /// <summary>The field's value: whatever was registered until the first GUI pass, then the edited string.</summary>
    public object value = "";

    private ColonLabel m_LabelWithColon;

    /// <summary>Creates a field with an empty label and an empty value.</summary>
    public InputParam()
    {
    }

    /// <summary>Creates a field with a label and an initial value.</summary>
    public InputParam(string label, object value)
    {
        this.label = label ?? "";
        this.value = value ?? "";
    }

    internal string LabelWithColon() => m_LabelWithColon.Of(label);
}
