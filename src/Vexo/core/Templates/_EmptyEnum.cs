namespace Vexo;

/// <summary>Template of an enumeration: copy it to add one.</summary>
#pragma warning disable IDE1006 // templates carry a leading underscore by convention
public enum _EmptyEnum
#pragma warning restore IDE1006
{
    /// <summary>First value.</summary>
    ENUM_1 = 0,

    /// <summary>Second value.</summary>
    ENUM_2 = 1,
}
