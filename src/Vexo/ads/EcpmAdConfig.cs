using System;

namespace Vexo;

/// <summary>One entry of the ad waterfall: its unit identifiers and price.</summary>
[Serializable]
public class EcpmAdConfig
{
#pragma warning disable IDE1006 // the asset's documented field names
    /// <summary>The entry's unit identifiers.</summary>
    public AdsConfig? Config;

    /// <summary>The entry's price.</summary>
    public double Ecpm;
#pragma warning restore IDE1006
}
