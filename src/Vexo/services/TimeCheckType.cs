namespace Vexo;

/// <summary>Which clock decides time checks.</summary>
public enum TimeCheckType
{
    /// <summary>The device clock is trusted; no request goes out.</summary>
    AllOffline = 0,

    /// <summary>Only a server answer counts as success.</summary>
    AllOnline = 1,

    /// <summary>A server answer when it comes, the device clock otherwise.</summary>
    Mix = 2,
}
