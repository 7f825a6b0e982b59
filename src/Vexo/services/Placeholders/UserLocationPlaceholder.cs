using System;

namespace Vexo;

/// <summary>Placeholder region lookup bound until the real one lands: it never looks anything up and holds no answer.</summary>
public sealed class UserLocationPlaceholder : IUserLocation
{
    /// <inheritdoc/>
    public void RequestInfo(Action<bool>? callback) => callback?.Invoke(false);

    /// <inheritdoc/>
    public string GetAddressInfo() => "";

    /// <inheritdoc/>
    public string GetCountryName() => "";

    /// <inheritdoc/>
    public string GetCountryCode() => "";

    /// <inheritdoc/>
    public string GetRegion() => "";

    /// <inheritdoc/>
    public bool IsRegionGDPR() => false;

    /// <inheritdoc/>
    public bool IsHasInfo() => false;
}
