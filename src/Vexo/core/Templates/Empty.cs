namespace Vexo;

/// <summary>Template of a plain data class: copy it to add one.</summary>
public class Empty
{
    /// <summary>A stored value.</summary>
    public int emptyData;
}
