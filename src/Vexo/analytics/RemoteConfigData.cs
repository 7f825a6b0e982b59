using System;

namespace Vexo;

/// <summary>One remotely configured value: its key, its remote keys per platform and its test value.</summary>
[Serializable]
public class RemoteConfigData
{
    /// <summary>The value's key.</summary>
    public string? keyName;

    /// <summary>Its remote key on Android.</summary>
    public string? remoteKeyAndroid;

    /// <summary>Its remote key on iOS.</summary>
    public string? remoteKeyIOS;

    /// <summary>The value used while testing.</summary>
    public string? testValue;
}
