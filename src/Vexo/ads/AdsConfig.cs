using System;

namespace Vexo;

/// <summary>Ad unit identifiers for both platforms.</summary>
[Serializable]
public class AdsConfig
{
    /// <summary>Android's units.</summary>
    public AdsPlatformConfig? android;

    /// <summary>iOS's units.</summary>
    public AdsPlatformConfig? ios;
}
