namespace _VexoModules;

/// <summary>A label followed by ": ", made once per label text so a GUI pass allocates nothing. Kept as a field (never
/// copied), since it remembers the text it last suffixed.</summary>
internal struct ColonLabel
{
    private string? m_SuffixedFor;
    private string? m_Suffixed;

    /// <summary><paramref name="label"/> (null reads as empty) followed by ": "; remade only when the label's text
    /// object changes.</summary>
    public string Of(string? label)
    {
        string text = label ?? "";
        if (!ReferenceEquals(text, m_SuffixedFor) || m_Suffixed == null)
        {
            m_SuffixedFor = text;
            m_Suffixed = text + ": ";
        }
        return m_Suffixed;
    }
}
