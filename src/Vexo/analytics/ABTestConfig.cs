using System;

namespace Vexo;

/// <summary>One A/B test: its variants and their weights.</summary>
[Serializable]
public class ABTestConfig
{
#pragma warning disable IDE1006 // the asset's documented field names
    /// <summary>Test name; also the assignment's storage key and the analytics event name.</summary>
    public string? KeyName;

    /// <summary>Players are assigned only while set.</summary>
    public bool IsActive;

    /// <summary>Assign only on the first run after installation.</summary>
    public bool IsOnlyNewInstall;

    /// <summary>The override flag; what it changes is the A/B module's rule.</summary>
    public bool IsOverride;

    /// <summary>Variant names; the stored value is an index into this list.</summary>
    public string[]? ListEventsAB;

    /// <summary>Relative weight of each variant.</summary>
    public int[]? ListRandomRatio;

    /// <summary>The value while no assignment is stored.</summary>
    public int DefaultValue;

    /// <summary>Every player gets <see cref="ForceValue"/>.</summary>
    public bool IsForceValue;

    /// <summary>The forced variant index.</summary>
    public int ForceValue;
#pragma warning restore IDE1006
}
