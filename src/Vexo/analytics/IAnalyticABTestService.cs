using System;

namespace Vexo;

/// <summary>A/B test assignment.</summary>
public interface IAnalyticABTestService
{
    /// <summary>Validates and registers a test, assigning a variant when due; <paramref name="actionLog"/> receives the
    /// assigned variant's name.</summary>
    void SetUpTest(ABTestConfig config, int versionCode, bool isNewInstall, Action<string>? actionLog);

    /// <summary>Whether a test is registered and active.</summary>
    bool IsActive(string keyNameAB);

    /// <summary>Whether a variant is stored for a test.</summary>
    bool HasValue(string keyNameAB);

    /// <summary>The stored variant index of a test, or <paramref name="defaultValue"/>.</summary>
    int GetValue(string keyNameAB, int defaultValue);

    /// <summary>The registered configuration of a test, or null.</summary>
    ABTestConfig? GetConfig(string keyNameAB);
}
