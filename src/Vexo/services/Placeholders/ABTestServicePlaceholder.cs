using System;

namespace Vexo;

/// <summary>Placeholder A/B test service bound until the real one lands: it registers no test, so every test reads as
/// inactive and every value as the caller's default.</summary>
public sealed class ABTestServicePlaceholder : IAnalyticABTestService
{
    /// <inheritdoc/>
    public void SetUpTest(ABTestConfig config, int versionCode, bool isNewInstall, Action<string>? actionLog)
    {
    }

    /// <inheritdoc/>
    public bool IsActive(string keyNameAB) => false;

    /// <inheritdoc/>
    public bool HasValue(string keyNameAB) => false;

    /// <inheritdoc/>
    public int GetValue(string keyNameAB, int defaultValue) => defaultValue;

    /// <inheritdoc/>
    public ABTestConfig? GetConfig(string keyNameAB) => null;
}
