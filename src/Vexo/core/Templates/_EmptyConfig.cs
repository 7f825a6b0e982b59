namespace Vexo;

/// <summary>Template of a configuration asset: copy it to add one.</summary>
#pragma warning disable IDE1006 // templates carry a leading underscore by convention
public class _EmptyConfig
#pragma warning restore IDE1006
{
    /// <summary>A configured value.</summary>
    public int configData;
}
