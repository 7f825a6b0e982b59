using System;

namespace Vexo;

/// <summary>The player's region, looked up by IP address.</summary>
public interface IUserLocation
{
    /// <summary>Looks the region up.</summary>
    void RequestInfo(Action<bool>? callback);

    /// <summary>The IP address.</summary>
    string GetAddressInfo();

    /// <summary>The country's name.</summary>
    string GetCountryName();

    /// <summary>The country's code.</summary>
    string GetCountryCode();

    /// <summary>The region.</summary>
    string GetRegion();

    /// <summary>Whether the region falls under the GDPR.</summary>
    bool IsRegionGDPR();

    /// <summary>Whether a lookup answer is held.</summary>
    bool IsHasInfo();
}
