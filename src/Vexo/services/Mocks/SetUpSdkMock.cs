using System;

namespace Vexo;

/// <summary>An SDK set-up that never initialises: it reports failure at once.</summary>
public class SetUpSdkMock : ISetUpSdkService
{
    /// <inheritdoc/>
    public void Init(Action<bool>? callback) => callback?.Invoke(false);

    /// <inheritdoc/>
    public SdkState GetState() => SdkState.FailInit;

    /// <inheritdoc/>
    public bool IsReady() => false;
}
