namespace Vexo;

/// <summary>Where the start-up of an outside SDK stands.</summary>
public enum SdkState
{
    /// <summary>Not started, or failed and ready to start over.</summary>
    NotInit = 0,

    /// <summary>Initialisation is under way.</summary>
    Initializing = 1,

    /// <summary>The SDK is ready.</summary>
    Initialized = 2,

    /// <summary>Initialisation failed for good.</summary>
    FailInit = 3,
}
