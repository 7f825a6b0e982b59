using System;

namespace Vexo;

/// <summary>The start-up of one outside SDK.</summary>
public interface ISetUpSdkService
{
    /// <summary>Starts the SDK; <paramref name="callback"/> receives whether it is ready.</summary>
    void Init(Action<bool>? callback);

    /// <summary>Where the start-up stands.</summary>
    SdkState GetState();

    /// <summary>Whether the SDK reports itself ready.</summary>
    bool IsReady();
}
